using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Whether a window can be opened here. On Linux the X server that DISPLAY names must answer:
/// the native window library crashes the process, rather than failing, when DISPLAY names
/// nothing. Asked through libX11 itself when it is there (so its own rules for the name and the
/// authorisation apply), else by connecting to the server's socket.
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

    private static unsafe bool XServerAnswers(string display)
    {
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            try
            {
                if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                {
                    var name = Marshal.StringToCoTaskMemUTF8(display);
                    try
                    {
                        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                        if (connection == IntPtr.Zero)
                        {
                            return false;
                        }
                        ((delegate* unmanaged<IntPtr, int>)close)(connection);
                        return true;
                    }
                    finally
                    {
                        Marshal.FreeCoTaskMem(name);
                    }
                }
            }
            finally
            {
                NativeLibrary.Free(x11);
            }
        }
        return SocketAnswers(display);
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
