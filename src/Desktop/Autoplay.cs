/*
 * Plays the story without a window and reports how the run ended. Parse turns the arguments into
 * an Options, Run builds a HeadlessHost from it, and a Story_Reader plays on that host until it
 * stops. Run then reads the reader's results in a fixed order: coverage, script failure, fault,
 * and last the plain reason for stopping. Exit code 2 means the arguments or the data folder were
 * unusable, 1 that the script couldn't be read or a fault was found, 0 that the run ended
 * otherwise.
 */
using System.Globalization;
using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Desktop;

/// <summary>The headless player: plays the story without a window through the game's patient reader and prints what it shows.</summary>
public static class Autoplay
{
    public const string Usage = """
        Usage: Tarvok autoplay [options]
          --content DIR      folder with the story script, pictures and sounds (default: ./content)
          --script FILE      play this story script instead of the content folder's Text/Tarvok.xml
          --data-dir DIR     folder with the save file to continue from (default: a new game in a
                             throw-away folder)
          --choices K1,K2,…  take choice K1 at the first choice, K2 at the second, … then always 1
          --seconds N        stop after N seconds of game time (default 600)
          --seed N           seed of the random numbers (default 0)
          --coverage FILE    add the rows this run reaches to FILE (made when missing); see Tarvok coverage
          --scene NAME       the scene to start (default: the first scene of the game)
          --strict           stop at the first row that fails while it runs (an unknown command, a missing
                             picture, sound or jump target, an argument that can't be used), name it and exit 1
          --do FILE          actions, one line each time the game waits for the player, run in order;
                             actions on a line are separated by ";" with one second between them:
                             tap NAME | read | key back | key menu | type TEXT | shake | wait SECONDS | quit
        """;

    /// <summary>
    /// Inside Autoplay this nested class hides the namespace's public Options, which belongs to the
    /// windowed game; a flag added there doesn't appear here.
    /// </summary>
    private sealed class Options
    {
        public string? content;
        public string? script;
        public string? dataDir;
        public List<int> choices = new();
        public float seconds = 600;
        public int seed;
        public string? coverage;
        public bool help;
        public string scene = Scene_Names.Title_Scene;
        public List<string> actions = new();
        public bool strict;
    }

    public static int Run(IReadOnlyList<string> args)
    {
        var (options, error) = Parse(args);
        if (options == null)
        {
            FlagReader.Refuse("autoplay", error, Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var content = options.content ?? DesktopHost.FindContent();
        // Remembers whether the folder is a throw-away one, because only that one may be deleted
        // at the end; a folder given with --data-dir holds the player's save.
        var ownData = options.dataDir == null;
        var data = options.dataDir ?? Directory.CreateTempSubdirectory("tarvok-autoplay-").FullName;
        try
        {
            // Matters for a --data-dir that doesn't exist yet; the temporary folder is already
            // there, and for an existing folder the call does nothing.
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok autoplay: --data-dir '{data}' can't be made: {e.Message}");
            return 2;
        }
        try
        {
            using var host = new HeadlessHost(content, data, world =>
            {
                Game_Setup.Register(world);
                // Only the script's path is mapped to the other file; the host still gets the
                // content folder for the rest.
                if (options.script != null) world.resources.MapFile(Xml_Reader.ScriptPath, options.script);
            }, options.seed);
            // The story's text goes to standard output and the notes to the error stream, so the
            // output can be redirected or compared without status lines in it.
            var reader = new Story_Reader(host, options.choices, options.seconds, Console.Out)
            {
                Note = note => Console.Error.WriteLine($"Tarvok autoplay: {note}"),
                Rows_Run = options.coverage == null ? null : new HashSet<(int, int)>(),
                Scene = options.scene,
                Actions = options.actions,
                Strict = options.strict,
            };
            var stop = reader.Play();
            // Comes before the failure checks, so a run that ends in a fault still adds the rows
            // it reached. Rows_Run was set under the same condition, so it isn't null here.
            if (options.coverage != null) Story_Coverage.Add(options.coverage, reader.Rows_Run!);
            if (reader.Script_Failure is { } failure)
            {
                Console.Error.WriteLine($"Tarvok autoplay: the story script can't be read: {failure}");
                return 1;
            }
            if (reader.Fault is { } fault)
            {
                Console.Error.WriteLine($"Tarvok autoplay: {fault}");
                return 1;
            }
            Console.Error.WriteLine($"Tarvok autoplay: {stop}");
            return 0;
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this runs and
            // the folder is deleted only after the host is done with it.
            if (ownData) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Gives either the options or the error, never both, so Run needs to test only the options for
    /// null.
    /// </summary>
    private static (Options?, string?) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--content": o.content = FlagReader.Content(value()); break;
                case "--script": o.script = FlagReader.Script(value()); break;
                case "--data-dir": o.dataDir = value(); break;
                case "--choices":
                    // ToList converts the numbers here and not at first use, so a bad one is met
                    // while the flags are read; "2,1,3" becomes the list 2, 1, 3.
                    o.choices = value().Split(',').Select(k => FlagReader.Whole(flag, k)).ToList();
                    if (o.choices.Any(k => k < 1)) throw new FormatException("--choices are numbered from 1");
                    break;
                case "--seconds":
                    o.seconds = FlagReader.Number(flag, value());
                    // Written as a negation so that NaN is refused along with zero and negative
                    // numbers: NaN > 0 is false.
                    if (!(o.seconds > 0)) throw new FormatException("--seconds must be more than 0");
                    break;
                case "--seed": o.seed = FlagReader.Whole(flag, value()); break;
                case "--coverage": o.coverage = value(); break;
                case "--scene": o.scene = FlagReader.Scene(value()); break;
                case "--strict": o.strict = true; break;
                case "--do":
                    var file = value();
                    if (!File.Exists(file)) throw new FormatException($"--do file '{file}' doesn't exist");
                    // Blank lines are dropped because each remaining line answers one wait for the
                    // player; an empty one would use up a turn.
                    o.actions = File.ReadAllLines(file).Where(l => l.Trim() != "").ToList();
                    // Checks the whole file before play begins, so a mistake in the last line
                    // shows at once and not after minutes of story.
                    foreach (var line in o.actions)
                        if (Story_Reader.Action_Problem(line) is { } problem) throw new FormatException($"--do line '{line}': {problem}");
                    break;
                default: return false;
            }
            return true;
        });
        return error == null ? (o, null) : (null, error);
    }
}
