using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tarvok.Game;

/// <summary>
/// Turns records into XML text and back and keeps them as files in its own folder. File names
/// never lead out of that folder: rooted names and ".." are refused.
/// </summary>
public class Xml_Manager : Component
{
    public static Xml_Manager? Instance;

    public string Xml_PATH = "";

    public static Xml_Manager In => Shared_Instance.Get(ref Instance, "[Xml_Manager]");

    public override void Awake() => Instance = this;

    public T? Load_Xml<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string _name) where T : class
    {
        var path = FileFor(_name);
        if (path == null) return null;
        try
        {
            var text = File.ReadAllText(path);
            if (text == "")
            {
                Debug.Log("[Fail]Load Xml: " + _name);
                return null;
            }
            Debug.Log("[Success]Load Xml: " + _name);
            Debug.Log(text);
            return Parse<T>(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or System.Xml.XmlException)
        {
            Debug.LogError($"Load Xml '{_name}' failed: {Xml_Text.Describe(e)}");
            return null;
        }
    }

    /// <summary>The T in the text; nothing, with a log line, when the text is not a T document.</summary>
    public T? DeserializeObject<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string pXmlizedString)
    {
        try
        {
            return Parse<T>(pXmlizedString);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.Xml.XmlException)
        {
            Debug.LogError($"XML text couldn't be read as {typeof(T).Name}: {Xml_Text.Describe(e)}");
            return default;
        }
    }

    /// <summary>The document of the object as a T; "", with a log line, when it can't be written as one.</summary>
    public string SerializeObject<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(object pObject)
    {
        try
        {
            return Render<T>(pObject);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            Debug.LogError($"XML text couldn't be written as {typeof(T).Name}: {Xml_Text.Describe(e)}");
            return "";
        }
    }

    public void Save_Xml<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string _fileName, T _xmlClass) where T : class
    {
        string text;
        try
        {
            text = Render<T>(_xmlClass);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            Debug.LogError($"Save Xml '{_fileName}' failed: {Xml_Text.Describe(e)}");
            return;
        }
        Create_Xml(text, _fileName);
        Debug.Log(text);
    }

    public void Create_Xml(string _data, string _fileName)
    {
        var path = FileFor(_fileName);
        if (path == null) return;
        try
        {
            if (File.Exists(path)) File.Delete(path);
            File.WriteAllText(path, _data);
            Debug.Log("File written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Create Xml '{_fileName}' failed: {e.Message}");
        }
    }

    public byte[] StringToUTF8ByteArray(string pXmlString) => Encoding.UTF8.GetBytes(pXmlString);

    public string UTF8ByteArrayToString(byte[] characters) => Encoding.UTF8.GetString(characters);

    public T? Load_ResourceXml<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string _path) where T : class => Xml_Reader.Load_ResourceXml<T>(_path);

    // The file operations name the file in their own log line, so they take the failures themselves.
    private T? Parse<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string text)
    {
        using var bytes = new MemoryStream(StringToUTF8ByteArray(text));
        return Xml_Text.Read<T>(bytes);
    }

    private string Render<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(object record) => UTF8ByteArrayToString(Xml_Text.Write<T>(record));

    /// <summary>The file of a name inside the folder, or null (logged) when the name would leave it.</summary>
    private string? FileFor(string _name)
    {
        if (string.IsNullOrEmpty(_name) || Path.IsPathRooted(_name) || _name.Contains('\0') || _name.Contains('\\')
            || _name.Split('/').Contains(".."))
        {
            Debug.LogError($"Xml file name '{_name}' refused: it leaves the XML folder");
            return null;
        }
        var folder = Path.GetFullPath(Xml_PATH == "" ? "." : Xml_PATH);
        var file = Path.GetFullPath(Path.Combine(folder, _name + ".xml"));
        if (file.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return file;
        Debug.LogError($"Xml file name '{_name}' refused: it leaves the XML folder");
        return null;
    }
}
