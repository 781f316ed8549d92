using System.Collections.Concurrent;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Tarvok.Game;

/// <summary>
/// Records to XML text and back with the framework's serializer. Documents with a DTD are refused,
/// so a script or file can never pull in entities or outside files.
/// </summary>
public static class Xml_Text
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    private static XmlSerializer SerializerFor(Type type) => Serializers.GetOrAdd(type, t => new XmlSerializer(t));

    /// <summary>Reads a T from XML text; throws on a malformed document, a DTD or a wrong root element.</summary>
    public static T? Read<T>(TextReader text)
    {
        using var reader = XmlReader.Create(text, ReaderSettings);
        return (T?)SerializerFor(typeof(T)).Deserialize(reader);
    }

    /// <summary>Reads a T from XML text; on a malformed document, a DTD or a wrong root element, the place and the reason instead.</summary>
    public static T? TryRead<T>(TextReader text, out (int line, int column, string reason)? failure)
    {
        using var reader = XmlReader.Create(text, ReaderSettings);
        try
        {
            failure = null;
            return (T?)SerializerFor(typeof(T)).Deserialize(reader);
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            var inner = e;
            while (inner.InnerException != null) inner = inner.InnerException;
            var at = (IXmlLineInfo)reader;
            var (line, column) = e is XmlException { LineNumber: > 0 } x ? (x.LineNumber, x.LinePosition)
                : inner is XmlException { LineNumber: > 0 } ix ? (ix.LineNumber, ix.LinePosition)
                : (at.LineNumber, at.LinePosition);
            var reason = inner.Message.Contains("DTD", StringComparison.Ordinal) ? "the document has a DTD, which the game refuses to read" : PlaceSuffix.Replace(inner.Message, "");
            failure = (line, column, reason);
            return default;
        }
    }

    /// <summary>The reader's messages end with the place, which the failure carries on its own.</summary>
    private static readonly System.Text.RegularExpressions.Regex PlaceSuffix = new(@"\s*Line \d+, position \d+\.$");

    public static T? Read<T>(Stream bytes)
    {
        using var reader = XmlReader.Create(bytes, ReaderSettings);
        return (T?)SerializerFor(typeof(T)).Deserialize(reader);
    }

    /// <summary>The serializer's document for T as UTF-8 bytes (no byte-order mark).</summary>
    public static byte[] Write<T>(object record)
    {
        using var bytes = new MemoryStream();
        using (var writer = XmlWriter.Create(bytes, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true }))
            SerializerFor(typeof(T)).Serialize(writer, record);
        return bytes.ToArray();
    }

    /// <summary>The innermost message of a failure, which is where the serializer puts the useful part.</summary>
    public static string Describe(Exception e)
    {
        var message = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException) message += " " + inner.Message;
        return message;
    }
}
