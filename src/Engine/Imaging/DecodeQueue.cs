namespace SunnyQuiz.Engine.Imaging;

/// <summary>
/// Picture decoding on a few threads rather than the whole thread pool: a scene that asks for a
/// hundred pictures at once must not take every core (and the memory system) from the main thread
/// and the rasteriser, whose frame is due. Jobs run in the order they were asked for; one that a
/// frame waits for goes to the front, and one that is no longer wanted before it started never runs.
/// </summary>
public sealed class DecodeQueue<T>
{
    private readonly object gate = new();
    private readonly LinkedList<Job> waiting = new();
    private int threads;
    private int running;

    public DecodeQueue(int threads) => this.threads = Math.Max(1, threads);

    /// <summary>How many jobs may run at once; a thread over a lowered count stops after its job.</summary>
    public int Threads
    {
        get { lock (gate) { return threads; } }
        set
        {
            lock (gate)
            {
                threads = Math.Max(1, value);
                while (running < threads && running < waiting.Count)
                {
                    running++;
                    Task.Run(Work);
                }
            }
        }
    }

    /// <summary>A quarter of the cores, one to three: decoding keeps ahead of play and the frame keeps the rest.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    public Job Add(Func<T> work)
    {
        var job = new Job(work);
        lock (gate)
        {
            job.Node = waiting.AddLast(job);
            if (running < threads)
            {
                running++;
                Task.Run(Work);
            }
        }
        return job;
    }

    /// <summary>A frame waits for this one: it goes next.</summary>
    public void Hurry(Job job)
    {
        lock (gate)
        {
            if (job.Node is { } node && waiting.First != node)
            {
                waiting.Remove(node);
                waiting.AddFirst(node);
            }
        }
    }

    /// <summary>Takes a job out before it starts; false if it has started (or ended).</summary>
    public bool Cancel(Job job)
    {
        lock (gate)
        {
            if (job.Node is not { } node)
            {
                return false;
            }
            waiting.Remove(node);
            job.Node = null;
            return true;
        }
    }

    /// <summary>The result, now: a job not started yet runs on the calling thread instead of waiting its turn.</summary>
    public T Wait(Job job)
    {
        if (Cancel(job))
        {
            job.Run();
        }
        return job.Result.GetAwaiter().GetResult();
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (waiting.First is not { } node || running > threads)
                {
                    running--;
                    return;
                }
                waiting.RemoveFirst();
                job = node.Value;
                job.Node = null;
            }
            job.Run();
        }
    }

    public sealed class Job(Func<T> work)
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        // let go once run: what the work holds (pixels handed over to be copied) is not kept for
        // as long as the job is
        private Func<T>? work = work;

        /// <summary>Its place in the queue while it waits; null once taken.</summary>
        public LinkedListNode<Job>? Node { get; set; }

        public Task<T> Result => done.Task;

        public bool IsCompleted => done.Task.IsCompleted;

        public void Run()
        {
            var run = Interlocked.Exchange(ref work, null);
            if (run is null)
            {
                return;
            }
            try
            {
                done.SetResult(run());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
    }
}
