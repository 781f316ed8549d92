using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvok.Desktop;

/// <summary>
/// Shows parts of the back buffer in the window without swapping the whole of it: the GLX extension
/// GLX_MESA_copy_sub_buffer copies a rectangle of the back buffer to the window, so a frame that changed a
/// few small places costs only those. Where the window has no GLX connection or the driver lacks the
/// extension (Wayland, other drivers, Windows, macOS), <see cref="available"/> is false and the host swaps
/// the whole frame.
/// </summary>
public sealed unsafe class SubBufferCopy
{
    private const int ZPixmap = 2;

    private readonly IntPtr _display;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;

    public bool available => _copy != null;

    /// <summary>Looks for the extension on the window's current GL context (call on the window's thread).</summary>
    public SubBufferCopy()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _display = glXGetCurrentDisplay();
            if (_display == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(_display, XDefaultScreen(_display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
            _copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)glXGetProcAddressARB("glXCopySubBufferMESA");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _copy = null;
        }
    }

    /// <summary>Copies a rectangle of the back buffer to the window; x and y are from the window's lower-left corner.</summary>
    public void Copy(int x, int y, int width, int height)
    {
        var drawable = glXGetCurrentDrawable();
        if (drawable != IntPtr.Zero && width > 0 && height > 0) _copy(_display, drawable, x, y, width, height);
    }

    /// <summary>
    /// What the window shows in a rectangle (x and y from its top-left), as the X server has it: a place that a
    /// copy missed shows there as it does to the player. Null when the server gives no picture of it.
    /// </summary>
    public Raylib_cs.Image? Read(int x, int y, int width, int height)
    {
        if (!available || OwnWindow(XDefaultRootWindow(_display), 3) is not { } window) return null;
        XImage* shot = XGetImage(_display, window, x, y, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (shot == null) return null;
        try
        {
            if (shot->bits_per_pixel != 32) return null;
            var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Black);
            var rgba = (byte*)image.Data;
            for (var row = 0; row < height; row++)
            {
                var line = (uint*)(shot->data + row * shot->bytes_per_line);
                for (var col = 0; col < width; col++)
                {
                    var p = line[col];
                    var at = (row * width + col) * 4;
                    rgba[at] = (byte)((p & shot->red_mask) >> Shift(shot->red_mask));
                    rgba[at + 1] = (byte)((p & shot->green_mask) >> Shift(shot->green_mask));
                    rgba[at + 2] = (byte)((p & shot->blue_mask) >> Shift(shot->blue_mask));
                    rgba[at + 3] = 255;
                }
            }
            return image;
        }
        finally
        {
            _ = XFree(shot->data);
            _ = XFree(shot);
        }
    }

    /// <summary>
    /// This process's window below <paramref name="parent"/>, found by the process id the window carries (the
    /// GL context's drawable is a GLX window of its own, which the server can't read pictures of).
    /// </summary>
    private IntPtr? OwnWindow(IntPtr parent, int depth)
    {
        if (depth == 0 || XQueryTree(_display, parent, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            var pidAtom = XInternAtom(_display, "_NET_WM_PID", true);
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                if (pidAtom != IntPtr.Zero
                    && XGetWindowProperty(_display, child, pidAtom, 0, 1, false, (IntPtr)XaCardinal, out _, out _, out var items, out _, out var value) == 0
                    && value != null)
                {
                    var pid = items > 0 ? *(long*)value : -1;
                    _ = XFree(value);
                    if (pid == Environment.ProcessId) return child;
                }
                if (OwnWindow(child, depth - 1) is { } found) return found;
            }
            return null;
        }
        finally
        {
            if (children != null) _ = XFree(children);
        }
    }

    private const int XaCardinal = 6;

    private static int Shift(ulong mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int width, height, xoffset, format;
        public byte* data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public ulong red_mask, green_mask, blue_mask;
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern XImage* XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern int XFree(void* data);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out byte* value);
}
