using System.Diagnostics.CodeAnalysis;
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

    /// <summary>What the serializer reads and writes of a record, kept in a trimmed build.</summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    // A native build has no code generation; there the serializer reads and writes by reflection over the kept members.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The serializer falls back to reflection without dynamic code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The record's members are kept by the Members annotation.")]
    private static XmlSerializer SerializerFor([DynamicallyAccessedMembers(Members)] Type type) => Serializers.GetOrAdd(type, t => new XmlSerializer(t));

    /// <summary>Reads a T from XML text; throws on a malformed document, a DTD or a wrong root element.</summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The serializer falls back to reflection without dynamic code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The record's members are kept by the Members annotation.")]
    public static T? Read<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(TextReader text)
    {
        using var reader = XmlReader.Create(text, ReaderSettings);
        return (T?)SerializerFor(typeof(T)).Deserialize(reader);
    }

    /// <summary>Reads a T from XML text; on a malformed document, a DTD or a wrong root element, the place and the reason instead.</summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The serializer falls back to reflection without dynamic code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The record's members are kept by the Members annotation.")]
    public static T? TryRead<[DynamicallyAccessedMembers(Members)] T>(TextReader text, out (int line, int column, string reason)? failure)
    {
        using var reader = XmlReader.Create(text, ReaderSettings);
        try
        {
            failure = null;
            return (T?)SerializerFor(typeof(T)).Deserialize(reader);
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            failure = Failure(e, (IXmlLineInfo)reader);
            return default;
        }
    }

    /// <summary>Where a document failed to read (from the failure, else the reader's place) and why, in words for the player.</summary>
    public static (int line, int column, string reason) Failure(Exception e, IXmlLineInfo? at)
    {
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        var (line, column) = e is XmlException { LineNumber: > 0 } x ? (x.LineNumber, x.LinePosition)
            : inner is XmlException { LineNumber: > 0 } ix ? (ix.LineNumber, ix.LinePosition)
            : (at?.LineNumber ?? 0, at?.LinePosition ?? 0);
        var reason = inner.Message.Contains("DTD", StringComparison.Ordinal) ? Script_Failure.Has_Dtd : PlaceSuffix.Replace(inner.Message, "");
        return (line, column, reason);
    }

    /// <summary>The reader's messages end with the place, which the failure carries on its own.</summary>
    private static readonly System.Text.RegularExpressions.Regex PlaceSuffix = new(@"\s*Line \d+, position \d+\.$");

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The serializer falls back to reflection without dynamic code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The record's members are kept by the Members annotation.")]
    public static T? Read<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(Stream bytes)
    {
        using var reader = XmlReader.Create(bytes, ReaderSettings);
        return (T?)SerializerFor(typeof(T)).Deserialize(reader);
    }

    /// <summary>The serializer's document for T as UTF-8 bytes (no byte-order mark).</summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The serializer falls back to reflection without dynamic code.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The record's members are kept by the Members annotation.")]
    public static byte[] Write<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(object record)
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
