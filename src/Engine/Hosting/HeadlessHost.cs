using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Hosting;

/// <summary>Runs an app with no window or sound device: fixed 1/30 s frames as fast as the CPU allows.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 30f;

    /// <summary>Runs frames until the app quits, <paramref name="until"/> says so, or the frame cap is reached.</summary>
    public static long Run(App app, Func<bool> until, long maxFrames = long.MaxValue, Diagnostics.FrameStats? stats = null)
    {
        long frames = 0;
        var clock = TimeProvider.System;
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
            if (app.Http.InFlight > 0)
            {
                // the network takes real time: while it is busy, a frame lasts as long as on a device
                var left = TimeSpan.FromSeconds(FrameSeconds) - clock.GetElapsedTime(started);
                if (left > TimeSpan.Zero)
                {
                    Thread.Sleep(left);
                }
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
