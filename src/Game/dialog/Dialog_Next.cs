using System.Globalization;
using System.Text;

namespace Tarvok.Game;

public partial class Dialog_Manager
{
    /// <summary>
    /// Moves to the next row of the chapter, logs text rows and dispatches on the row's type. Rows that
    /// go on by themselves call this again from inside their handling, so one touch runs a whole run
    /// of rows up to the next line, choice or held command.
    /// </summary>
    public void Next()
    {
        if (NextLock) return;
        Timeline++;
        var gm = Game_Manager.In;
        // The replay ends just before the saved row: that row and every later one run as in normal play.
        if (DS == Dialog_State.Loading && Timeline >= gm.Timeline) DS = Dialog_State.Ready;
        var rows = Chapter_Rows();
        if (rows == null || Timeline < 0 || Timeline >= rows.Count)
        {
            // A replay that runs off its chapter (a saved row past the end) has nothing left to replay.
            if (DS == Dialog_State.Loading) DS = Dialog_State.Ready;
            return;
        }
        var row = rows[Timeline];
        var type = row.Type ?? "";
        var name = row.Name ?? "";
        var contents = row.Contents ?? "";
        var stripped = contents.Replace(" ", "");
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[{0},{1}]{2}: {3}", Chapter, Timeline, type, contents));
        isNextPointer = false;

        string key;
        if (type is "Dialog" or "AddDialog")
        {
            key = type;
            Write_TextLog(gm, name, Log_Text(contents));
        }
        else
        {
            key = type.Replace(" ", "");
        }
        if (DS == Dialog_State.Loading && key is "Dialog" or "AddDialog")
        {
            // Replayed lines are logged, not shown; the replay goes on to the saved row.
            Next();
            return;
        }

        switch (key)
        {
            case "Dialog":
                DS = Dialog_State.Texting;
                Wait_Next = false;
                justWait = false;
                Pointer_Alpha(0);
                if (Dialog_Name != null) Dialog_Name.text = name == "None" ? "" : name;
                Intext = contents;
                // A new line types from its own start, wherever the last one was cut off.
                Intext_Index = 0;
                Start_Typing();
                break;
            case "AddDialog":
                Wait_Next = false;
                justWait = false;
                DS = Dialog_State.Texting;
                if (Dialog_Name != null) Dialog_Name.text = Text_Padding(name == "None" ? "" : name, 1);
                Intext_Index = Intext.Length;
                Intext += contents;
                Start_Typing();
                break;
            case "Select":
                Select_Row(gm, rows, name, contents);
                break;
            case "CheckPoint":
                CheckPoint_Manager(name, stripped, true);
                break;
            case "Achieve":
                Auto_Delay = 0;
                var result = gm.AchieveCheck_Manager("Achieve", name, stripped);
                var achieve = gm.Achieve ?? "";
                if (achieve.Contains("Capitalism", StringComparison.Ordinal) && achieve.Contains("Hellven", StringComparison.Ordinal)
                    && achieve.Contains("Heaven", StringComparison.Ordinal))
                    Report_Achieve("Double");
                if (result.Contains("Goto", StringComparison.Ordinal)) Go_Timeline(After_Colon(result));
                else Next();
                break;
            case "GoogleAchieve":
                Auto_Delay = 0;
                Report_Achieve(name);
                Next();
                break;
            case "Control":
                Auto_Delay = 0;
                Control(name, stripped);
                break;
            case "Sound":
                Auto_Delay = 0;
                Sound_Play(name, contents);
                break;
            case "Pop":
                Auto_Delay = 0;
                // A replay plays no short sounds.
                if (DS != Dialog_State.Loading) Sound_Manager.In.Pop(name);
                Next();
                break;
            case "BGM":
                Auto_Delay = 0;
                if (!contents.Contains("None", StringComparison.Ordinal)) gm.AchieveCheck_Manager("Achieve", "BGM_" + name, "Add");
                Sound_Manager.In.BGM(name);
                Next();
                break;
            case "BG" or "Image" or "Mark" or "Screen":
                Create_Image(key, name, stripped);
                break;
            case "Character":
                Auto_Delay = 0;
                Create_Image(key, name, stripped);
                break;
            case "CG":
                gm.AchieveCheck_Manager("Achieve", "CG_" + name, "Add");
                Create_Image(key, name, stripped);
                break;
            case "Text":
                Create_Text(key, name, contents);
                break;
            case "Scene" or "Clearlist":
                gm.AchieveCheck_Manager("Achieve", key + "_" + name, "Add");
                Next();
                break;
            case "Tag":
                Next();
                break;
        }
    }

