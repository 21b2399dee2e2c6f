using System.Runtime.InteropServices;

namespace SunnyQuiz.Bench;

/// <summary>
/// The benchmarks' own hands and eyes on an X display: presses through XTest (as xdotool makes
/// them), the pixels of a region through XGetImage, and a window's close (WM_DELETE_WINDOW, as a
/// window manager sends it when the close button is pressed).
/// </summary>
public sealed partial class X11 : IDisposable
{
    private readonly IntPtr display;

    public X11(string name)
    {
        display = XOpenDisplay(name);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open display " + name);
        }
    }

    private IntPtr Root => XDefaultRootWindow(display);

    /// <summary>The first mapped top-level window (the benchmarks' displays hold one program at a time).</summary>
    public IntPtr FindWindow()
    {
        if (XQueryTree(display, Root, out _, out _, out var children, out uint n) == 0)
        {
            return IntPtr.Zero;
        }
        try
        {
            for (int i = (int)n - 1; i >= 0; i--)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var attributes = new byte[256];
                if (XGetWindowAttributes(display, w, attributes) != 0 && BitConverter.ToInt32(attributes, 92) == 2 /* map_state: IsViewable */)
                {
                    return w;
                }
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    /// <summary>A window's size on the screen (it lies at the screen's top left: no window manager).</summary>
    public (int W, int H) Size(IntPtr window)
    {
        var attributes = new byte[256];
        XGetWindowAttributes(display, window, attributes);
        return (BitConverter.ToInt32(attributes, 8), BitConverter.ToInt32(attributes, 12));
    }

    /// <summary>Presses (or releases) the left button at a point of the screen, and sends it now.</summary>
    public void Button(int x, int y, bool down)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XFlush(display);
    }

    /// <summary>Presses and releases a key (an X keysym: F11 is 0xFFC8).</summary>
    public void Key(ulong keysym)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    /// <summary>The screen's pixels in a rectangle, as 32-bit words a row.</summary>
    public uint[] Grab(int x, int y, int w, int h)
    {
        var image = XGetImage(display, Root, x, y, (uint)w, (uint)h, ~0UL, 2 /* ZPixmap */);
        if (image == IntPtr.Zero)
        {
            return [];
        }
        try
        {
            var data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            var pixels = new uint[w * h];
            var row = new int[w];
            for (int r = 0; r < h; r++)
            {
                Marshal.Copy(data + r * stride, row, 0, w);
                for (int c = 0; c < w; c++)
                {
                    pixels[r * w + c] = (uint)row[c] & 0xFFFFFF;
                }
            }
            return pixels;
        }
        finally
        {
            // XDestroyImage is a macro over the image's own function table
            var destroy = Marshal.ReadIntPtr(image, 96);
            DestroyImage(destroy, image);
        }
    }

    private static unsafe void DestroyImage(IntPtr f, IntPtr image) => ((delegate* unmanaged<IntPtr, int>)f)(image);

    /// <summary>Asks a window to close, as its close button does.</summary>
    public void Close(IntPtr window)
    {
        var e = new long[24];
        e[0] = 33; // ClientMessage
        e[4] = window;
        e[5] = XInternAtom(display, "WM_PROTOCOLS", 0);
        e[6] = 32;
        e[7] = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        e[8] = 0; // CurrentTime
        XSendEvent(display, window, 0, 0, e);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(IntPtr display, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint n);

    [LibraryImport(Lib)]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr w, [Out] byte[] attributes);

    [LibraryImport(Lib)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Lib)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Lib)]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr d, int x, int y, uint w, uint h, ulong planes, int format);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial long XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(IntPtr display, IntPtr w, int propagate, long mask, long[] e);

    [LibraryImport(Lib)]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
