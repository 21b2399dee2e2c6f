using System.Diagnostics;
using SunnyQuiz.Engine.Hosting;

namespace SunnyQuiz.Tests;

/// <summary>A headless run goes as fast as it can only while nothing is under way off the main thread.</summary>
public class HeadlessPacingTests
{
    /// <summary>A report handed on from another thread (an ad network's "closed", which the game waits
    /// for under a full-screen ad) must not find the game run on by many seconds while it was held up.</summary>
    [Fact]
    public void While_a_report_is_on_its_way_game_time_keeps_to_the_wall_clock()
    {
        using var app = TestApp.Start();
        using var held = new ManualResetEventSlim();
        bool arrived = false;
        // a report that a busy pool starts late: here it is held for ten of the host's frames
        app.Work.Start(() =>
        {
            held.Wait();
            app.Post(() => arrived = true);
        });
        int looked = 0;
        var wall = Stopwatch.StartNew();
        long frames = HeadlessHost.Run(app, () =>
        {
            if (++looked == 10)
            {
                held.Set();
            }
            return arrived;
        }, maxFrames: 3000);
        wall.Stop();

        Assert.True(arrived, "the report never came");
        // every frame the report was under way lasted a frame of the wall clock; the one that
        // delivered it and the one after may be quick
        double gameMs = frames * HeadlessHost.FrameSeconds * 1000;
        Assert.True(gameMs <= wall.Elapsed.TotalMilliseconds + 2 * HeadlessHost.FrameSeconds * 1000,
            frames + " frames (" + gameMs + " ms of game time) in " + wall.Elapsed.TotalMilliseconds + " ms");
        Assert.Equal(0, app.Work.InFlight);
    }
}
