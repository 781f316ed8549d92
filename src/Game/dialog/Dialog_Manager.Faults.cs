using System.Globalization;

namespace Tarvok.Game;

/// <summary>Rows that can't do what they say, told to a watching script author with the row's place in its file.</summary>
public partial class Dialog_Manager
{
    /// <summary>The row being handled fails: <paramref name="message"/> says how. Nothing happens while nobody watches.</summary>
    internal void Row_Fault(string message)
    {
        if (!Script_Faults.Watched) return;
        var xml = Game_Manager.In.XML;
        Xml_Sample? row = null;
        if (xml != null && xml.DialogXml_Dic.TryGetValue(_loop.Place.chapter.ToString(CultureInfo.InvariantCulture), out var rows)
            && _loop.Place.timeline >= 0 && _loop.Place.timeline < rows.Count)
            row = rows[_loop.Place.timeline];
        var what = _loop.Place.type + (_loop.Place.name == "" ? "" : " \"" + _loop.Place.name + "\"") + ": " + message;
        Script_Faults.Raise(new Lint_Finding(xml?.Script_File ?? "", row?.Line ?? 1, row?.Column ?? 1,
            _loop.Place.chapter.ToString(CultureInfo.InvariantCulture), _loop.Place.timeline, true, what));
    }

    /// <summary>The same, from the command helpers that have no manager at hand.</summary>
    internal static void Fault(string message) => Instance?.Row_Fault(message);

    /// <summary>A sound the row plays that the content folder lacks is a fault.</summary>
    internal void Check_Sound(string folder, string name)
    {
        if (!Script_Faults.Watched) return;
        var path = Game_Manager.In.GameName + "/Sound/" + folder + name;
        if (Resources.Load<AudioClip>(path) == null) Row_Fault($"sound \"{path}\" is missing");
    }

    /// <summary>A chapter jump to a chapter the script lacks, or to a chapter tag no chapter of 0 to 13 has, is a fault.</summary>
    private void Check_Chapter(string target, bool numeric)
    {
        if (!Script_Faults.Watched || Game_Manager.In.XML is not { } xml) return;
        var found = numeric
            ? xml.DialogXml_Dic.ContainsKey(target.Trim())
            : Enumerable.Range(0, 14).Any(c => xml.DialogXml_Dic.TryGetValue(c.ToString(CultureInfo.InvariantCulture), out var rows)
                && rows.Any(r => r.Timeline == "0" && r.Type == "Tag" && r.Name == target));
        if (!found) Row_Fault(numeric ? $"chapter target {target}: the script has no chapter {target}" : $"chapter target \"{target}\" has no chapter tag; the story stays in chapter {Chapter.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A key of a row's contents that is neither a command nor one the row type reads itself (nor a mark's place).</summary>
    private bool Unknown_Key(string key, int item)
    {
        if (key == "" || Commands.ContainsKey(key)) return false;
        if (!Row_Types.TryGetValue(_loop.Place.type.Replace(" ", ""), out var type)) return true;
        return !type.keys.Contains(key) && !(item == 0 && type.contents_are == Row_Part.Place_And_Commands);
    }
}
