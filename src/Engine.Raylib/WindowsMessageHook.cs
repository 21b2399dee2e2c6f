using System.Numerics;
using System.Runtime.InteropServices;
using SunnyQuiz.Engine.Input;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Windows: the window's own messages, read before the window library sees them. Its message
/// procedure is subclassed (SetWindowLongPtrW with GWLP_WNDPROC), every message is passed on to the
/// procedure it had (CallWindowProcW), and on the way the left button, the touch and pen contacts,
/// the keys and the typed characters are queued in the order they came, each press with the point it
/// happened at. Raylib alone keeps only the state at the frame's poll, which loses a quick tap.
/// </summary>
internal static unsafe partial class WindowsMessageHook
{
    private const int GwlpWndProc = -4;
    private const uint WmKeyDown = 0x0100, WmChar = 0x0102;
    private const uint WmLButtonDown = 0x0201, WmLButtonUp = 0x0202;
    private const uint WmPointerDown = 0x0246, WmPointerUp = 0x0247;
    private const uint PointerFlagPrimary = 0x2000;
    private const int PointerTouch = 2, PointerPen = 3;
    // mouse messages the system makes from a touch or pen contact carry this mark (already queued as the contact)
    private const long FromPenOrTouchMask = 0xFFFFFF00, FromPenOrTouch = 0xFF515700;
    private const string WindowLibraryClass = "GLFW30";

    private static Queue<WindowEvent>? sink;
    private static nint previous;

    /// <summary>Subclasses the window; false, with the reason, where anything is not as expected.</summary>
    public static bool TryHook(nint window, Queue<WindowEvent> queue, out string how)
    {
        try
        {
            how = Hook(window, queue);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            how = "the window functions are missing (" + e.GetType().Name + ")";
        }
        return how.Length == 0;
    }

    private static string Hook(nint window, Queue<WindowEvent> queue)
    {
        if (window == 0 || IsWindow(window) == 0)
        {
            return "the handle is no window";
        }
        if (GetWindowThreadProcessId(window, out _) != GetCurrentThreadId())
        {
            return "the window belongs to another thread";
        }
        var name = stackalloc char[64];
        int length = GetClassNameW(window, name, 64);
        string className = new(name, 0, Math.Max(0, length));
        if (className != WindowLibraryClass)
        {
            return "the window is not the window library's (class \"" + className + "\")";
        }
        nint before = GetWindowLongPtrW(window, GwlpWndProc);
        if (before == 0)
        {
            return "the window has no message procedure";
        }
        sink = queue;
        previous = before;
        delegate* unmanaged<nint, uint, nint, nint, nint> ours = &OnMessage;
        Marshal.SetLastPInvokeError(0);
        nint replaced = SetWindowLongPtrW(window, GwlpWndProc, (nint)ours);
        int error = Marshal.GetLastPInvokeError();
        if (replaced == 0 && error != 0)
        {
            sink = null;
            return "the message procedure could not be replaced (error " + error + ")";
        }
        if (replaced != before)
        {
            // someone else changed it in between: put theirs back rather than guess
            SetWindowLongPtrW(window, GwlpWndProc, replaced);
            sink = null;
            return "the message procedure changed while it was replaced";
        }
        return "";
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        try
        {
            if (sink is { } queue)
            {
                Note(queue, window, message, wParam, lParam);
            }
        }
        catch (Exception)
        {
            // nothing may cross back into the window system
        }
        return CallWindowProcW(previous, window, message, wParam, lParam);
    }

    private static void Note(Queue<WindowEvent> queue, nint window, uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case WmLButtonDown or WmLButtonUp:
                if ((GetMessageExtraInfo() & FromPenOrTouchMask) != FromPenOrTouch)
                {
                    queue.Enqueue(WindowEvent.Pointer(message == WmLButtonDown ? PointerPhase.Down : PointerPhase.Up, ClientPoint(lParam)));
                }
                break;
            case WmPointerDown or WmPointerUp:
                uint id = (uint)(wParam & 0xFFFF);
                uint flags = (uint)((wParam >> 16) & 0xFFFF);
                // one finger or pen plays: the primary contact; a mouse reaches us as its own messages
                if ((flags & PointerFlagPrimary) != 0 && GetPointerType(id, out int type) != 0 && type is PointerTouch or PointerPen)
                {
                    var at = stackalloc int[2] { (short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF) };
                    ScreenToClient(window, at); // pointer messages give the point on the screen
                    queue.Enqueue(WindowEvent.Pointer(message == WmPointerDown ? PointerPhase.Down : PointerPhase.Up, new Vector2(at[0], at[1])));
                }
                break;
            case WmKeyDown:
                bool repeat = ((lParam >> 30) & 1) != 0;
                if (Map((int)wParam) is Key key && (!repeat || key == Key.Backspace))
                {
                    queue.Enqueue(WindowEvent.Pressed(key));
                }
                break;
            case WmChar:
                char c = (char)(wParam & 0xFFFF);
                if (!char.IsControl(c) && !char.IsSurrogate(c))
                {
                    queue.Enqueue(WindowEvent.Typed(c));
                }
                break;
        }
    }

    /// <summary>The client-area point of a mouse message, as the window library gives the cursor.</summary>
    private static Vector2 ClientPoint(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    /// <summary>The keys the game takes, by virtual-key code.</summary>
    internal static Key? Map(int virtualKey) => virtualKey switch
    {
        0x0D => Key.Enter, // the keypad's Enter too
        0x1B => Key.Escape,
        0x20 => Key.Space,
        0x25 => Key.Left,
        0x26 => Key.Up,
        0x27 => Key.Right,
        0x28 => Key.Down,
        0x31 => Key.D1,
        0x32 => Key.D2,
        0x33 => Key.D3,
        0x34 => Key.D4,
        0x08 => Key.Backspace,
        0x7A => Key.F11,
        _ => null,
    };

    [LibraryImport("user32.dll")]
    private static partial int IsWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial uint GetWindowThreadProcessId(nint window, out uint process);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetCurrentThreadId();

    [LibraryImport("user32.dll")]
    private static partial int GetClassNameW(nint window, char* name, int capacity);

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial nint GetMessageExtraInfo();

    [LibraryImport("user32.dll")]
    private static partial int GetPointerType(uint pointerId, out int type);

    [LibraryImport("user32.dll")]
    private static partial int ScreenToClient(nint window, int* point);
}
