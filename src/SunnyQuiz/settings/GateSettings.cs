namespace SunnyQuiz.Settings;

/// <summary>The parental gate's year window and switch (config/settings.json "gate").</summary>
public sealed class GateSettings
{
    public int oldestYear { get; set; } = 1930;

    public int validYear { get; set; } = 2007;

    public bool AndroidParentGate { get; set; } = true;
}
