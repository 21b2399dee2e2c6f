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
}
