using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Input;

/// <summary>A tappable control: press darkens it, a release over it clicks.</summary>
public sealed class Button : Component, IPointerHandler
{
    private bool held;
    private Rgba restColor = Rgba.White;

    public Action? onClick { get; set; }

    /// <summary>Tap handling on or off; the button stays visible either way.</summary>
    public bool interactable { get; set; } = true;

    public bool IsHeld => held;

    /// <summary>A press that begins before this game second is not this button's (it belongs to
    /// a tap meant for what was there before).</summary>
    public double ignorePressesBefore { get; set; } = double.NegativeInfinity;

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable || app.time < ignorePressesBefore)
        {
            return;
        }
        held = true;
        var picture = GetComponent<Picture>();
        if (picture is not null)
        {
            restColor = picture.color;
            picture.color = picture.color.Darker(0.78f);
        }
    }

    public void OnDrag(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e, bool over)
    {
        if (!held)
        {
            return;
        }
        held = false;
        var picture = GetComponent<Picture>();
        if (picture is not null)
        {
            picture.color = restColor;
        }
        if (over && interactable)
        {
            onClick?.Invoke();
        }
    }

    /// <summary>Clicks as a tap would (keyboard play and tests).</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled)
        {
            onClick?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        if (held)
        {
            held = false;
            var picture = GetComponent<Picture>();
            if (picture is not null)
            {
                picture.color = restColor;
            }
        }
    }
}
