using Tarvok.Game;

namespace Tarvok.Desktop;

/// <summary>Walks command-line flags for both the window and the headless player.</summary>
public static class FlagReader
{
    /// <summary>
    /// Hands each flag to <paramref name="handle"/>, which takes its value on demand and throws a
    /// FormatException for a bad one, and returns false for a flag it doesn't know. A value follows its
    /// flag as the next word or after an equals sign in the same word (--seed 7, --seed=7).
    /// </summary>
    /// <returns>Why the flags are unusable, or null when they are fine.</returns>
    public static string? Read(IReadOnlyList<string> args, Func<string, Func<string>, bool> handle)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? attached = null;
            if (flag.StartsWith("--", StringComparison.Ordinal) && flag.IndexOf('=') is var equals and > 2)
            {
                attached = flag[(equals + 1)..];
                flag = flag[..equals];
            }
            var taken = false;
            string Value()
            {
                taken = true;
                if (attached != null) return attached;
                return i + 1 < args.Count ? args[++i] : throw new FormatException($"{flag} needs a value");
            }
            try
            {
                if (!handle(flag, Value)) return $"unknown option '{flag}'";
                if (attached != null && !taken) return $"{flag} takes no value";
            }
            catch (Exception e) when (e is FormatException or OverflowException or IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
        return null;
    }

    /// <summary>Says on the error stream why a command's flags are unusable ("Tarvok TOOL: why"), then how to use it.</summary>
    public static void Refuse(string tool, string? error, string usage)
    {
        Console.Error.WriteLine($"Tarvok {tool}: {error}");
        Console.Error.WriteLine(usage);
    }

    /// <summary>A decimal number, or a FormatException that names the flag.</summary>
    public static float Number(string flag, string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n : throw new FormatException($"{flag}: '{text}' is not a number");

    /// <summary>A whole number, or a FormatException that names the flag.</summary>
    public static int Whole(string flag, string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n : throw new FormatException($"{flag}: '{text}' is not a whole number");

    /// <summary>A content folder that exists, or a FormatException.</summary>
    public static string Content(string path) =>
        Directory.Exists(path) ? path : throw new FormatException($"content folder '{path}' doesn't exist");

    /// <summary>
    /// A coverage file that exists, or a FormatException: a mistyped name would otherwise read as a file
    /// of no runs and report every row unreached.
    /// </summary>
    public static string Coverage_File(string path) =>
        File.Exists(path) ? path : throw new FormatException($"coverage file '{path}' doesn't exist (Tarvok autoplay --coverage {path} writes it)");

    /// <summary>A scene of the game, or a FormatException naming the ones there are: an unknown one would open on a black screen.</summary>
    public static string Scene(string name) =>
        Game_Setup.Scenes.Contains(name) ? name
            : throw new FormatException($"there is no scene '{name}'; the scenes are {string.Join(", ", Game_Setup.Scenes)}");

    /// <summary>A folder to make a new story in: new or empty, with no file standing in its path; else a FormatException.</summary>
    public static string New_Folder(string folder)
    {
        if (Directory.Exists(folder))
            return Directory.EnumerateFileSystemEntries(folder).Any() ? throw new FormatException($"'{folder}' already holds files; name a new or empty folder") : folder;
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        for (var path = full; path != null; path = Path.GetDirectoryName(path))
            if (File.Exists(path))
                throw new FormatException(path == full ? $"'{folder}' is a file, not a folder; name a new or empty folder"
                    : $"'{path}' is a file, not a folder, so '{folder}' can't be made in it");
        return folder;
    }

    /// <summary>A story script file that exists and is an .xml file, or a FormatException.</summary>
    public static string Script(string path)
    {
        if (!File.Exists(path)) throw new FormatException($"script '{path}' doesn't exist");
        if (!string.Equals(Path.GetExtension(path), ".xml", StringComparison.OrdinalIgnoreCase))
            throw new FormatException("--script must be an .xml file");
        return path;
    }
}
