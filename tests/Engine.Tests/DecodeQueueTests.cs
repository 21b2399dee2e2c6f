/*
 * Drives DecodeQueue with small jobs whose order, thread and overlap can be observed. Where order
 * matters, the queue has one thread and a first job blocks it on an event, so the jobs added
 * behind it stay waiting while the test hurries, cancels or waits for them. Setting the event lets
 * the rest run.
 */
using SunnyQuiz.Engine.Imaging;

namespace SunnyQuiz.Engine.Tests;

public class DecodeQueueTests
{
    /// <summary>
    /// Bounds the waits on events and tasks, so a stuck queue fails a test instead of hanging the
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Jobs_run_in_order_a_hurried_one_next_and_a_cancelled_one_never()
    {
        var queue = new DecodeQueue<string>(1);
        var ran = new List<string>();
        using var hold = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var first = queue.Add(() =>
        {
            started.Set();
            hold.Wait(Patience);
            lock (ran) { ran.Add("a"); }
            return "a";
        });
        // Until "a" is known to be running, it could still be cancelled or overtaken, and the
        // order below would be down to luck.
        Assert.True(started.Wait(Patience));
        var jobs = new[] { "b", "c", "d", "e" }.Select(n => queue.Add(() => { lock (ran) { ran.Add(n); } return n; })).ToArray();
        queue.Hurry(jobs[2]); // d
        Assert.True(queue.Cancel(jobs[1])); // c
        Assert.False(queue.Cancel(first), "a started: it can no longer be taken out");
        hold.Set();
        // The cancelled job is left out, because its result never completes and waiting for it
        // would run into the time limit.
        await Task.WhenAll(first.Result, jobs[0].Result, jobs[2].Result, jobs[3].Result).WaitAsync(Patience);
        // Waiting were b, c, d, e; hurrying d gives d, b, c, e, and cancelling c leaves d, b, e
        // behind the running a.
        Assert.Equal(["a", "d", "b", "e"], ran);
        Assert.False(jobs[1].IsCompleted);
    }

    [Fact]
    public void Waiting_for_a_job_not_started_runs_it_on_the_waiting_thread_and_passes_on_its_failure()
    {
        var queue = new DecodeQueue<int>(1);
        using var hold = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var busy = queue.Add(() => { started.Set(); hold.Wait(Patience); return 0; });
        Assert.True(started.Wait(Patience));
        int caller = Environment.CurrentManagedThreadId;
        var mine = queue.Add(() => Environment.CurrentManagedThreadId);
        var broken = queue.Add(() => throw new InvalidDataException("not a picture"));
        // The queue's one thread is still held by the busy job, so only the caller can have run
        // this one.
        Assert.Equal(caller, queue.Wait(mine));
        Assert.Throws<InvalidDataException>(() => queue.Wait(broken));
        hold.Set();
        Assert.Equal(0, queue.Wait(busy));
    }

    [Fact]
    public async Task No_more_jobs_run_at_once_than_the_queue_has_threads()
    {
        var queue = new DecodeQueue<int>(8) { Threads = 2 }; // as after start-up
        int now = 0, most = 0;
        var jobs = Enumerable.Range(0, 40).Select(i => queue.Add(() =>
        {
            int n = Interlocked.Increment(ref now);
            int seen;
            // Raises the maximum without a lock: if another job changed it between the read and
            // the exchange, the exchange returns a different value and the loop looks again.
            while ((seen = Volatile.Read(ref most)) < n && Interlocked.CompareExchange(ref most, n, seen) != seen)
            {
            }
            Thread.Sleep(2);
            Interlocked.Decrement(ref now);
            return i;
        })).ToArray();
        var results = await Task.WhenAll(jobs.Select(j => j.Result)).WaitAsync(Patience);
        Assert.Equal(Enumerable.Range(0, 40), results);
        Assert.InRange(most, 1, 2);
    }

    [Fact]
    public async Task A_job_that_ran_lets_go_of_what_its_work_held()
    {
        // a texture keeps its job until first drawn; pixels handed over must not live as long
        var queue = new DecodeQueue<int>(1);
        var (job, pixels) = AddHolding(queue);
        Assert.Equal(1 << 20, await job.Result.WaitAsync(Patience));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(pixels.IsAlive);
        // Keeps the job itself reachable through the collections, so the buffer can only have died
        // because the job let go of it.
        GC.KeepAlive(job);
    }

    /// <summary>
    /// Kept out of line so that no local of the test's own frame still refers to the buffer when
    /// the collection runs.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (DecodeQueue<int>.Job, WeakReference) AddHolding(DecodeQueue<int> queue)
    {
        var buffer = new byte[1 << 20];
        return (queue.Add(() => buffer.Length), new WeakReference(buffer));
    }
}
