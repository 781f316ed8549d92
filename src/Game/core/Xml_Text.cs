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
