/*
 * Turns an edited spreadsheet back into a story script. Run has Sheet_Options.Parse read the
 * flags, Script_Sheet.Import turn the CSV text into a Noted_Script, and Safe_File.Write store that
 * script's bytes. Reading ends before the output path is touched, so a refused sheet leaves the
 * old script as it was.
 */
using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>`Tarvok import --csv FILE`: writes the script a spreadsheet of "Tarvok export" holds.</summary>
public static class Import_Command
{
    public const string Usage = """
        Usage: Tarvok import --csv FILE [--script FILE] [--content DIR]
          Writes the rows of a spreadsheet made by "Tarvok export" (and edited) back to the story script,
          the Note column as comments before their rows. A sheet that can't be read changes nothing.
          --csv FILE         the spreadsheet to read
          --content DIR      folder with the story script (default: ./content)
          --script FILE      write this script instead of the content folder's Text/Tarvok.xml
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        // Parse has already printed the reason when it gives null; the last argument, true, takes
        // the --script path without passing it through FlagReader.Script.
        if (Sheet_Options.Parse(args, "import", Usage, true) is not { } o) return 2;
        if (o.help) return 0;
        Noted_Script script;
        try
        {
            script = Script_Sheet.Import(File.ReadAllText(o.csv!, System.Text.Encoding.UTF8));
        }
        catch (Script_Sheet.Sheet_Exception e)
        {
            // A bad sheet is reported as file:line: message with exit code 1; trouble with the
            // files themselves gives 2.
            Console.Error.WriteLine($"Tarvok import: {o.csv}:{e.Line}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok import: '{o.csv}' can't be read: {e.Message}");
            return 2;
        }
        var file = o.Script;
        try
        {
            // GetFullPath comes first because a bare name such as story.xml has an empty folder
            // part, which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            var bytes = script.Write();
            Safe_File.Write(file, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok import: '{file}' can't be written: {e.Message}");
            return 2;
        }
        Console.WriteLine($"Tarvok import: {script.rows.Count} rows of {o.csv} written to {file}");
        return 0;
    }
}
