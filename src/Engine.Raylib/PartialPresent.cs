using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Shows parts of the back buffer without swapping, on Mesa's software rasteriser under X
/// (GLX_MESA_copy_sub_buffer): the back buffer then always holds the whole picture, so a frame
/// rasterises and hands over only the rectangles that changed. On a software rasteriser nearly
/// all of a frame's cost is pixels, in the rasteriser and in the hand-over to the display; with a
/// GPU, or without the extension, frames are drawn whole and swapped as usual.
/// </summary>
internal static unsafe partial class PartialPresent
{
    private static IntPtr display;
    private static IntPtr drawable;
    private static delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;

    /// <summary>Whether parts can be shown (asked once the window's context is current).</summary>
    public static bool Available { get; private set; }

    public static void Start()
    {
        Available = false;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            var renderer = Marshal.PtrToStringUTF8(glGetString(0x1F01 /* GL_RENDERER */)) ?? "";
            if (!renderer.Contains("llvmpipe", StringComparison.Ordinal) && !renderer.Contains("softpipe", StringComparison.Ordinal))
            {
                return;
            }
            display = glXGetCurrentDisplay();
            drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero)
            {
                return; // not a GLX context (EGL, Wayland)
            }
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                return;
            }
            copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)glXGetProcAddressARB("glXCopySubBufferMESA");
            Available = copySubBuffer != null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Frames the window must keep its size before parts are shown again.</summary>
    private const int SettleFrames = 10;

    private static (int W, int H) lastSize = (-1, -1);
    private static int stableFrames;

    /// <summary>Asked once a frame: whether the window has kept its size for a while. The driver
    /// makes its back buffer anew (what it held lost) some time after a resize (F11, a window
    /// manager), and a copy from a buffer smaller than the window is an X error that ends the
    /// program; until the size has settled, frames are drawn whole and swapped.</summary>
    public static bool Settled()
    {
        var size = Size();
        if (size != lastSize)
        {
            lastSize = size;
            stableFrames = 0;
        }
        else if (stableFrames < SettleFrames)
        {
            stableFrames++;
        }
        return stableFrames >= SettleFrames;
    }

    // the server's answer (one round trip), not what this side last heard
    private static (int W, int H) Size()
    {
        glXQueryDrawable(display, drawable, 0x801D /* GLX_WIDTH */, out uint w);
        glXQueryDrawable(display, drawable, 0x801E /* GLX_HEIGHT */, out uint h);
        return ((int)w, (int)h);
    }

    /// <summary>Shows a rectangle of the back buffer (window pixels, top left origin).</summary>
    public static void Show(int x, int y, int w, int h, int windowHeight)
    {
        if (w > 0 && h > 0)
        {
            copySubBuffer(display, drawable, x, windowHeight - (y + h), w, h);
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial void glXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);
}
