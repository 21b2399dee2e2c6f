namespace SunnyQuiz.Platform;

/// <summary>The system's clock moved to start at a given moment (--clock), so that a run can be
/// played on another day; ticks for reseeding stay the system's own.</summary>
public sealed class StartClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private readonly long startTicks;

    public StartClock(DateTimeOffset start)
    {
        this.start = start;
        startTicks = TimeProvider.System.GetTimestamp();
    }

    public override DateTimeOffset GetUtcNow() => start.ToUniversalTime() + TimeProvider.System.GetElapsedTime(startTicks);
}
