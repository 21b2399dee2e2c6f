using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;

namespace SunnyQuiz.Flow;

/// <summary>A plain tappable area that is not a button: the dimmed area around a popup (a tap
/// closes it), the question line (a tap says it again). Keyboard and switch play pass it by, so the
/// highlight never lights the whole screen or stops twice for one thing.</summary>
public sealed class TapArea : Component, IPointerHandler
{
    public Action? onTap;

    /// <summary>The same, told where the tap was (world units).</summary>
    public Action<System.Numerics.Vector2>? onTapAt;

    private bool pressed;

    public void OnPointerDown(PointerEvent e) => pressed = true;

    public void OnDrag(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e, bool over)
    {
        if (pressed && over)
        {
            onTap?.Invoke();
            onTapAt?.Invoke(e.World);
        }
        pressed = false;
    }
}
