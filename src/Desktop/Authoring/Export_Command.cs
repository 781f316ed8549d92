/*
 * Reads a story script into memory, turns its rows into a spreadsheet and writes that to the path
 * given with --csv. Bad flags or an unwritable spreadsheet return 2, an unreadable script returns
 * 1. Remarks about the script itself follow a successful write and leave the result at 0.
 */
using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>`Tarvok export --csv FILE`: the script's rows as a spreadsheet for translators and proofreaders.</summary>
public static class Export_Command
{
    public const string Usage = """
        Usage: Tarvok export --csv FILE [--script FILE] [--content DIR]
          Writes the story script's rows to a CSV file that spreadsheets open (UTF-8 with a byte-order mark):
          Chapter, Timeline, Type, Name, Contents, Japanese, and Note with the script's comments.
          "Tarvok import --csv FILE" puts it back.
          --csv FILE         the spreadsheet to write
          --content DIR      folder with the story script (default: ./content)
          --script FILE      export this script instead of the content folder's Text/Tarvok.xml
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        if (Sheet_Options.Parse(args, "export", Usage, false) is not { } o) return 2;
        if (o.help) return 0;
        var file = o.Script;
        byte[] original;
        Noted_Script script;
        try
        {
            // The bytes are kept and parsed from memory, so the layout check at the end compares
            // against exactly what the rows came from.
            original = File.ReadAllBytes(file);
            using var stream = new MemoryStream(original);
            script = Noted_Script.Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            var (line, column, reason) = Xml_Text.Failure(e, null);
            Console.Error.WriteLine($"Tarvok export: {new Script_Failure(file, line, column, reason)}");
            return 1;
        }
        try
        {
            // The script is fully parsed by now, so a broken one never touches an existing
            // spreadsheet.
            File.WriteAllBytes(o.csv!, Script_Sheet.Export(script));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok export: '{o.csv}' can't be written: {e.Message}");
            return 2;
        }
        Console.WriteLine($"Tarvok export: {script.rows.Count} rows of {file} written to {o.csv}");
        if (script.empty_rows > 0) Console.Error.WriteLine($"Tarvok export: {script.empty_rows} empty row element(s) left out");
        // Writes the script back in memory and compares byte for byte; a difference in whitespace
        // alone is enough for the notice. Nothing is changed on disk.
        if (!script.Write().AsSpan().SequenceEqual(original))
            Console.Error.WriteLine("Tarvok export: the script is not laid out as the game writes it; import writes it back in the game's layout, with the same rows");
        return 0;
    }
}
