using System.Globalization;

namespace Tarvok.Desktop;

/// <summary>What the command line asks of the desktop game.</summary>
public sealed class Options
{
    public string? dataDir;
    public string? contentDir;
    /// <summary>The window's size as a multiple of the logical screen; none: as the player left it, else sized from the screen.</summary>
    public float? scale;
    public bool fullscreen;
    public string? font;
    public int seed = Environment.TickCount;
    public int? frames;
    public string? screenshot;
    public List<ScriptedAction> script = new();
    public bool help;
    public bool version;
    public bool showcase;
    /// <summary>The scene the game starts in; none means the game's first scene, the title.</summary>
    public string? scene;
    public bool fullRedraw;
    public bool verbose;
    /// <summary>The developer's switches: F5 reloads the story script.</summary>
    public bool dev;

    /// <summary>Where the save file and the debug log live.</summary>
    public string DataFolder => dataDir ?? UserDataFolder(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The user's data folder by the platform's convention: $XDG_DATA_HOME or ~/.local/share on Linux,
    /// the local application data folder on Windows, Application Support on macOS. Never the working
    /// folder, even on a fresh account where none of these exists yet (the game makes it).
    /// </summary>
    public static string UserDataFolder(Func<string, string?> environment)
    {
        var root = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : Xdg(environment, "XDG_DATA_HOME", ".local", "share");
        if (!Path.IsPathRooted(root)) throw new IOException("no home folder is known; pass --data-dir");
        return Path.Combine(root, "Tarvok");
    }

    /// <summary>
    /// The user's cache folder by the platform's convention, for what the game may lose at any time:
    /// $XDG_CACHE_HOME or ~/.cache on Linux, Caches in the Library on macOS, a Cache folder in the data folder on Windows.
    /// </summary>
    public static string UserCacheFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(UserDataFolder(environment), "Cache");
        var root = OperatingSystem.IsMacOS() ? Path.Combine(Home(environment), "Library", "Caches") : Xdg(environment, "XDG_CACHE_HOME", ".cache");
        if (!Path.IsPathRooted(root)) throw new IOException("no home folder is known");
        return Path.Combine(root, "Tarvok");
    }

    /// <summary>The folder an XDG variable names when it is an absolute path, else the given folder in the home folder.</summary>
    private static string Xdg(Func<string, string?> environment, string variable, params string[] inHome) =>
        environment(variable) is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(inHome.Prepend(Home(environment)).ToArray());

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>A scripted run steps the game by the exact frame duration, so its screenshots repeat.</summary>
    public bool scripted => frames != null || script.Count > 0;
}

public static class CommandLine
{
    public const string Usage = """
        Options (a value follows its option as the next word or after "=": --scale 2 or --scale=2):
          --data-dir DIR     folder for the save file and the debug log (default: the user's data folder)
          --content DIR      folder with the story script, pictures and sounds (default: ./content)
          --scale N          window size as a multiple of the 360 x 640 screen (default: as it was left,
                             else sized from the screen; 1.5 with --frames or --input)
          --fullscreen       start in full screen (F11 or Alt+Enter toggles it)
          --font FILE        font with Korean and Japanese letters (also: environment variable TARVOK_FONT)
          --seed N           seed of the random numbers
          --frames N         quit after N frames
          --screenshot FILE  write the last frame as a PNG picture when quitting (as the window shows it, where it can be read back)
          --input FILE       timed actions, one a line: FRAME tap NAME | FRAME tap X,Y | FRAME key NAME | FRAME shake
                             (X,Y in screen units from the top-left of the 360 x 640 screen;
                              keys: escape, menu, f1, f5, f11, f12, space, enter, backspace, up, down,
                              left, right, tab, delete, s and any other letter or digit)
          --verbose          also write the debug log (every script row) to the error stream
          --dev              for script authors: F5 reloads the story script and goes on at the line on screen;
                             a row that fails while it runs shows on the screen and the error stream
          --scene NAME       start in this scene (default: the title; Dialog_Scene starts the story from slot 0)
          --showcase         open the window check (pictures, texts, taps, a text field) instead of the story
          --full-redraw      draw the whole frame again whenever anything changed, not just the changed parts
          --version          show the program's version
          --help             show this text
        """;

    /// <summary>The options, or the reason they are unusable.</summary>
    public static (Options? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--version": o.version = true; break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--showcase": o.showcase = true; break;
                case "--scene": o.scene = FlagReader.Scene(value()); break;
                case "--full-redraw": o.fullRedraw = true; break;
                case "--verbose": o.verbose = true; break;
                case "--dev": o.dev = true; break;
                case "--data-dir":
                    o.dataDir = value();
                    if (File.Exists(o.dataDir)) throw new FormatException($"data folder '{o.dataDir}' is a file");
                    break;
                case "--content":
                    o.contentDir = value();
                    if (!Directory.Exists(o.contentDir)) throw new FormatException($"content folder '{o.contentDir}' doesn't exist");
                    break;
                case "--font":
                    o.font = value();
                    if (!File.Exists(o.font)) throw new FormatException($"font file '{o.font}' doesn't exist");
                    break;
                case "--scale":
                    var scale = FlagReader.Number(flag, value());
                    o.scale = scale;
                    if (!(scale is >= 0.25f and <= 8f)) throw new FormatException("--scale must be between 0.25 and 8");
                    break;
                case "--seed": o.seed = FlagReader.Whole(flag, value()); break;
                case "--frames":
                    o.frames = FlagReader.Whole(flag, value());
                    if (o.frames < 1) throw new FormatException("--frames must be at least 1");
                    break;
                case "--screenshot":
                    o.screenshot = value();
                    if (!Writable(o.screenshot)) throw new FormatException($"--screenshot: '{o.screenshot}' can't be written");
                    break;
                case "--input": o.script = InputScript.Read(value()); break;
                default: return false;
            }
            return true;
        });
        return error == null ? (o, null) : (null, error);
    }

    /// <summary>Whether a file can be made at the path: its folder exists or can be made, and takes a file.</summary>
    private static bool Writable(string file)
    {
        try
        {
            if (Directory.Exists(file)) return false;
            var folder = Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!).FullName;
            var probe = Path.Combine(folder, $".tarvok-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
