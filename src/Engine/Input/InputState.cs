using System.Numerics;

namespace SunnyQuiz.Engine.Input;

/// <summary>Pointer and keyboard input queued by the host or the script, consumed in the input step.</summary>
public sealed class InputState
{
    private readonly Queue<PointerEvent> pointer = new();
    private readonly List<char> typed = new();
    private readonly List<Key> pressed = new();
    private readonly List<char> typedThisFrame = new();
    private readonly List<Key> pressedThisFrame = new();
    private readonly Camera camera;

    internal InputState(Camera camera)
    {
        this.camera = camera;
    }

    /// <summary>Last known pointer position in world units.</summary>
    public Vector2 PointerWorld { get; private set; }

    public bool PointerHeld { get; internal set; }

    public IReadOnlyList<char> TypedThisFrame => typedThisFrame;

    public IReadOnlyList<Key> PressedThisFrame => pressedThisFrame;

    public bool WasPressed(Key key) => pressedThisFrame.Contains(key);

    public void PointerAtScreen(PointerPhase phase, Vector2 screen)
        => pointer.Enqueue(new PointerEvent(phase, camera.ScreenToWorld(screen), screen));

    public void PointerAtWorld(PointerPhase phase, Vector2 world)
        => pointer.Enqueue(new PointerEvent(phase, world, camera.WorldToScreen(world)));

    public void Type(char c) => typed.Add(c);

    public void Press(Key key) => pressed.Add(key);

    internal bool TryDequeuePointer(out PointerEvent e)
    {
        if (pointer.TryDequeue(out e))
        {
            PointerWorld = e.World;
            return true;
        }
        return false;
    }

    /// <summary>Moves what was queued since the last frame into this frame's view.</summary>
    internal void BeginFrame()
    {
        typedThisFrame.Clear();
        typedThisFrame.AddRange(typed);
        typed.Clear();
        pressedThisFrame.Clear();
        pressedThisFrame.AddRange(pressed);
        pressed.Clear();
    }
}
