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

    /// <summary>Set when the script could not be read, so the game can say so instead of showing nothing.</summary>
    public Script_Failure? Load_Failure;

    /// <summary>The file the script was read from, as findings and faults name it.</summary>
    public string Script_File = "";

    /// <summary>Loads and groups the script. The language is stored for the player's choice of
    /// date and pictures; the dialog always plays the main text column.</summary>
    /// <summary>The story script read anew into a table of its own (for a check or a reload); the caller destroys its object.</summary>
    public static Xml_Reader Load_Fresh()
    {
        var xml = new GameObject("[Script_Lint]").AddComponent<Xml_Reader>();
        xml.Load_Xml(null);
        return xml;
    }

    public void Load_Xml(string? _language)
    {
        Script_File = File_Of(ScriptPath);
        var rows = Load_Rows(ScriptPath, out Load_Failure);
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

    /// <summary>The script's rows streamed from its file; when it can't be read, the failure says which file, where and why.</summary>
    private static List<Xml_Sample?>? Load_Rows(string _path, out Script_Failure? failure) =>
        Read_Resource<List<Xml_Sample?>>(_path, out failure, asset =>
        {
            try
            {
                return (Read_Rows(asset.OpenRead()), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
            {
                return (null, Xml_Text.Failure(e, null));
            }
        });

    /// <summary>Reads a text resource as a T; nothing when it is missing or not such a document.</summary>
    public static T? Load_ResourceXml<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string _path) where T : class => Load_ResourceXml<T>(_path, out _);

    /// <summary>Reads a text resource as a T; when it can't, the failure says which file, where and why.</summary>
    public static T? Load_ResourceXml<[DynamicallyAccessedMembers(Xml_Text.Members)] T>(string _path, out Script_Failure? failure) where T : class =>
        Read_Resource<T>(_path, out failure, asset =>
        {
            using var text = new StringReader(asset.text);
            var result = Xml_Text.TryRead<T>(text, out var fault);
            return (result, fault);
        });

    private static string File_Of(string _path) =>
        World.Current.resources.TextFile(_path) ?? Path.Combine(World.Current.resources.root, _path + ".xml");

    private static T? Read_Resource<T>(string _path, out Script_Failure? failure, Func<TextAsset, (T? result, (int line, int column, string reason)? fault)> read) where T : class
    {
        var asset = Resources.Load<TextAsset>(_path);
        Debug.Log(_path);
        var file = File_Of(_path);
        if (asset == null)
        {
            failure = new Script_Failure(file, 0, 0, Script_Failure.Missing);
            Debug.LogError($"XML resource '{_path}' couldn't be loaded: {failure}");
            return null;
        }
        var (result, fault) = read(asset);
        failure = fault is var (line, column, reason) ? new Script_Failure(file, line, column, reason) : null;
        if (failure != null) Debug.LogError($"XML resource '{_path}' couldn't be read: {failure}");
        else if (result == null)
        {
            failure = new Script_Failure(file, 0, 0, Script_Failure.No_Rows);
            Debug.LogError($"XML resource '{_path}' couldn't be read: {failure}");
        }
        return result;
    }
}
