using System.Text;
using System.Xml;

namespace Tarvok.Game;

/// <summary>
/// A story script as its author keeps it: the rows with the comments written between them. The game's
/// own layout (the one the demo is kept in) is written back the same to the byte: an XML declaration,
/// two spaces of indent, every row with its six fields in order, an empty field as an empty element,
/// a comment on a line of its own before the row it precedes, "\n" line ends, UTF-8 without a byte-order mark.
/// </summary>
public sealed class Noted_Script
{
    public readonly List<Xml_Sample> rows = new();
    /// <summary>The comments before row i (i = the row count: after the last row).</summary>
    public readonly Dictionary<int, List<string>> notes = new();
    /// <summary>Row elements marked nil, which hold nothing and are left out.</summary>
    public int empty_rows;

    public IReadOnlyList<string> Notes_Before(int row) => notes.TryGetValue(row, out var list) ? list : Array.Empty<string>();

    public void Add_Note(int row, string text)
    {
        if (!notes.TryGetValue(row, out var list)) notes[row] = list = new List<string>();
        list.Add(text);
    }

    /// <summary>Reads a script with its comments; throws XmlException on a malformed document, a DTD or another root.</summary>
    public static Noted_Script Read(Stream source)
    {
        var script = new Noted_Script();
        var read = Xml_Reader.Read_Rows(source, (text, before) => script.Add_Note(before, text.Trim()));
        foreach (var row in read ?? new List<Xml_Sample?>())
        {
            if (row == null) script.empty_rows++;
            else script.rows.Add(row);
        }
        // Comments were placed by the row elements read before them, nil ones included: count those out.
        if (script.empty_rows > 0) Renumber(script, read!);
        return script;
    }

    private static void Renumber(Noted_Script script, List<Xml_Sample?> read)
    {
        var moved = script.notes.ToList();
        script.notes.Clear();
        foreach (var (at, list) in moved)
        {
            var kept = read.Take(at).Count(r => r != null);
            foreach (var note in list) script.Add_Note(kept, note);
        }
    }

    private static readonly string[] Fields =
        { nameof(Xml_Sample.Chapter), nameof(Xml_Sample.Timeline), nameof(Xml_Sample.Type), nameof(Xml_Sample.Name), nameof(Xml_Sample.Contents), nameof(Xml_Sample.Japanese) };

    public static string[] Values(Xml_Sample row) => new[] { row.Chapter, row.Timeline, row.Type, row.Name, row.Contents, row.Japanese };

    /// <summary>The script in the game's own layout.</summary>
    public byte[] Write()
    {
        using var bytes = new MemoryStream();
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true, IndentChars = "  ", NewLineChars = "\n" };
        using (var writer = XmlWriter.Create(bytes, settings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("ArrayOfXml_Sample");
            for (var i = 0; i <= rows.Count; i++)
            {
                foreach (var note in Notes_Before(i)) writer.WriteComment(" " + note.Replace("--", "- -") + " ");
                if (i == rows.Count) break;
                writer.WriteStartElement(nameof(Xml_Sample));
                var values = Values(rows[i]);
                for (var f = 0; f < Fields.Length; f++) writer.WriteElementString(Fields[f], values[f]);
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
        }
        bytes.WriteByte((byte)'\n');
        return bytes.ToArray();
    }
}
