using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Desktop;

public static class Program
{
    /// <summary>The game's scenes; returns the first scene's name: the game opens on its title.</summary>
    private static Func<World, string> RegisterGame(string? scene) => world =>
    {
        Game_Setup.Register(world);
        return scene ?? Title_Scene.Name;
    };

    public static int Main(string[] args)
    {
        if (Subcommands.Run(args) is { } code) return code;
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            if (args.Length > 0 && !args[0].StartsWith('-')) error = $"no command '{args[0]}'; Tarvok --help lists them";
            Console.Error.WriteLine($"Tarvok: {error}");
            Console.Error.WriteLine(Subcommands.Help());
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(Subcommands.Help());
            return 0;
        }
        if (options.version)
        {
            Console.WriteLine($"Tarvok {GameVersion.Text}");
            return 0;
        }
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplay);
            return 1;
        }
        try
        {
            options.dataDir = Directory.CreateDirectory(options.DataFolder).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok: the data folder '{options.dataDir ?? "(the user's data folder)"}' can't be made: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        Player_Keys.Dev_Reload = options.dev;
        if (options.dev)
        {
            // A row that fails while the story runs shows on the screen and here, with its file line.
            Script_Faults.On_Screen = true;
            Script_Faults.Raised += fault => Console.Error.WriteLine($"Tarvok: {fault}");
        }
        // A start refused before this point leaves the last profile as it was.
        StartupProfile.Start(Environment.GetEnvironmentVariable, line => Console.Error.WriteLine($"Tarvok: {line}"));
        // Fonts are looked for while the window opens.
        var faces = Task.Run(() => FontLocator.Find(options.font, line => Console.Error.WriteLine($"Tarvok: {line}")));

        // The window stays on the main thread (macOS requires it); the host runs the frames on a thread of their own.
        try
        {
            using var host = new DesktopHost(options, faces, options.showcase ? ShowcaseScene.Register : RegisterGame(options.scene));
            if (host.fonts.faces.Count == 0)
            {
                Console.Error.WriteLine(FontLocator.Missing);
                return 1;
            }
            return host.Run();
        }
        catch (NoWindowException)
        {
            Console.Error.WriteLine(NoDisplay);
            return 1;
        }
    }

    public const string NoDisplay =
        "Tarvok: the game needs a desktop session and none was found; without one, run it on a virtual screen: xvfb-run -a -s \"-screen 0 1024x1024x24\" Tarvok";

    /// <summary>
    /// On Linux and the BSDs the window is an X11 one (XWayland under Wayland): the display must answer,
    /// since the window library crashes when it doesn't. Elsewhere the desktop is always there.
    /// </summary>
    private static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library to ask, the window library finds out for itself.
            return true;
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>The window could not be opened (no display server answered).</summary>
public sealed class NoWindowException : Exception
{
    public NoWindowException() : base("the window could not be opened") { }
}
