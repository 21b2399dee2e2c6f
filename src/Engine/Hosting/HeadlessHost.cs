using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Hosting;

/// <summary>Runs an app with no window or sound device: fixed 1/30 s frames as fast as the CPU allows,
/// or at the wall clock's pace.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 30f;

    /// <summary>Runs frames until the app quits, <paramref name="until"/> says so, or the frame cap is reached.</summary>
    /// <param name="realTime">Frames follow the wall clock, 30 a second, as on a device: waits,
    /// network latencies and timeouts meet the game as a player meets them.</param>
    public static long Run(App app, Func<bool> until, long maxFrames = long.MaxValue, Diagnostics.FrameStats? stats = null, bool realTime = false)
    {
        long frames = 0;
#pragma warning disable RS0030 // a host paces frames in real time
        var clock = TimeProvider.System;
        long begun = clock.GetTimestamp();
#pragma warning restore RS0030
        if (stats is not null)
        {
            app.Scenes.SceneChanged += stats.SceneChanged;
        }
        while (!app.QuitRequested && !until() && frames < maxFrames)
        {
            long started = clock.GetTimestamp();
            stats?.Begin();
            app.Frame(FrameSeconds);
            stats?.EndWork();
            stats?.EndFrame();
            frames++;
            TimeSpan left;
            if (realTime)
            {
                // frame n ends n/30 s after the start; a late frame is caught up, never skipped
                left = TimeSpan.FromSeconds(frames * (double)FrameSeconds) - clock.GetElapsedTime(begun);
            }
            else if (app.Http.InFlight > 0 || app.Work.InFlight > 0)
            {
                // the network and work off the main thread take real time: while either is busy, a frame lasts as long as on a device
                left = TimeSpan.FromSeconds(FrameSeconds) - clock.GetElapsedTime(started);
            }
            else
            {
                continue;
            }
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }
        return frames;
    }

    /// <summary>Runs a number of frames (tests pump bounded runs).</summary>
    public static void Pump(App app, int frames)
    {
        for (int i = 0; i < frames && !app.QuitRequested; i++)
        {
            app.Frame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until that many game seconds have passed.</summary>
    public static void PumpSeconds(App app, double seconds) => Pump(app, (int)Math.Ceiling(seconds / FrameSeconds - 1e-6));
}
