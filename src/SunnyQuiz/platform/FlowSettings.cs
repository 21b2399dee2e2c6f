namespace SunnyQuiz.Platform;

public sealed class FlowSettings
{
    /// <summary>The level held before any level button is tapped.</summary>
    public int InitialLevel { get; set; }
}
