using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Whether a window can be opened here. On Linux the X server that DISPLAY names must answer:
/// the native window library crashes the process, rather than failing, when DISPLAY names
/// nothing. Asked through libX11 itself when it is there (so its own rules for the name and the
/// authorisation apply), else by connecting to the server's socket.
/// The connection that answered is held until the window has its own (<see cref="Release"/>): an
/// X server with no client left resets itself, and the window's connection would wait for that.
/// </summary>
public static class DisplayProbe
{
    public static bool CanOpenWindow(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        if (display.Length == 0 && wayland.Length == 0)
        {
            problem = "no display to open a window on (DISPLAY is not set)";
            return false;
        }
        if (display.Length == 0)
        {
            return true;
        }
        if (XServerAnswers(display))
        {
            return true;
        }
        problem = "no display to open a window on (DISPLAY=" + Printable(display) + " names no X server that can be used)";
        return false;
    }

    private static readonly Lock Gate = new();
    private static IntPtr x11, openDisplay, closeDisplay;
    private static IntPtr held;

    /// <summary>Loads libX11 for the probe (if it is there), so that asking the server takes no
    /// load: the software driver's load, on a worker meanwhile, holds the loader while it runs.</summary>
    public static void LoadAhead()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        lock (Gate)
        {
            if (x11 != IntPtr.Zero || !NativeLibrary.TryLoad("libX11.so.6", out var library))
            {
                return;
            }
            if (NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                (x11, openDisplay, closeDisplay) = (library, open, close);
            }
            else
            {
                NativeLibrary.Free(library);
            }
        }
    }

    private static unsafe bool XServerAnswers(string display)
    {
        LoadAhead();
        if (openDisplay == IntPtr.Zero)
        {
            return SocketAnswers(display);
        }
        var name = Marshal.StringToCoTaskMemUTF8(display);
        IntPtr connection;
        try
        {
            connection = ((delegate* unmanaged<IntPtr, IntPtr>)openDisplay)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
        if (connection == IntPtr.Zero)
        {
            return false;
        }
        Release(); // a probe before this one
        lock (Gate)
        {
            held = connection;
        }
        return true;
    }

    /// <summary>Closes the probe's connection to the X server (once the window has opened its own); again, nothing.</summary>
    public static unsafe void Release()
    {
        IntPtr connection;
        lock (Gate)
        {
            connection = held;
            held = IntPtr.Zero;
        }
        if (connection != IntPtr.Zero)
        {
            ((delegate* unmanaged<IntPtr, int>)closeDisplay)(connection);
        }
    }

    /// <summary>"[host]:number[.screen]": a local socket for no host (or "unix"), TCP port 6000 + number otherwise.</summary>
    private static bool SocketAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0 || number > 1000)
        {
            return false;
        }
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + number));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static string Printable(string text) => new(text.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
