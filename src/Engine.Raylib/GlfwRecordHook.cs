using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SunnyQuiz.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Linux: Raylib keeps only the button's state at the frame's poll, so every mouse button event is
/// taken from the window library's callback instead, which Raylib set in the window's record and
/// which is chained to. The record is read only when all of this holds: the handle lies in readable
/// memory with the whole scanned range inside it, the loaded libraylib is the build whose record
/// layout this was made for (its build id), and exactly one place in the record shows the pattern
/// Raylib leaves. Anything else leaves the window untouched and says why.
/// </summary>
internal static unsafe class GlfwRecordHook
{
    /// <summary>libraylib.so of Raylib-cs 7.0.2 (raylib 5.5, GLFW "3.4.0 X11 GLX Null EGL OSMesa monotonic").</summary>
    internal const string KnownBuildId = "208f7a97affcdf2431e037b65ec8a63191e6f0ff";

    // The window library keeps one callback pointer per kind in a fixed order: position, size,
    // close, refresh, focus, iconify, maximize, framebuffer size, content scale, mouse button,
    // cursor position, cursor enter, scroll, key, character, character with modifiers, drop.
    private const int CallbackSlots = 17;
    private const int MouseButtonSlot = 9;
    private static readonly int[] SetByRaylib = { 0, 1, 4, 5, 9, 10, 12, 13, 14 };
    private static readonly int[] NeverSet = { 2, 3, 15 };

    /// <summary>The record's callbacks lie inside its first kilobyte and a half in the known build.</summary>
    internal const int ScanBytes = 1536;

    private static Queue<WindowEvent>? sink;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;

    /// <summary>Puts our mouse button callback in front of Raylib's; false, with the reason, where it cannot be done safely.</summary>
    public static bool TryHook(nint window, Queue<WindowEvent> queue, out string how)
    {
        var maps = ProcessMaps.Read();
        var raylib = Raylib(maps);
        how = Check(maps, (ulong)window, raylib.Path is null ? null : ElfBuildId.Of(raylib.Path)) ?? "";
        if (how.Length > 0)
        {
            return false;
        }
        int found = Find((ulong*)window, raylib.Low, raylib.High, out how);
        if (found < 0)
        {
            return false;
        }
        var slot = (nint*)((ulong*)window + found + MouseButtonSlot);
        raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
        sink = queue;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        *slot = (nint)ours;
        return true;
    }

    /// <summary>Why the record at <paramref name="window"/> may not be read (null: it may).</summary>
    internal static string? Check(IReadOnlyList<ProcessMaps.Mapping> maps, ulong window, string? buildId)
    {
        if (window == 0)
        {
            return "no window record";
        }
        if (!ProcessMaps.IsReadable(maps, window, ScanBytes))
        {
            return "the window handle does not point into readable memory";
        }
        var raylib = Raylib(maps);
        if (raylib.Path is null)
        {
            return "Raylib's code was not found in the process";
        }
        if (buildId != KnownBuildId)
        {
            return "libraylib is another build than the one the window record is known for (build id " + (buildId ?? "none") + ")";
        }
        return null;
    }

    /// <summary>The one offset (in pointers) where the record's callbacks start, or -1 with the reason.</summary>
    internal static int Find(ulong* record, ulong low, ulong high, out string how)
    {
        int found = -1;
        for (int i = 0; i + CallbackSlots <= ScanBytes / sizeof(ulong); i++)
        {
            if (Matches(record + i, low, high))
            {
                if (found >= 0)
                {
                    how = "the window record is ambiguous";
                    return -1;
                }
                found = i;
            }
        }
        how = found < 0 ? "the window record has an unknown layout" : "";
        return found;
    }

    /// <summary>The address range the loaded libraylib spans, and its file.</summary>
    internal static (ulong Low, ulong High, string? Path) Raylib(IReadOnlyList<ProcessMaps.Mapping> maps)
    {
        ulong low = ulong.MaxValue, high = 0;
        string? path = null;
        foreach (var m in maps)
        {
            if (m.Path.EndsWith("/libraylib.so", StringComparison.Ordinal) || m.Path.Contains("/libraylib.so.", StringComparison.Ordinal))
            {
                low = Math.Min(low, m.Start);
                high = Math.Max(high, m.End);
                path ??= m.Path;
            }
        }
        return high > low ? (low, high, path) : (0, 0, null);
    }

    /// <summary>Raylib's callbacks set, the ones it never sets empty, and every pointer inside Raylib's own code.</summary>
    private static bool Matches(ulong* s, ulong low, ulong high)
    {
        foreach (int i in SetByRaylib)
        {
            if (s[i] < low || s[i] >= high)
            {
                return false;
            }
        }
        foreach (int i in NeverSet)
        {
            if (s[i] != 0)
            {
                return false;
            }
        }
        for (int i = 0; i < CallbackSlots; i++)
        {
            if (s[i] != 0 && (s[i] < low || s[i] >= high))
            {
                return false;
            }
        }
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        raylibMouseButton(window, button, action, mods);
        try
        {
            // left button only; 1 is a press, 0 a release
            if (button == 0 && action is 0 or 1 && sink is { } queue)
            {
                queue.Enqueue(WindowEvent.Pointer(action == 1 ? PointerPhase.Down : PointerPhase.Up, RL.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // nothing may cross back into the window library
        }
    }
}
