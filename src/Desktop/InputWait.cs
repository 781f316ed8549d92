using System.Runtime.InteropServices;

namespace Tarvok.Desktop;

/// <summary>
/// Sleeps until a frame is due or the player does something, whichever comes first: poll() on the window's
/// own X connection (where raylib reads the window's keys, buttons, motion, focus and close) and on the raw
/// buttons' connection. Where there is no X connection to watch, <see cref="canWake"/> is false and it only sleeps.
/// </summary>
public sealed class InputWait
{
    private const short PollIn = 1;

    private readonly IntPtr[] _displays;
    private readonly PollFd[] _fds;

    /// <summary>True when input ends a wait early; otherwise the host must wake often enough to see input.</summary>
    public bool canWake => _fds.Length > 0;

    /// <summary>Watches the X connection of the window's current GL context (call on the window's thread) and the raw buttons'.</summary>
    public InputWait(RawButtons? raw)
    {
        var window = WindowDisplay();
        var displays = new List<IntPtr>();
        if (window != IntPtr.Zero) displays.Add(window);
        if (window != IntPtr.Zero && raw != null) displays.Add(raw.display);
        _displays = displays.ToArray();
        _fds = _displays.Select(d => new PollFd { fd = XConnectionNumber(d), events = PollIn }).ToArray();
    }

    /// <summary>The window's X connection; none on Wayland, EGL or another system.</summary>
    private static IntPtr WindowDisplay()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        try
        {
            _ = poll(Array.Empty<PollFd>(), 0, 0);
            return glXGetCurrentDisplay();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>Waits at most this long; true when input (or any event of the window) came first.</summary>
    public bool Wait(double seconds)
    {
        if (seconds <= 0) return false;
        if (!canWake)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return false;
        }
        // Events already read off the socket (by a reply to a request since the last poll) wait in Xlib's queue.
        foreach (var d in _displays)
            if (XEventsQueued(d, QueuedAlready) > 0) return true;
        for (var i = 0; i < _fds.Length; i++) _fds[i].revents = 0;
        // Rounded up, so a timeout never ends before the frame is due.
        var result = poll(_fds, (nuint)_fds.Length, (int)Math.Min(int.MaxValue, Math.Ceiling(seconds * 1000)));
        // An interrupted wait counts as woken: the frame looks for itself.
        return result != 0;
    }

    private const int QueuedAlready = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport("libc.so.6")] private static extern int poll([In, Out] PollFd[] fds, nuint count, int timeout);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libX11.so.6")] private static extern int XConnectionNumber(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XEventsQueued(IntPtr display, int mode);
}
