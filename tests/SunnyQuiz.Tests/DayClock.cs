namespace SunnyQuiz.Tests;

/// <summary>A clock a test sets to any moment (days in UTC, so the test's day is the same
/// everywhere); its ticks move on at every read, like <see cref="CountingClock"/>.</summary>
internal sealed class DayClock(DateTimeOffset now) : TimeProvider
{
    private long ticks = 1;

    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long GetTimestamp() => ticks++;
}
