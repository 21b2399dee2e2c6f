using System.Numerics;
using Raylib_cs;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The window's pointer and keys, handed to the app once a frame in the order they happened.
/// Raylib keeps only the button's state at the frame's poll, so a press and release between two
/// polls (a quick tap, a small finger) would vanish; every press and release is therefore taken
/// from the window system as it comes and queued: on Linux from the window library's mouse button
/// callback (<see cref="GlfwRecordHook"/>), on Windows from the window's messages, with the touch
/// and pen contacts and the keys (<see cref="WindowsMessageHook"/>). Touch screens on Linux reach
/// the window as the same button events. Where neither can be set up the host falls back to
/// reading the state once a frame, and says so in the log.
/// </summary>
internal sealed class RaylibInput
{
    private static bool taken;

    private readonly Queue<WindowEvent> events = new();
    private readonly bool keysQueued;
    private bool held;
    private Vector2 lastPointer;
    private bool fallbackWasDown;

    public RaylibInput(Action<string> log)
    {
        string how;
        if (taken)
        {
            how = "another window holds the window's events";
        }
        else if (OperatingSystem.IsWindows())
        {
            Hooked = keysQueued = WindowsMessageHook.TryHook(RaylibHandle(), events, out how);
        }
        else if (OperatingSystem.IsLinux())
        {
            Hooked = GlfwRecordHook.TryHook(RaylibHandle(), events, out how);
        }
        else
        {
            how = "no way to the window's events on this system";
        }
        taken |= Hooked;
        log(Hooked ? "pointer: every press and release is taken from the window's events"
                   : "pointer: read once a frame (" + how + "); presses shorter than a frame may be lost");
    }

    /// <summary>Whether every button event is seen (false: the state is read once a frame).</summary>
    public bool Hooked { get; }

    /// <summary>F11 was pressed since the last frame.</summary>
    public bool FullScreenKey { get; private set; }

    private static unsafe nint RaylibHandle() => (nint)RL.GetWindowHandle();

    /// <summary>Hands what happened since the last frame to the app's input, in order.</summary>
    public void Feed(App app)
    {
        FullScreenKey = false;
        if (Hooked)
        {
            while (events.TryDequeue(out var e))
            {
                Hand(app, e);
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
        if (keysQueued)
        {
            // taken from the window's messages already; Raylib's own queues are only emptied
            while (RL.GetCharPressed() != 0 || RL.GetKeyPressed() != 0)
            {
            }
        }
        else
        {
            FeedKeys(app);
        }
    }

    private void Hand(App app, WindowEvent e)
    {
        switch (e.Kind)
        {
            case WindowEvent.Kinds.Pointer:
                app.Input.PointerAtScreen(e.Phase, e.At);
                held = e.Phase == PointerPhase.Down;
                lastPointer = e.At;
                break;
            case WindowEvent.Kinds.Key when e.Key == Key.F11:
                FullScreenKey = true;
                break;
            case WindowEvent.Kinds.Key:
                app.Input.Press(e.Key);
                break;
            case WindowEvent.Kinds.Text:
                app.Input.Type(e.Text);
                break;
        }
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
}
