using System.Globalization;

namespace SunnyQuiz.Engine.Diagnostics;

/// <summary>
/// Frame figures for the benchmarks, each named for what it measures: the game's own work (the
/// frame steps and the draw calls, wall time), the whole frame (that work plus the hand-over to
/// the display, where a software rasteriser does its work; the wait for the next frame left
/// out, wall time), and the whole process's CPU time (every thread) divided by the frames. The
/// first second of frames is left out: it is start-up, not play. The frames that follow a scene
/// change are kept apart, with the longest of them per change; every other frame also counts
/// for the scene it was drawn in.
/// </summary>
public sealed class FrameStats
{
    /// <summary>A scene change's work spreads over its first frames: the load, the frames that
    /// wait for its pictures, then the first draws, of which this many are counted with it.</summary>
    private const int SceneChangeFrames = 3;

    private readonly List<double> work = new();
    private readonly List<double> whole = new();
    private readonly List<(string Scene, double MaxMs)> changes = new();
    private readonly Dictionary<string, List<double>> byScene = new(StringComparer.Ordinal);
    private List<double>? sceneWhole;
#pragma warning disable RS0030 // frame stats measure real time, as the hosts do
    private readonly TimeProvider clock = TimeProvider.System;
#pragma warning restore RS0030
    private long frames;
    private long started;
    private long workEnded;
    private TimeSpan cpuAtWarmUp;
    private long framesAtWarmUp;
    private int changeFramesLeft;

    public int WarmUpFrames { get; init; } = 30;

    public void Begin() => started = clock.GetTimestamp();

    /// <summary>Ends the frame's own work (steps and draw calls).</summary>
    public void EndWork() => workEnded = clock.GetTimestamp();

    /// <summary>Ends the frame: its work and the hand-over to the display. A frame that waited
    /// for pictures (<paramref name="pictureReady"/> false) showed nothing new yet.</summary>
    public void EndFrame(bool pictureReady = true)
    {
        long now = clock.GetTimestamp();
        double wholeMs = clock.GetElapsedTime(started, now).TotalMilliseconds;
        frames++;
        if (frames == WarmUpFrames)
        {
            cpuAtWarmUp = ProcessCpu();
            framesAtWarmUp = frames;
        }
        if (changeFramesLeft > 0)
        {
            if (pictureReady)
            {
                changeFramesLeft--;
            }
            var (scene, max) = changes[^1];
            changes[^1] = (scene, Math.Max(max, wholeMs));
            return;
        }
        if (frames > WarmUpFrames)
        {
            work.Add(clock.GetElapsedTime(started, workEnded).TotalMilliseconds);
            whole.Add(wholeMs);
            sceneWhole?.Add(wholeMs);
        }
    }

    /// <summary>A scene became current in this frame.</summary>
    public void SceneChanged(string sceneName)
    {
        changes.Add((sceneName, 0));
        changeFramesLeft = SceneChangeFrames;
        sceneWhole = byScene.TryGetValue(sceneName, out var list) ? list : byScene[sceneName] = new List<double>();
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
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
        long counted = frames - framesAtWarmUp;
        double cpuPerFrame = framesAtWarmUp == 0 || counted <= 0
            ? double.NaN
            : (ProcessCpu() - cpuAtWarmUp).TotalMilliseconds / counted;
        var lines = new List<string>
        {
            "frames " + counted,
            "process_cpu_per_frame_ms " + F(cpuPerFrame),
            "game_work_wall_median_ms " + F(Percentile(work, 50)),
            "game_work_wall_p99_ms " + F(Percentile(work, 99)),
            "game_work_wall_max_ms " + F(work.Count == 0 ? double.NaN : work.Max()),
            "whole_frame_wall_median_ms " + F(Percentile(whole, 50)),
            "whole_frame_wall_p99_ms " + F(Percentile(whole, 99)),
            "whole_frame_wall_max_ms " + F(whole.Count == 0 ? double.NaN : whole.Max()),
        };
        foreach (var (scene, max) in changes)
        {
            lines.Add("scene_change_whole_frame_wall_max_ms " + scene + " " + F(max));
        }
        // each scene's own frames (its changes' first frames left out), for a scene measured on its own
        foreach (var (scene, list) in byScene.Where(kv => kv.Value.Count > 0))
        {
            lines.Add("scene_frames " + scene + " " + list.Count);
            lines.Add("scene_whole_frame_wall_p99_ms " + scene + " " + F(Percentile(list, 99)));
            lines.Add("scene_whole_frame_wall_max_ms " + scene + " " + F(list.Max()));
        }
        File.WriteAllLines(path, lines);
    }
}