    /// <summary>The rows of the chapter being played; nothing when the script has no such chapter.</summary>
    private List<Xml_Sample>? Chapter_Rows()
    {
        var xml = Game_Manager.In.XML;
        if (xml == null) return null;
        return xml.DialogXml_Dic.TryGetValue(Chapter.ToString(CultureInfo.InvariantCulture), out var rows) ? rows : null;
    }

    private static string After_Colon(string text) => text[(text.IndexOf(':') + 1)..];

    /// <summary>The line as the text log keeps it: speed tags and size tags taken out, other tags kept.</summary>
    public static string Log_Text(string _contents)
    {
        var text = new StringBuilder(_contents);
        var i = 0;
        while (i < text.Length)
        {
            var removed = false;
            if (text[i] == '{')
            {
                var end = IndexOf(text, '}', i);
                if (end >= 0)
                {
                    text.Remove(i, end - i + 1);
                    removed = true;
                }
            }
            else if (text[i] == '<' && i + 5 <= text.Length && text.ToString(i + 1, 4) == "size")
            {
                var end = IndexOf(text, '>', i);
                if (end >= 0)
                {
                    text.Remove(i, end - i + 1);
                    text.Replace("</size>", "");
                    removed = true;
                }
            }
            if (!removed) i++;
        }
        return text.ToString();
    }

    private static int IndexOf(StringBuilder text, char c, int from)
    {
        for (var k = from; k < text.Length; k++)
            if (text[k] == c) return k;
        return -1;
    }

    private void Write_TextLog(Game_Manager gm, string name, string text)
    {
        if (TextLog.Count > 0 && TextLog.Count >= gm.TextlogSlot) TextLog.RemoveAt(TextLog.Count - 1);
        LastDialog = text;
        TextLog.Insert(0, string.Create(CultureInfo.InvariantCulture, $"{Chapter}{{{Timeline}{{{name}{{{text}"));
    }

    /// <summary>A choice row: during a replay it takes the remembered answer; otherwise it puts up its
    /// button, and the whole run of choice rows puts up all its buttons at once.</summary>
    private void Select_Row(Game_Manager gm, List<Xml_Sample> rows, string name, string contents)
    {
        if (DS == Dialog_State.Loading)
        {
            var memory = gm.SelectMemory ?? "";
            var cut = memory.IndexOf(';');
            if (cut >= 0)
            {
                var target = memory[..cut];
                gm.SelectMemory = memory[(cut + 1)..];
                // Kept with this scene's choices, so a save made later still holds them.
                SelectMemory += target + ";";
                Go_Timeline(target);
                return;
            }
            // No answer left to replay: the player chooses from here on.
            DS = Dialog_State.Ready;
        }
        if (AutoPlay) MC!.MenuButtons_ClickEvent("Auto_Button");
        DS = Dialog_State.Selecting;
        var number = 1;
        for (var i = Timeline - 1; i >= 0 && rows[i].Type == "Select"; i--) number++;
        Create_Select(number, name, contents);
        if (Timeline + 1 < rows.Count && rows[Timeline + 1].Type == "Select") Next();
    }

    /// <summary>Achievements go to the games service, which this build does not have yet.</summary>
    private static void Report_Achieve(string _name) =>
        Debug.Log($"Achievement '{_name}' reached; there is no games service to report it to");
}
