namespace SunnyQuiz.Engine.Core;

/// <summary>The system's clock moved to start at a given moment, so that a run can be played on
/// another day; its ticks for reseeding stay the system's own.</summary>
#pragma warning disable RS0030 // with AppServices, the only doors through which the system clock enters an app
public sealed class StartClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private readonly long startTicks;

    /// <summary>How far from the calendar's ends a start is held: whatever the game reckons from
    /// now (a retry half a minute on, a local time zone, a year of play) stays inside the calendar.</summary>
    public static readonly TimeSpan Margin = TimeSpan.FromDays(400);

    public StartClock(DateTimeOffset start)
    {
        var utc = start.ToUniversalTime();
        var earliest = DateTimeOffset.MinValue + TimeSpan.FromDays(1);
        var latest = DateTimeOffset.MaxValue - Margin;
        this.start = utc < earliest ? earliest : utc > latest ? latest : utc;
        startTicks = TimeProvider.System.GetTimestamp();
    }

    /// <summary>The system's clock, or one starting at <paramref name="start"/> when one is given.</summary>
    public static TimeProvider StartingAt(DateTimeOffset? start) => start is { } s ? new StartClock(s) : TimeProvider.System;

    public override DateTimeOffset GetUtcNow()
    {
        var elapsed = TimeProvider.System.GetElapsedTime(startTicks);
        return elapsed >= DateTimeOffset.MaxValue - start ? DateTimeOffset.MaxValue : start + elapsed;
    }
}
#pragma warning restore RS0030
