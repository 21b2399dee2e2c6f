using SunnyQuiz.Engine.Core;


namespace SunnyQuiz.Engine.Routines;

/// <summary>A timed routine owned by a component; it ends with its owner.</summary>
public sealed class Routine
{
    private IEnumerator<Wait>? body;
    private Wait? waiting;
    private double resumeAt;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    public bool IsRunning => body is not null;

    internal void Stop()
    {
        var b = body;
        body = null;
        b?.Dispose();
    }

    /// <summary>Runs the next step; false once the routine has ended.</summary>
    internal bool Step(double now)
    {
        if (body is null)
        {
            return false;
        }
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception ex)
        {
            // A failure ends the routine that met it and leaves one diagnostic line.
            Stop();
            Owner.Forget(this);
            Owner.app.Log.Write("Routine of " + Owner.GetType().Name + " ended: " + ex.Message);
            return false;
        }
        if (body is null)
        {
            return false; // stopped from inside its own step
        }
        if (!more)
        {
            Stop();
            Owner.Forget(this);
            return false;
        }
        waiting = body.Current ?? throw new InvalidOperationException("A routine yielded null; yield a Wait.");
        resumeAt = now + waiting.SecondsToWait;
        return true;
    }

    internal bool IsDue(double now) => waiting!.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => now >= resumeAt - 1e-9,
        WaitKind.Until => waiting.Until!(),
        _ => throw new InvalidOperationException("Unknown wait"),
    };
}
