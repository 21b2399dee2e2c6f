namespace SunnyQuiz.Access;

/// <summary>Ways to play without a mouse or touch (config/settings.json "access").</summary>
public sealed class AccessSettings
{
    /// <summary>Arrow keys move a highlight, Enter or Space press it, 1–4 press the answers. On unless turned off.</summary>
    public bool keyboard { get; set; } = true;

    /// <summary>The highlight steps through the buttons by itself; any key or click presses the lit one.</summary>
    public bool singleSwitch { get; set; }

    /// <summary>Seconds the highlight stays on each button in single-switch play.</summary>
    public float scanSeconds { get; set; } = 2.0f;
}
