using Tarvok.ContentGen;

namespace Tarvok.Tests;

/// <summary>Small real files for resource tests, made by the game's own content generator.</summary>
public static class TestFiles
{
    /// <summary>A transparent picture of the given pixel size.</summary>
    public static void Png(string file, int width, int height) => ContentGen.Png.Write(file, new Picture(width, height));

    /// <summary>
    /// Whether the tests run as root, for whom file modes don't bar reading or writing: a test of a file the
    /// player can't read or write skips there, or puts something else in the file's way.
    /// </summary>
    public static bool Running_As_Root => !OperatingSystem.IsWindows() && geteuid() == 0;

    /// <summary>Sets a file's or folder's mode where there are modes.</summary>
    public static void Set_Mode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>A silent sound of the given length.</summary>
    public static void Wav(string file, float seconds) => Sounds.WriteWav(file, new float[(int)(seconds * Sounds.Rate)]);
}
