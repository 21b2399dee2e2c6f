namespace SunnyQuiz.Engine.Core;

/// <summary>
/// Work handed to the thread pool so that no frame waits for it (decoding, scaling, writing);
/// a routine waits for the task with <see cref="Routines.Wait.ForTask"/>. The headless host
/// keeps game time to real time while any is under way, as it does for downloads.
/// </summary>
public sealed class BackgroundWork
{
    private int inFlight;

    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Waits (bounded) until no work is under way.</summary>
    public bool WaitIdle(TimeSpan limit) => SpinWait.SpinUntil(() => InFlight == 0, limit);

    /// <summary>Runs a short piece of work on the pool, counted like the rest (a report handed on from
    /// another thread: until it is handed on, a headless run keeps to real time).</summary>
    public void Start(Action work) => _ = Run(() =>
    {
        work();
        return Task.FromResult(true);
    });

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        Interlocked.Increment(ref inFlight);
        return Task.Run(async () =>
        {
            try
            {
                return await work().ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
    }
}
