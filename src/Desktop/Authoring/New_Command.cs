/*
 * Makes a new content folder from an existing one. Run reads the flags, then hands
 * ScriptTools.In_Script a callback that gets the game, copies the media with Copy_Media and writes
 * the bytes of Starter_Story as the new script. The callback's result, 0 or 2, is its exit code,
 * and its own catch reports a folder that can't be written.
 */
using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>`Tarvok new DIR`: a content folder with a small story that checks clean and plays, to start a new one from.</summary>
public static class New_Command
{
    public const string Usage = """
        Usage: Tarvok new DIR [--content DIR]
          Makes the content folder DIR with a small story in Text/Tarvok.xml (lines, a picture, a choice,
          a jump, a money change, the morning save, a game clear ending) and every information entry the
          menu, the bag and the phone apps need, with the pictures and sounds of the game's content folder
          beside it.
          Play it with: Tarvok --content DIR   or   Tarvok autoplay --content DIR
          --content DIR      the content folder whose pictures, sounds and texts it starts from (default: ./content)
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        var o = new ScriptTools.Tool_Options();
        string? folder = null;
        var error = FlagReader.Read(args, (flag, value) =>
        {
            switch (flag)
            {
                case "--help" or "-h": o.help = true; break;
                case "--content": o.content = FlagReader.Content(value()); break;
                default:
                    // The one bare word is the new folder; an unknown flag or a second bare word
                    // is turned down by returning false.
                    if (flag.StartsWith('-') || folder != null) return false;
                    folder = FlagReader.New_Folder(flag);
                    break;
            }
            return true;
        });
        // Past this check folder is null only when help was asked, and help returns before the
        // callback, which is why the callback may use folder! freely.
        if (error == null && folder == null && !o.help) error = "which folder? (Tarvok new DIR)";
        if (error != null)
        {
            FlagReader.Refuse("new", error, Usage);
            return 2;
        }
        if (o.help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var source = o.content ?? DesktopHost.FindContent();
        return ScriptTools.In_Script(o, game =>
        {
            try
            {
                // The script is written only after the copying succeeded, so a copy that fails
                // leaves no Tarvok.xml from this run.
                Copy_Media(source, folder!);
                var script = Path.Combine(folder!, "Text", "Tarvok.xml");
                Directory.CreateDirectory(Path.GetDirectoryName(script)!);
                File.WriteAllBytes(script, Starter_Story.Write(game).Write());
                Console.WriteLine($"Tarvok new: wrote {script}; play it with: Tarvok --content {folder}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Tarvok new: '{folder}' can't be written: {e.Message}");
                return 2;
            }
        }, "new");
    }

    /// <summary>Every picture and sound of the content folder, without its script.</summary>
    private static void Copy_Media(string from, string to)
    {
        // The separator added in the comparison keeps the skip to the Text folder itself: with
        // /c/Text, the file /c/Text/Tarvok.xml is passed over, while /c/Texts/a.png is copied.
        var text = Path.GetFullPath(Path.Combine(from, "Text"));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFullPath(file).StartsWith(text + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Without an overwrite argument Copy throws an IOException when the target exists, so
            // a file already in the new folder is kept and Run ends with exit code 2.
            File.Copy(file, target);
        }
    }
}
