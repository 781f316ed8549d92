using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Tarvok.Game;

/// <summary>
/// The story script, loaded once at start-up: every chapter's rows in file order, and the
/// information table (rows of chapter "0" at timeline "0") that other parts look things up in.
/// </summary>
public partial class Xml_Reader : Component
{
    public const string ScriptPath = "Text/Tarvok";

    public List<Xml_Sample> XmlSettingInfo = new();
    public Dictionary<string, List<Xml_Sample>> DialogXml_Dic = new(StringComparer.Ordinal);

    /// <summary>Loads and groups the script. The language is stored for the player's choice of
    /// date and pictures; the dialog always plays the main text column.</summary>
    public void Load_Xml(string? _language)
    {
        var rows = Load_Rows(ScriptPath);
        if (rows == null) return;
        // One pass keeps each chapter's rows in file order, as filtering the list per chapter would.
        var empty = 0;
        foreach (var row in rows)
        {
            // A row element marked nil comes in as no row at all; it has nothing to play.
            if (row == null)
            {
                empty++;
                continue;
            }
            if (!DialogXml_Dic.TryGetValue(row.Chapter, out var chapter)) DialogXml_Dic.Add(row.Chapter, chapter = new List<Xml_Sample>());
            chapter.Add(row);
        }
        if (empty > 0) Debug.LogError($"XML resource '{ScriptPath}': {empty.ToString(CultureInfo.InvariantCulture)} empty row element(s) left out");
        if (!DialogXml_Dic.TryGetValue("0", out var info)) return;
        foreach (var row in info)
            if (row.Timeline == "0") XmlSettingInfo.Add(row);
        info.RemoveAll(r => r.Timeline == "0");
    }

    /// <summary>The script's rows streamed from its file; nothing, with a log line, when it is missing or not a script.</summary>
    private static List<Xml_Sample?>? Load_Rows(string _path) => Read_Resource(_path, asset => Read_Rows(asset.OpenRead()));

    /// <summary>Reads a text resource as a T; nothing when it is missing or not such a document.</summary>
    public static T? Load_ResourceXml<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string _path) where T : class => Read_Resource(_path, asset =>
    {
        using var text = new StringReader(asset.text);
        return Xml_Text.Read<T>(text);
    });

    private static T? Read_Resource<T>(string _path, Func<TextAsset, T?> read) where T : class
    {
        var asset = Resources.Load<TextAsset>(_path);
        Debug.Log(_path);
        if (asset == null)
        {
            Debug.LogError($"XML resource '{_path}' couldn't be loaded: it does not exist");
            return null;
        }
        try
        {
            return read(asset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Xml.XmlException or FormatException)
        {
            Debug.LogError($"XML resource '{_path}' couldn't be read: {Xml_Text.Describe(e)}");
            return null;
        }
    }
}
