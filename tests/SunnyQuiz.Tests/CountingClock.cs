namespace SunnyQuiz.Tests;

/// <summary>Clock ticks that move on at every read, so reseeding gives a new, repeatable sequence each time.</summary>
internal sealed class CountingClock(long start = 1) : TimeProvider
{
    private long ticks = start;

    public override long GetTimestamp() => ticks++;
}
