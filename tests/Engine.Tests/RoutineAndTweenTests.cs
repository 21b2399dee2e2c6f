/*
 * Tests routines and tweens by stepping the app a counted number of frames, each 1/30 s of game
 * time. Routines are iterators that yield a Wait and write to a log when they go on, so the log
 * shows which step ran at which time. Tweens are watched through the transform they move and
 * through their completion callbacks. The frame counts sit right at the edge, one frame before and
 * one after the expected event.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Routines;

namespace SunnyQuiz.Tests;

public class RoutineAndTweenTests
{
    /// <summary>
    /// Routines are started on a component, and this empty one serves as their owner.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private static IEnumerator<Wait> Steps(List<string> log, double[] times)
    {
        log.Add("first@" + App.Current.time);
        yield return Wait.Seconds(1.1f);
        // Rounded because the clock may carry a small floating-point error after many frames.
        log.Add("second@" + Math.Round(App.Current.time, 4));
        yield return Wait.NextFrame;
        log.Add("third@" + Math.Round(App.Current.time, 4));
        _ = times;
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_resumes_when_its_wait_has_passed()
    {
        using var app = TestApp.Start();
        var owner = new GameObject("o", App.Current).AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, Array.Empty<double>()));
        Assert.Equal(new[] { "first@0" }, log);
        // 32 frames are 1.0667 s, still short of the 1.1 s wait.
        app.Frames(32);
        Assert.Single(log);
        app.Frames(1); // 33 frames = 1.1 s
        Assert.Equal("second@1.1", log[1]);
        app.Frames(1);
        Assert.Equal("third@1.1333", log[2]);
    }

    [Fact]
    public void Routines_end_with_their_owner_and_a_failing_routine_leaves_a_line()
    {
        using var app = TestApp.Start();
        var go = new GameObject("o", App.Current);
        var owner = go.AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, Array.Empty<double>()));
        // Deactivating the object must end the routine. The 40 frames that follow are 1.33 s,
        // enough for the second line to appear if it had lived on.
        go.SetActive(false);
        app.Frames(40);
        Assert.Single(log);
        Assert.Equal(0, app.Routines.Count);

        go.SetActive(true);
        owner.StartRoutine(Failing());
        app.Frames(2);
        Assert.Contains(app.Log.Lines, l => l.Contains("ended: boom", StringComparison.Ordinal));
    }

    private static IEnumerator<Wait> Failing()
    {
        // Yielding first puts the exception in a later frame, inside app.Frames, instead of inside
        // StartRoutine.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Tweens_complete_after_their_duration_and_die_without_completion_with_their_object()
    {
        using var app = TestApp.Start();
        var a = new GameObject("a", App.Current);
        var b = new GameObject("b", App.Current);
        // The callbacks add 1, 10 and 100, so the sum tells which tweens have completed.
        int completed = 0;
        app.Tweens.MoveTo(a.transform, new Vector3(3, 0, 0), 1f);
        app.Tweens.ScaleTo(a.transform, new Vector3(2, 2, 2), 3f).OnComplete(() => completed++);
        app.Tweens.ScaleTo(b.transform, new Vector3(2, 2, 2), 3f).OnComplete(() => completed += 100);
        app.Tweens.ScaleTo(b.transform, Vector3.One, 0f).OnComplete(() => completed += 10);
        app.Frames(1); // the frame in which they started
        app.Frames(1);
        Assert.Equal(10, completed); // a zero-length tween still completes
        // The 3 s tween on b is still running here; its 100 must never arrive.
        GameObject.Destroy(b);
        // With the frame before, 30 frames have passed since the starting one: 1 s, the length of
        // the move.
        app.Frames(29);
        Assert.Equal(new Vector3(3, 0, 0), a.transform.position);
        // 1 + 29 + 59 = 89 frames, one short of the 90 that 3 s take; the next frame completes the
        // scaling.
        app.Frames(59);
        Assert.Equal(10, completed);
        app.Frames(1);
        Assert.Equal(11, completed);
        Assert.Equal(new Vector3(2, 2, 2), a.transform.localScale);
        Assert.Equal(0, app.Tweens.Count);
    }

    [Fact]
    public void A_shake_stays_on_its_axis_within_its_strength_and_comes_back_to_rest()
    {
        using var app = TestApp.Start();
        var panel = new GameObject("panel", App.Current);
        panel.transform.position = new Vector3(2, 1, 0);
        bool done = false;
        app.Tweens.ShakePosition(panel.transform, 0.5f, new Vector3(1, 0, 0), 100).OnComplete(() => done = true);
        float widest = 0;
        // 15 frames for the 0.5 s and one in which the tween starts.
        for (int i = 0; i < 16; i++)
        {
            app.Frames(1);
            var p = panel.transform.position;
            Assert.Equal(1f, p.Y);
            // Strength 1 around the resting x of 2 allows 1 to 3. Y has strength 0 and must not
            // move at all.
            Assert.InRange(p.X, 1f, 3f);
            widest = MathF.Max(widest, MathF.Abs(p.X - 2f));
        }
        Assert.True(done);
        // Without this, a shake that does nothing would pass.
        Assert.True(widest > 0.1f);
        Assert.Equal(new Vector3(2, 1, 0), panel.transform.position);
    }
}
