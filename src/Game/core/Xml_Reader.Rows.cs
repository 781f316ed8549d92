using System.Xml;

namespace Tarvok.Game;

/// <summary>
/// The script's rows read in one forward pass over the file: the root element "ArrayOfXml_Sample",
/// one "Xml_Sample" element per row and one child element per field. Unknown elements and attributes
/// are passed over; a DTD is refused, so the script can never pull in entities or outside files.
/// </summary>
public partial class Xml_Reader
{
    private const string InstanceNamespace = "http://www.w3.org/2001/XMLSchema-instance";

    private static readonly XmlReaderSettings RowSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    private static readonly XmlReaderSettings NotedSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = false,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    /// <summary>
    /// Every row element in file order; a row element marked nil is a null entry. Nothing when the
    /// root itself is marked nil. Throws XmlException on a malformed document, a DTD or another root.
    /// With <paramref name="comment"/>, each comment between the rows is handed to it, in file order
    /// with the rows (comments inside a row come before the row's end).
    /// </summary>
    public static List<Xml_Sample?>? Read_Rows(Stream source, Action<string, int>? comment = null)
    {
        using var reader = XmlReader.Create(source, comment == null ? RowSettings : NotedSettings);
        var names = reader.NameTable;
        var root = names.Add("ArrayOfXml_Sample");
        var sample = names.Add(nameof(Xml_Sample));
        var chapter = names.Add(nameof(Xml_Sample.Chapter));
        var timeline = names.Add(nameof(Xml_Sample.Timeline));
        var type = names.Add(nameof(Xml_Sample.Type));
        var name = names.Add(nameof(Xml_Sample.Name));
        var contents = names.Add(nameof(Xml_Sample.Contents));
        var japanese = names.Add(nameof(Xml_Sample.Japanese));

        reader.MoveToContent();
        if (!ReferenceEquals(reader.LocalName, root) || reader.NamespaceURI != "")
            throw Refusal(reader, $"the root element <{reader.Name}> is not <ArrayOfXml_Sample>");
        if (IsNil(reader)) return null;
        var rows = new List<Xml_Sample?>();
        if (reader.IsEmptyElement) return rows;
        reader.Read();
        while (Content(reader, comment == null ? null : text => comment(text, rows.Count)) != XmlNodeType.EndElement)
        {
            if (reader.NodeType != XmlNodeType.Element || !ReferenceEquals(reader.LocalName, sample) || reader.NamespaceURI != "")
            {
                reader.Skip();
                continue;
            }
            if (IsNil(reader))
            {
                rows.Add(null);
                reader.Skip();
                continue;
            }
            // The place of the element's "<", which is where an editor should land.
            var at = (IXmlLineInfo)reader;
            var row = new Xml_Sample { Line = at.LineNumber, Column = Math.Max(1, at.LinePosition - 1) };
            rows.Add(row);
            if (reader.IsEmptyElement)
            {
                reader.Read();
                continue;
            }
            reader.Read();
            var read = 0;
            while (Content(reader, comment == null ? null : text => comment(text, rows.Count)) != XmlNodeType.EndElement)
            {
                if (reader.NodeType != XmlNodeType.Element || reader.NamespaceURI != "")
                {
                    reader.Skip();
                    continue;
                }
                var field = reader.LocalName;
                var bit = ReferenceEquals(field, chapter) ? 1 : ReferenceEquals(field, timeline) ? 2 : ReferenceEquals(field, type) ? 4
                    : ReferenceEquals(field, name) ? 8 : ReferenceEquals(field, contents) ? 16 : ReferenceEquals(field, japanese) ? 32 : 0;
                // The first element of a field counts; unknown ones and repeats are passed over.
                if ((bit & ~read) == 0)
                {
                    reader.Skip();
                    continue;
                }
                read |= bit;
                // A field marked nil reads as empty, like a missing one.
                var value = IsNil(reader) ? SkipEmpty(reader) : Field_Text(reader, field);
                switch (bit)
                {
                    case 1: row.Chapter = value; break;
                    case 2: row.Timeline = value; break;
                    case 4: row.Type = value; break;
                    case 8: row.Name = value; break;
                    case 16: row.Contents = value; break;
                    default: row.Japanese = value; break;
                }
            }
            reader.Read();
        }
        reader.Read();
        // Anything but trailing whitespace and comments after the root is a malformed document.
        while (!reader.EOF) reader.Read();
        return rows;
    }

    /// <summary>Moves to the next content node as MoveToContent does, handing over the comments on the way.</summary>
    private static XmlNodeType Content(XmlReader reader, Action<string>? comment)
    {
        while (comment != null && reader.NodeType is XmlNodeType.Comment or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
        {
            if (reader.NodeType == XmlNodeType.Comment) comment(reader.Value);
            reader.Read();
        }
        return reader.MoveToContent();
    }

    /// <summary>
    /// A field's text. An element inside a field is nearly always an end tag left out, and the reader's own
    /// words for it carry no place, so the failure names the field and the element where it was met.
    /// </summary>
    private static string Field_Text(XmlReader reader, string field)
    {
        try
        {
            return reader.ReadElementContentAsString();
        }
        catch (XmlException) when (reader.NodeType == XmlNodeType.Element)
        {
            throw Refusal(reader, $"<{field}> holds the element <{reader.Name}>; is its end tag </{field}> missing?");
        }
    }

    private static string SkipEmpty(XmlReader reader)
    {
        reader.Skip();
        return "";
    }

    private static bool IsNil(XmlReader reader) =>
        reader.GetAttribute("nil", InstanceNamespace) is { } nil && XmlConvert.ToBoolean(nil.Trim());

    private static XmlException Refusal(XmlReader reader, string reason)
    {
        var at = reader as IXmlLineInfo;
        return new XmlException(reason, null, at?.LineNumber ?? 0, at?.LinePosition ?? 0);
    }
}
