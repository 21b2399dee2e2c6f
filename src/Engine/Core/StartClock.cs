namespace SunnyQuiz.Engine.Core;

/// <summary>The system's clock moved to start at a given moment, so that a run can be played on
/// another day; its ticks for reseeding stay the system's own.</summary>
#pragma warning disable RS0030 // with AppServices, the only doors through which the system clock enters an app
public sealed class StartClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private readonly long startTicks;

    public StartClock(DateTimeOffset start)
    {
        this.start = start;
        startTicks = TimeProvider.System.GetTimestamp();
    }

    /// <summary>The system's clock, or one starting at <paramref name="start"/> when one is given.</summary>
    public static TimeProvider StartingAt(DateTimeOffset? start) => start is { } s ? new StartClock(s) : TimeProvider.System;

    public override DateTimeOffset GetUtcNow() => start.ToUniversalTime() + TimeProvider.System.GetElapsedTime(startTicks);
}
#pragma warning restore RS0030
