namespace SunnyQuiz.Engine.Routines;

/// <summary>Resumes due routines once a frame, after the per-frame updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly Func<double> clock;
    private Routine[] snapshot = new Routine[32];

    internal RoutineRunner(Func<double> clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count;

    internal void Start(Routine routine)
    {
        if (routine.Step(clock()))
        {
            running.Add(routine);
        }
    }

    /// <summary>Routines started during this step get their first wait measured from now and are
    /// not resumed again in the same step.</summary>
    internal void Step()
    {
        double now = clock();
        int n = running.Count;
        if (snapshot.Length < n)
        {
            snapshot = new Routine[Math.Max(n, snapshot.Length * 2)];
        }
        running.CopyTo(snapshot);
        bool anyEnded = false;
        for (int i = 0; i < n; i++)
        {
            var r = snapshot[i];
            if (!r.IsRunning)
            {
                anyEnded = true;
                continue;
            }
            if (r.IsDue(now) && !r.Step(now))
            {
                anyEnded = true;
            }
        }
        Array.Clear(snapshot, 0, n);
        if (anyEnded)
        {
            running.RemoveAll(r => !r.IsRunning);
        }
    }

    internal void Clear()
    {
        foreach (var r in running)
        {
            r.Stop();
        }
        running.Clear();
    }
}
