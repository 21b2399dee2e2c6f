namespace SunnyQuiz.Engine.Routines;

/// <summary>What a timed routine waits for before its next step.</summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? until)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Until = until;
    }

    public WaitKind Kind { get; }

    public float SecondsToWait { get; }

    public Func<bool>? Until { get; }

    public static readonly Wait NextFrame = new(WaitKind.NextFrame, 0, null);

    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    public static Wait UntilTrue(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    /// <summary>Until the download has completed, whatever its outcome.</summary>
    public static Wait ForDownload(Net.Download download) => new(WaitKind.Until, 0, () => download.isDone);

    /// <summary>Until the other routine has ended: finished, failed or stopped. It runs on its own;
    /// stopping the routine that waits does not stop it.</summary>
    public static Wait ForRoutine(Routine routine) => new(WaitKind.Until, 0, () => !routine.IsRunning);

    /// <summary>Until work off the main thread has ended, however it ended; the routine then reads its result.</summary>
    public static Wait ForTask(Task task) => new(WaitKind.Until, 0, () => task.IsCompleted);
}
