/*
 * Tests what a routine can wait for besides time: another routine, whether it finishes, fails or
 * is stopped, and a task on another thread. Inner and Outer write to a shared log, and the order
 * of its lines shows who ran when. The app is stepped by hand at 1/30 s a frame, so nothing
 * resumes between calls to Frames.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Routines;

namespace SunnyQuiz.Tests;

public class RoutineWaitTests
{
    private sealed class Owner : Component
    {
    }

    private static IEnumerator<Wait> Inner(List<string> log, float seconds, bool fail = false)
    {
        // The finally block runs when the routine ends, throws, or is disposed halfway through its
        // wait, so its line marks the end in all three cases.
        try
        {
            log.Add("inner starts");
            yield return Wait.Seconds(seconds);
            if (fail)
            {
                throw new InvalidOperationException("inner broke");
            }
            log.Add("inner ends");
        }
        finally
        {
            log.Add("inner disposed");
        }
    }

    private static IEnumerator<Wait> Outer(Component owner, List<string> log, IEnumerator<Wait> inner)
    {
        log.Add("outer starts");
        // StartRoutine runs the inner routine's first step at once, inside the outer one's first
        // step, so both starting lines are in the log before any frame.
        yield return Wait.ForRoutine(owner.StartRoutine(inner));
        log.Add("outer resumes@" + Math.Round(App.Current.time, 4));
    }

    /// <summary>
    /// A failing inner routine never logs "inner ends", so its disposal is the line that must come
    /// before the resume.
    /// </summary>
    [Theory]
    [InlineData(false, "inner ends")]
    [InlineData(true, "inner disposed")] // a failing inner routine ends the wait too
    public void A_routine_resumes_in_the_step_after_the_routine_it_waits_for_ends(bool fail, string beforeResume)
    {
        using var app = TestApp.Start();
        var owner = new GameObject("o", App.Current).AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Outer(owner, log, Inner(log, 0.5f, fail)));
        Assert.Equal(new[] { "outer starts", "inner starts" }, log);
        // 14 frames are 0.467 s, just short of the inner wait.
        app.Frames(14);
        Assert.Equal(2, log.Count);
        app.Frames(2); // 15 frames = 0.5 s: the inner ends, the outer sees it on the same or the next step
        Assert.Contains(beforeResume, log);
        // FindIndex gives -1 if the outer routine never resumed, so this also fails when the wait
        // hangs.
        Assert.True(log.IndexOf(beforeResume) < log.FindIndex(l => l.StartsWith("outer resumes", StringComparison.Ordinal)));
        Assert.Equal(0, owner.RoutineCount);
    }

    [Fact]
    public void An_inner_routine_that_ends_at_once_or_is_stopped_lets_the_waiting_one_go_on()
    {
        using var app = TestApp.Start();
        var owner = new GameObject("o", App.Current).AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Outer(owner, log, Inner(log, 0f)));
        app.Frames(2);
        Assert.Contains(log, l => l.StartsWith("outer resumes", StringComparison.Ordinal));

        log.Clear();
        Routine? inner = null;
        // A local iterator, so that the routine it starts is stored in a variable the test can
        // reach and stop. Its first step runs inside StartRoutine, which sets inner before the
        // frames are run.
        IEnumerator<Wait> Waiting()
        {
            inner = owner.StartRoutine(Inner(log, 100f));
            yield return Wait.ForRoutine(inner);
            log.Add("went on");
        }
        owner.StartRoutine(Waiting());
        app.Frames(3);
        // Stopping disposes the iterator within the call: the line is there before another frame
        // runs, and the waiting routine goes on in the next one.
        owner.StopRoutine(inner);
        Assert.Equal("inner disposed", log[^1]);
        app.Frames(1);
        Assert.Equal("went on", log[^1]);
    }

    [Fact]
    public void A_routine_waits_for_work_off_the_main_thread_and_reads_its_result_on_the_main_thread()
    {
        using var app = TestApp.Start();
        var owner = new GameObject("o", App.Current).AddComponent<Owner>();
        // Holds the work back, so the task is surely unfinished during the first five frames.
        var gate = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId;
        var work = Task.Run(() =>
        {
            gate.Wait();
            return 42;
        });
        int? seen = null;
        int seenOn = -1;
        IEnumerator<Wait> Body()
        {
            yield return Wait.ForTask(work);
            // The status is checked first because Result would throw if the work had failed; -1
            // then makes the assertion fail plainly.
            seen = work.IsCompletedSuccessfully ? work.Result : -1;
            seenOn = Environment.CurrentManagedThreadId;
        }
        owner.StartRoutine(Body());
        app.Frames(5);
        Assert.Null(seen);
        gate.Set();
        // Waits in real time for the task to finish, as game frames do not wait for other threads.
        // After that, one frame must be enough to resume.
        SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(5));
        app.Frames(1);
        Assert.Equal(42, seen);
        Assert.Equal(mainThread, seenOn);
    }
}
