/*
 * Runs the two script commands, each taking its arguments and returning the process's exit code.
 * Both go the same way: Parse reads the flags, In_Script loads the story script in a headless host
 * with a temporary data folder, and the command's callback prints its report. Refused arguments
 * give 2 and an unreadable script gives 1.
 */
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>Tools for script authors: the script check (lint) and the coverage report.</summary>
public static class ScriptTools
{
    public const string LintUsage = """
        Usage: Tarvok lint [--script FILE] [--content DIR]
          Checks the whole story script and prints one line per finding, FILE:LINE:COLUMN: CHAPTER,ROW: message, then the
          count. The exit code is 1 when an error was found (or the script can't be read), else 0.
          --content DIR      folder with the story script, pictures and sounds (default: ./content)
          --script FILE      check this script instead of the content folder's Text/Tarvok.xml
        """;

    public const string CoverageUsage = """
        Usage: Tarvok coverage FILE [--script FILE] [--content DIR]
          Prints, per chapter, the rows no run has reached and the share reached. FILE is written by
          "Tarvok autoplay --coverage FILE", which adds the rows each run reaches.
        """;

    public static int Lint(IReadOnlyList<string> args)
    {
        if (Parse(args, LintUsage, "lint", false) is not { } o) return 2;
        if (o.help) return 0;
        return In_Script(o, xml =>
        {
            var findings = Script_Lint.Check(xml);
            foreach (var line in Script_Lint.Report(findings)) Console.WriteLine(line);
            // Findings that aren't errors are printed too but leave the exit code at 0.
            return findings.Any(f => f.error) ? 1 : 0;
        }, "lint");
    }

    public static int Coverage(IReadOnlyList<string> args)
    {
        if (Parse(args, CoverageUsage, "coverage", true) is not { } o) return 2;
        if (o.help) return 0;
        return In_Script(o, xml =>
        {
            // The file is set here, since Parse refuses a missing one unless help was asked for,
            // and that has returned already. It is read only once the script has loaded.
            foreach (var line in Story_Coverage.Report(xml, Story_Coverage.Read(o.file!))) Console.WriteLine(line);
            return 0;
        }, "coverage");
    }

    /// <summary>
    /// Null means the flag wasn't given: In_Script then looks for the content folder itself and
    /// leaves the script path unmapped.
    /// </summary>
    internal sealed class Tool_Options
    {
        public string? content;
        public string? script;
        public string? file;
        public bool help;
    }

    /// <summary>Loads the script in a world of its own and hands it over; 1 when it can't be read.</summary>
    internal static int In_Script(Tool_Options o, Func<Xml_Reader, int> work, string tool)
    {
        var content = o.content ?? DesktopHost.FindContent();
        var data = Directory.CreateTempSubdirectory("tarvok-" + tool + "-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the data folder it was given.
            using var host = new HeadlessHost(content, data, world =>
            {
                Game_Setup.Register(world);
                // Mapped during registration, ahead of Load_Script, so the load finds the
                // replacement.
                if (o.script != null) world.resources.MapFile(Xml_Reader.ScriptPath, o.script);
            });
            return host.Run(() =>
            {
                var xml = Script_Lint.Load_Script();
                if (xml.Load_Failure is { } failure)
                {
                    Console.WriteLine(Script_Lint.Unreadable(failure));
                    return 1;
                }
                return work(xml);
            });
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Returns null when the arguments were refused, with the error already reported. An error wins
    /// over help; otherwise help prints the usage here and callers only return 0.
    /// </summary>
    private static Tool_Options? Parse(IReadOnlyList<string> args, string usage, string tool, bool needsFile)
    {
        var o = new Tool_Options();
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--content": o.content = FlagReader.Content(value()); break;
                case "--script": o.script = FlagReader.Script(value()); break;
                default:
                    // A bare word is taken only by a tool that needs a file, and only once: in
                    // "coverage a b" the b is turned down, as is an unknown flag.
                    if (!needsFile || flag.StartsWith('-') || o.file != null) return false;
                    o.file = FlagReader.Coverage_File(flag);
                    break;
            }
            return true;
        });
        if (error == null && needsFile && o.file == null && !o.help) error = "which coverage file? (Tarvok coverage FILE)";
        if (error != null)
        {
            FlagReader.Refuse(tool, error, usage);
            return null;
        }
        if (o.help) Console.WriteLine(usage);
        return o;
    }
}
