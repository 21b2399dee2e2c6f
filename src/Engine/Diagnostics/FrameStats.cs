using System.Globalization;

namespace SunnyQuiz.Engine.Diagnostics;

/// <summary>
/// Time spent on each frame's work (the steps and the draw calls), for the benchmarks. The first
/// second of frames is left out: it is start-up, not play.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> work = new();
    private readonly List<double> present = new();
#pragma warning disable RS0030 // frame stats measure real time, as the hosts do
    private readonly TimeProvider clock = TimeProvider.System;
#pragma warning restore RS0030
    private long frames;
    private long started;

    public int WarmUpFrames { get; init; } = 30;

    public void Begin() => started = clock.GetTimestamp();

    /// <summary>Ends the frame's own work.</summary>
    public void EndWork()
    {
        if (frames++ >= WarmUpFrames)
        {
            work.Add(clock.GetElapsedTime(started).TotalMilliseconds);
        }
        started = clock.GetTimestamp();
    }

    /// <summary>Ends the hand-over to the display (swap, and the frame limiter's wait).</summary>
    public void EndPresent()
    {
        if (frames > WarmUpFrames)
        {
            present.Add(clock.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.OrderBy(v => v).ToList();
        int at = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(at, 0, sorted.Count - 1)];
    }

    public void Write(string path)
    {
        string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
        var lines = new List<string>
        {
            "frames " + work.Count,
            "work_median_ms " + F(Percentile(work, 50)),
            "work_p99_ms " + F(Percentile(work, 99)),
            "work_max_ms " + F(work.Count == 0 ? double.NaN : work.Max()),
        };
        if (present.Count > 0)
        {
            lines.Add("present_median_ms " + F(Percentile(present, 50)));
        }
        File.WriteAllLines(path, lines);
    }
}
