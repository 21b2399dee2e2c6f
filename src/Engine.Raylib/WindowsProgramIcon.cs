using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Windows: the window shows the program's own icon (the one SunnyQuiz.exe carries) in its title bar,
/// the taskbar and Alt+Tab. The window library registers its window class with the system's generic
/// icon, so the program's is handed to the window itself.
/// </summary>
internal static unsafe partial class WindowsProgramIcon
{
    private const uint WmSetIcon = 0x0080;
    private const nint IconSmall = 0, IconBig = 1;

    /// <summary>Sets both icons from the running program's first icon; false where it has none.</summary>
    public static bool Apply(nint window)
    {
        try
        {
            string? program = Environment.ProcessPath;
            nint big = 0, small = 0;
            if (window == 0 || program is null || ExtractIconExW(program, 0, &big, &small, 1) == 0)
            {
                return false;
            }
            // the window keeps them for the life of the process
            if (big != 0)
            {
                SendMessageW(window, WmSetIcon, IconBig, big);
            }
            if (small != 0)
            {
                SendMessageW(window, WmSetIcon, IconSmall, small);
            }
            return big != 0 || small != 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("shell32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial uint ExtractIconExW(string file, int index, nint* large, nint* small, uint icons);

    [LibraryImport("user32.dll")]
    private static partial nint SendMessageW(nint window, uint message, nint wParam, nint lParam);
}
