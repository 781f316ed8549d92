using Tarvok.Game;
using Tarvok.Platform;

namespace Tarvok.Desktop;

public static class Program
{
    /// <summary>The game's scenes; returns the first scene's name (the story until the title screen exists).</summary>
    private static string RegisterGame(World world)
    {
        Game_Setup.Register(world);
        return Dialog_Scene.Name;
    }

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "autoplay") return Autoplay.Run(args[1..]);
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"Tarvok: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tarvok: the data folder '{options.DataFolder}' can't be made: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Fonts are looked for while the window opens.
        var faces = Task.Run(() => FontLocator.Find(options.font, line => Console.Error.WriteLine($"Tarvok: {line}")));

        // The window stays on the main thread (macOS requires it); the host runs the frames on a large stack.
        using var host = new DesktopHost(options, faces, options.showcase ? ShowcaseScene.Register : RegisterGame);
        if (host.fonts.faces.Count == 0)
        {
            Console.Error.WriteLine(FontLocator.Missing);
            return 1;
        }
        return host.Run();
    }
}
