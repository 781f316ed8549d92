/*
 * Runs a headless search of the story from the command line and turns its result into a text
 * report, an optional SVG map and an exit code. Run first gathers the flags into one Options
 * object, so a bad flag ends the command with 2 before the search begins. The options then set up
 * a Story_Explorer, whose single result feeds the report, the map and the exit code in that order.
 * The report goes to standard output, while notes, errors and the closing figures go to the error
 * stream, so the report can be redirected alone.
 */
using System.Diagnostics;
using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>The story explorer's command: every path of a script walked headless, the report, and the map.</summary>
public static class Explore
{
    public const string Usage = """
        Usage: Tarvok explore [--script FILE] [--content DIR] [--max-states N] [--allow WHAT]... [--map FILE.svg]
          Plays the story headless from its start and takes every way on: each choice button, each
          "GoRandom" block, the typed question's right answer, a wrong one and giving up, both ends of the
          shaking scene, closing the phone apps or buying in them once or sending each message, each item
          of the bag where the story names a new target for it, and the ending screen's way back to the first
          day. It prints the rows reached per chapter (with the rows never reached and their lines in the
          script file), every ending reached with the shortest list of player actions that reaches it (as
          arguments of "Tarvok autoplay" and the lines of its --do file), the dead ends and the flags out of
          range (money below zero, effort above its cap) and the rows that failed as they ran, with the path to each.
          The exit code is 1 when a row is never reached, a dead end exists, a row failed or the limit was hit
          before the search ended (unless --allow expects it), 1 when the script can't be read, 2 for bad options.
          --content DIR      folder with the story script, pictures and sounds (default: ./content)
          --script FILE      explore this script instead of the content folder's Text/Tarvok.xml
          --max-states N     stop after meeting N states of the story (default 20000)
          --allow WHAT       what may be found without failing: "unreached", "dead-ends", "failures", "limit",
                             or a row "CHAPTER,ROW" that may stay unreached, be a dead end or fail; may be repeated
          --map FILE.svg     also draw the story as a map: the chapters, the ways between them labelled
                             with the choices, the endings, and the rows never reached in red
        """;

    /// <summary>
    /// A null string means the flag was not given. A repeated flag overwrites its earlier value,
    /// except --allow, which adds to the same allowance.
    /// </summary>
    private sealed class Options
    {
        public string? content;
        public string? script;
        public string? map;
        public int maxStates = Story_Explorer.Default_Max_States;
        public readonly Explore_Allowance allow = new();
        public bool help;
    }

    public static int Run(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Calling value() consumes the flag's argument, so a flag that takes one must call it
        // exactly once. A FormatException thrown in here is caught by Read and comes back as the
        // error text: "--max-states=0" parses to 0, fails the check below 1 and ends in exit code
        // 2.
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--content": o.content = FlagReader.Content(value()); break;
                case "--script": o.script = FlagReader.Script(value()); break;
                case "--map": o.map = value(); break;
                case "--max-states":
                    o.maxStates = FlagReader.Whole(flag, value());
                    if (o.maxStates < 1) throw new FormatException("--max-states must be at least 1");
                    break;
                case "--allow":
                    var what = value();
                    if (!o.allow.Add(what)) throw new FormatException($"--allow '{what}': say unreached, dead-ends, failures, limit or CHAPTER,ROW");
                    break;
                default: return false;
            }
            return true;
        });
        if (error != null)
        {
            FlagReader.Refuse("explore", error, Usage);
            return 2;
        }
        // Checked only after the whole line has been read, so --help beside an unknown option is
        // still refused with 2.
        if (o.help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var clock = Stopwatch.StartNew();
        var explorer = new Story_Explorer(o.content ?? DesktopHost.FindContent(), o.script)
        {
            Max_States = o.maxStates,
            Note = note => Console.Error.WriteLine($"Tarvok explore: {note}"),
        };
        var found = explorer.Explore();
        foreach (var line in found.Report()) Console.WriteLine(line);
        // A script failure leaves the map unwritten; the exit code at the end still comes from the
        // result.
        if (o.map != null && found.Script_Failure == null)
        {
            try
            {
                // The full path gives even a bare file name a folder; at a file system root there
                // is none to create.
                if (Path.GetDirectoryName(Path.GetFullPath(o.map)) is { } folder) Directory.CreateDirectory(folder);
                File.WriteAllText(o.map, Story_Map.Svg(found));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Tarvok explore: the map '{o.map}' can't be written: {e.Message}");
                // An unwritable map overrides the search's own exit code, though the report is
                // already printed.
                return 2;
            }
        }
        // The time also covers printing the report and writing the map. Invariant formatting keeps
        // the decimal point in every locale.
        Console.Error.WriteLine(FormattableString.Invariant(
            $"Tarvok explore: {found.States} states, {found.Runs} runs, {clock.Elapsed.TotalSeconds:0.0} s, peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576} MB"));
        // The allowances count only here: the search and the report run without them.
        return found.Exit_Code(o.allow);
    }
}
