using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;

namespace SunnyQuiz.Settings;

/// <summary>The dimmed area around a popup: a tap on it closes the popup, the calm way out.
/// Not a button, so keyboard and switch play never light the whole screen.</summary>
public sealed class DimTap : Component, IPointerHandler
{
    public Action? onTap;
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
        }
        pressed = false;
    }
}
