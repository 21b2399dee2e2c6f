using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The window's pointer and keys, handed to the app once a frame in the order they happened.
/// Raylib keeps only the button's state at the frame's poll, so a press and release between two
/// polls (a quick tap, a small finger) would vanish; every mouse button event is therefore taken
/// from the window system's own callback, which Raylib chains to, and queued. Touch screens reach
/// the desktop window as the same button events. Where the callback cannot be found the host falls
/// back to reading the state once a frame, and says so in the log.
/// </summary>
internal sealed unsafe class RaylibInput
{
    // The window library keeps one callback pointer per kind in a fixed order: position, size,
    // close, refresh, focus, iconify, maximize, framebuffer size, content scale, mouse button,
    // cursor position, cursor enter, scroll, key, character, character with modifiers, drop.
    private const int CallbackSlots = 17;
    private const int MouseButtonSlot = 9;
    private static readonly int[] SetByRaylib = { 0, 1, 4, 5, 9, 10, 12, 13, 14 };
    private static readonly int[] NeverSet = { 2, 3, 15 };
    // the record's callbacks lie well inside its first kilobyte and a half on every build seen
    private const int ScanBytes = 1536;

    private static RaylibInput? active;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;

    private readonly Queue<(PointerPhase Phase, Vector2 At)> presses = new();
    private bool held;
    private Vector2 lastPointer;
    private bool fallbackWasDown;

    public RaylibInput(Action<string> log)
    {
        Hooked = TryHook(out string how);
        log(Hooked ? "pointer: every press and release is taken from the window's events"
                   : "pointer: read once a frame (" + how + "); presses shorter than a frame may be lost");
    }

    /// <summary>Whether every button event is seen (false: the state is read once a frame).</summary>
    public bool Hooked { get; }

    /// <summary>F11 was pressed since the last frame.</summary>
    public bool FullScreenKey { get; private set; }

    /// <summary>Hands what happened since the last frame to the app's input, in order.</summary>
    public void Feed(App app)
    {
        if (Hooked)
        {
            while (presses.TryDequeue(out var e))
            {
                app.Input.PointerAtScreen(e.Phase, e.At);
                held = e.Phase == PointerPhase.Down;
                lastPointer = e.At;
            }
            var at = RL.GetMousePosition();
            if (held && at != lastPointer)
            {
                app.Input.PointerAtScreen(PointerPhase.Move, at);
                lastPointer = at;
            }
        }
        else
        {
            FeedOnceAFrame(app);
        }
        FeedKeys(app);
    }

    private void FeedOnceAFrame(App app)
    {
        bool touching = RL.GetTouchPointCount() > 0;
        bool down = RL.IsMouseButtonDown(MouseButton.Left) || touching;
        var at = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        if (down && !fallbackWasDown)
        {
            app.Input.PointerAtScreen(PointerPhase.Down, at);
        }
        else if (down && at != lastPointer)
        {
            app.Input.PointerAtScreen(PointerPhase.Move, at);
        }
        else if (!down && fallbackWasDown)
        {
            app.Input.PointerAtScreen(PointerPhase.Up, lastPointer);
        }
        fallbackWasDown = down;
        lastPointer = at;
    }

    private void FeedKeys(App app)
    {
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            app.Input.Type((char)c);
        }
        // the pressed-key queue holds every press, also one released again before this frame
        FullScreenKey = false;
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
        {
            if (k == KeyboardKey.F11)
            {
                FullScreenKey = true;
            }
            else if (Map(k) is Key key)
            {
                app.Input.Press(key);
            }
        }
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            app.Input.Press(Key.Backspace);
        }
    }

    private static Key? Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.One => Key.D1,
        KeyboardKey.Two => Key.D2,
        KeyboardKey.Three => Key.D3,
        KeyboardKey.Four => Key.D4,
        KeyboardKey.Backspace => Key.Backspace,
        _ => null,
    };

    /// <summary>
    /// Finds Raylib's mouse button callback in the window's record and puts ours in front of it.
    /// The record is recognised only by the exact pattern Raylib leaves (its callbacks set, the
    /// ones it never sets empty, every pointer inside Raylib's own code); anything else leaves
    /// the window untouched.
    /// </summary>
    private bool TryHook(out string how)
    {
        if (active is not null)
        {
            how = "another window holds the callback";
            return false;
        }
        nint window = (nint)RL.GetWindowHandle();
        if (!OperatingSystem.IsLinux() || window == 0)
        {
            // elsewhere the handle given out is the system's window, not the window library's record
            how = "no window record on this system";
            return false;
        }
        if (!RaylibCode(out ulong low, out ulong high))
        {
            how = "Raylib's code was not found in the process";
            return false;
        }
        var slots = (ulong*)window;
        int found = -1;
        for (int i = 0; i + CallbackSlots <= ScanBytes / sizeof(ulong); i++)
        {
            if (Matches(slots + i, low, high))
            {
                if (found >= 0)
                {
                    how = "the window record is ambiguous";
                    return false;
                }
                found = i;
            }
        }
        if (found < 0)
        {
            how = "the window record has an unknown layout";
            return false;
        }
        var slot = (nint*)(slots + found + MouseButtonSlot);
        raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
        active = this;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        *slot = (nint)ours;
        how = "";
        return true;
    }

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

    /// <summary>The address range the loaded Raylib library spans (read from the process's own
    /// memory map: a few lines, far cheaper than listing every module).</summary>
    private static bool RaylibCode(out ulong low, out ulong high)
    {
        low = ulong.MaxValue;
        high = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                if (!line.EndsWith("/libraylib.so", StringComparison.Ordinal) && !line.Contains("/libraylib.so.", StringComparison.Ordinal))
                {
                    continue;
                }
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash <= 0 || space <= dash
                    || !ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong end))
                {
                    continue;
                }
                low = Math.Min(low, start);
                high = Math.Max(high, end);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return high > low;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        raylibMouseButton(window, button, action, mods);
        try
        {
            // left button only; 1 is a press, 0 a release
            if (button == 0 && action is 0 or 1 && active is { } input)
            {
                input.presses.Enqueue((action == 1 ? PointerPhase.Down : PointerPhase.Up, RL.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // nothing may cross back into the window library
        }
    }
}
