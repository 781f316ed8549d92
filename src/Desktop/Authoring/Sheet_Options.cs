namespace Tarvok.Desktop;

/// <summary>The flags export and import share: the CSV file and the script, named as lint names it.</summary>
public sealed class Sheet_Options
{
    public string? csv;
    public string? content;
    public string? script;
    public bool help;

    /// <summary>The script file: --script, else the content folder's Text/Tarvok.xml.</summary>
    public string Script => script ?? Path.Combine(content ?? DesktopHost.FindContent(), "Text", "Tarvok.xml");

    /// <summary>The options, or null after saying what is wrong (exit code 2); help is printed here.</summary>
    public static Sheet_Options? Parse(IReadOnlyList<string> args, string tool, string usage, bool scriptMayBeNew)
    {
        var o = new Sheet_Options();
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--csv": o.csv = value(); break;
                case "--content": o.content = FlagReader.Content(value()); break;
                case "--script":
                    o.script = scriptMayBeNew ? value() : FlagReader.Script(value());
                    if (!string.Equals(Path.GetExtension(o.script), ".xml", StringComparison.OrdinalIgnoreCase))
                        throw new FormatException("--script must be an .xml file");
                    break;
                default: return false;
            }
            return true;
        });
        if (error == null && o.csv == null && !o.help) error = $"which spreadsheet? (Tarvok {tool} --csv FILE)";
        if (error != null)
        {
            FlagReader.Refuse(tool, error, usage);
            return null;
        }
        if (o.help) Console.WriteLine(usage);
        return o;
    }
}
