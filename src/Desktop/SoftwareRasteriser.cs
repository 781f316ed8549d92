using System.Runtime.InteropServices;

namespace Tarvok.Desktop;

/// <summary>
/// Mesa's software rasteriser (llvmpipe, where there is no graphics card) starts one thread per processor and
/// wakes them all for every batch of drawing. The game mostly redraws a few small places a frame, where waking
/// fifteen threads costs more than the drawing; with two, even a whole redraw of a large window keeps well
/// inside a frame. Only llvmpipe reads LP_NUM_THREADS, once, when the window's GL context is made, so it is
/// set just for that (a count the player set is kept) and taken away again, and nothing the game starts later
/// (a browser) inherits it.
/// </summary>
internal static class SoftwareRasteriser
{
    private const string Variable = "LP_NUM_THREADS";
    private const string Threads = "2";
    private static bool _set;

    /// <summary>Before the window opens.</summary>
    public static void FewerThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try
        {
            _set = setenv(Variable, Threads, 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _set = false;
        }
    }

    /// <summary>Once the window is open.</summary>
    public static void Opened()
    {
        if (!_set) return;
        _ = unsetenv(Variable);
        _set = false;
    }

    [DllImport("libc.so.6")] private static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);
    [DllImport("libc.so.6")] private static extern int unsetenv([MarshalAs(UnmanagedType.LPStr)] string name);
}
