using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// Where the story stands: the chapter being played and the index of its row that ran last, with the
/// chapter's rows looked up in the script. It names no screen, text box or stage object.
/// </summary>
public sealed class Story_Position
{
    /// <summary>The chapter being played.</summary>
    public int Chapter;
    /// <summary>The index of the chapter's row that ran last; the next row to run is the one after it.</summary>
    public int Timeline;

    // The script's key of the chapter, written again only when the chapter changes: every row looks it up.
    private int _keyOf = int.MinValue;
    private string _chapterKey = "";

    /// <summary>The rows of the chapter being played; nothing when there is no script or it has no such chapter.</summary>
    public List<Xml_Sample>? Rows(Xml_Reader? xml)
    {
        if (xml == null) return null;
        if (_keyOf != Chapter)
        {
            _keyOf = Chapter;
            _chapterKey = Chapter.ToString(CultureInfo.InvariantCulture);
        }
        return xml.DialogXml_Dic.TryGetValue(_chapterKey, out var rows) ? rows : null;
    }

    /// <summary>"[chapter,row]", as the log lines of the story say where it stands.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{Chapter},{Timeline}]");
}
