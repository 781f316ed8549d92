using System.Globalization;

namespace Tarvok.Desktop;

/// <summary>
/// The window as the player left it, kept in "window.txt" of the data folder: the size of the window
/// when it was last not in full screen, and whether it was in full screen. Two lines, "size W H" and
/// "fullscreen 0|1"; a file that can't be read is passed over (the window is then sized from the screen).
/// </summary>
public sealed record WindowMemory(int width, int height, bool fullscreen)
{
    public const string FileName = "window.txt";
    /// <summary>The smallest window kept: half the logical screen, as the window's own least size.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    public static WindowMemory? Read(string folder)
    {
        try
        {
            var file = Path.Combine(folder, FileName);
            if (!File.Exists(file)) return null;
            int? width = null, height = null;
            var fullscreen = false;
            foreach (var line in File.ReadLines(file))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts is ["size", var w, var h] && Whole(w) is { } ww && Whole(h) is { } hh)
                    (width, height) = (ww, hh);
                else if (parts is ["fullscreen", var f]) fullscreen = f == "1";
            }
            return width is >= MinWidth and <= 16384 && height is >= MinHeight and <= 16384 ? new WindowMemory(width.Value, height.Value, fullscreen) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes beside the file and renames it over, so a write cut short never leaves half a file; false when it can't be written.</summary>
    public bool Write(string folder)
    {
        var file = Path.Combine(folder, FileName);
        var temporary = file + ".tmp";
        try
        {
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture, $"size {width} {height}\nfullscreen {(fullscreen ? 1 : 0)}\n"));
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The first window on a screen of this size: as tall as most of the screen allows, 9:16 like the game's
    /// screen, never wider than most of the screen.
    /// </summary>
    public static (int width, int height) FromScreen(int screenWidth, int screenHeight)
    {
        var height = screenHeight * 0.85f;
        var width = height * 9 / 16;
        if (width > screenWidth * 0.9f)
        {
            width = screenWidth * 0.9f;
            height = width * 16 / 9;
        }
        return (Math.Max(MinWidth, (int)MathF.Round(width)), Math.Max(MinHeight, (int)MathF.Round(height)));
    }

    private static int? Whole(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}
