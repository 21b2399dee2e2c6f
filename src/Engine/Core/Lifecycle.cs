namespace SunnyQuiz.Engine.Core;

/// <summary>Every live component in creation order, for the first-frame and per-frame calls.</summary>
internal sealed class Lifecycle
{
    private readonly List<Component> all = new();
    private Component[] snapshot = new Component[64];
    private int removedSince;
    private readonly Action<string> log;

    public Lifecycle(Action<string> log)
    {
        this.log = log;
    }

    public void Register(Component c) => all.Add(c);

    public int Count => all.Count;

    /// <summary>Components not destroyed (the list drops destroyed ones lazily).</summary>
    public int LiveCount => all.Count(c => !c.destroyed);

    /// <summary>Start for components that have not had their first frame, then Update for all.
    /// Components added during this step wait for the next frame.</summary>
    public void StartAndUpdate()
    {
        int n = all.Count;
        if (snapshot.Length < n)
        {
            snapshot = new Component[Math.Max(n, snapshot.Length * 2)];
        }
        all.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (!c.started && c.isActiveAndEnabled)
            {
                try
                {
                    c.RunStart();
                }
                catch (Exception ex)
                {
                    Report(c, "first frame", ex);
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (c.started && c.isActiveAndEnabled)
            {
                try
                {
                    c.RunUpdate();
                }
                catch (Exception ex)
                {
                    Report(c, "update", ex);
                }
            }
            else if (c.destroyed)
            {
                removedSince++;
            }
        }
        Array.Clear(snapshot, 0, n);
        if (removedSince > 32 || removedSince > all.Count / 4)
        {
            all.RemoveAll(c => c.destroyed);
            removedSince = 0;
        }
    }

    public void Clear() => all.Clear();

    private void Report(Component c, string what, Exception ex)
        => log(c.GetType().Name + " " + what + " failed: " + ex.GetType().Name + ": " + ex.Message);
}
