using System.Globalization;
using System.Text;

namespace Tarvok.Game;

/// <summary>Key lookups over the loaded script: jump labels, chapter tags, row counts, the information table.</summary>
public partial class Xml_Reader
{
    /// <summary>Only these chapters are searched for chapter tags and gallery rows.</summary>
    public const int LastChapter = 13;

    private static string CurrentChapter => Game_Manager.In.Chapter.ToString(CultureInfo.InvariantCulture);

    private static bool TryNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Row index of the first "Tag" row with this name in the current chapter; 0 when there is none.</summary>
    public int Tag_Search(string _tagname)
    {
        if (!DialogXml_Dic.TryGetValue(CurrentChapter, out var rows)) return 0;
        foreach (var row in rows)
            if (row.Type == "Tag" && row.Name == _tagname)
                return TryNumber(row.Timeline, out var index) ? index : 0;
        return 0;
    }

    /// <summary>Chapter of the first chapter tag with this name; the current chapter when there is none.</summary>
    public int Chapter_Search(string _chapterTagName)
    {
        var current = Game_Manager.In.Chapter;
        foreach (var rows in SearchedChapters())
            foreach (var row in rows)
                if (row.Timeline == "0" && row.Type == "Tag" && row.Name == _chapterTagName)
                    return TryNumber(row.Chapter, out var chapter) ? chapter : current;
        return current;
    }

    /// <summary>1-based place of the named row among the current chapter's rows of the type; else their count.</summary>
    public int Order_Search(string _type, string _name)
    {
        if (!DialogXml_Dic.TryGetValue(CurrentChapter, out var rows)) return 0;
        var count = 0;
        foreach (var row in rows)
        {
            if (row.Type != _type) continue;
            count++;
            if (row.Name == _name) return count;
        }
        return count;
    }

    /// <summary>A message of the information table follows the chosen language; settings are read as written.</summary>
    private static string Info_Text(Xml_Sample row) =>
        row.Type.StartsWith("Msg", StringComparison.Ordinal) ? row.Text_For(Game_Manager.Instance?.Language) : row.Contents;

    /// <summary>Contents of the last information row with this type and name; "" when there is none.</summary>
    public string Search_Info(string _type, string _name)
    {
        var result = "";
        foreach (var row in XmlSettingInfo)
            if (row.Type == _type && row.Name == _name) result = Info_Text(row);
        return result;
    }

    /// <summary>
    /// The gallery list "Name:Contents,Name:Contents" of every story row of the type, each name once.
    /// A name is left out only when that very name is listed already, so CG1 still shows after CG10.
    /// </summary>
    public string Search_Info(string _type)
    {
        var result = new StringBuilder();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rows in SearchedChapters())
            foreach (var row in rows)
            {
                if (row.Type != _type || !listed.Add(row.Name)) continue;
                if (result.Length > 0) result.Append(',');
                result.Append(row.Name).Append(':').Append(row.Contents);
            }
        return result.ToString();
    }

    /// <summary>Every information row of the type as "Name:Label", in the script's order; the labels follow the chosen language.</summary>
    public string[] Info_List(string _type) =>
        XmlSettingInfo.Where(r => r.Type == _type).Select(r => r.Name + ":" + r.Text_For(Game_Manager.Instance?.Language)).ToArray();

    /// <summary>The value under the key in the contents ("key:value;key:value") of the last matching information row.</summary>
    public string Search_Info(string _type, string _name, string _contents)
    {
        var result = "";
        foreach (var row in XmlSettingInfo)
        {
            if (row.Type != _type || row.Name != _name) continue;
            foreach (var item in row.Contents.Split(';'))
            {
                var pieces = item.Split(':');
                if (pieces.Length > 1 && pieces[0] == _contents) result = pieces[1];
            }
        }
        return result;
    }

    private IEnumerable<List<Xml_Sample>> SearchedChapters()
    {
        for (var chapter = 0; chapter <= LastChapter; chapter++)
            if (DialogXml_Dic.TryGetValue(chapter.ToString(CultureInfo.InvariantCulture), out var rows))
                yield return rows;
    }
}
