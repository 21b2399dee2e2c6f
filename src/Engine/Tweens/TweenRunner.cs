/*
 * Keeps the tweens in one list that the factory methods fill through Add and Step advances. Step
 * works on a snapshot, so a completion can start or kill tweens without disturbing the loop.
 * Killing only marks a tween; the list drops it at the end of Step.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Tweens;

/// <summary>Advances every tween once a frame and runs completions.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private Tween[] snapshot = new Tween[32];
    private long frame;

    /// <summary>
    /// Includes killed tweens until Step removes them; CountFor leaves them out.
    /// </summary>
    public int Count => tweens.Count;

    public Tween MoveTo(Transform target, Vector3 position, float duration) => Add(new Tween(target, TweenKind.Move, position, duration));

    public Tween ScaleTo(Transform target, Vector3 scale, float duration) => Add(new Tween(target, TweenKind.Scale, scale, duration));

    /// <summary>Position shake with randomness 0 and no snapping.</summary>
    public Tween ShakePosition(Transform target, float duration, Vector3 strength, int vibrato)
        => Add(new Tween(target, TweenKind.ShakePosition, strength, duration) { Vibrato = vibrato });

    public int CountFor(GameObject go) => tweens.Count(t => t.IsAlive && ReferenceEquals(t.Target.gameObject, go));

    internal void KillAll(GameObject go)
    {
        foreach (var t in tweens)
        {
            if (ReferenceEquals(t.Target.gameObject, go))
            {
                t.Kill();
            }
        }
    }

    internal void Step(float dt, Action<Exception> report)
    {
        int n = tweens.Count;
        if (snapshot.Length < n)
        {
            // At least doubles, so growth is rare: 33 tweens give 64 slots, 100 give 100.
            snapshot = new Tween[Math.Max(n, snapshot.Length * 2)];
        }
        tweens.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var t = snapshot[i];
            if (t.Target.gameObject.destroyed)
            {
                // Killed before Advance, which then returns false, so no completion runs for a
                // destroyed object.
                t.Kill();
            }
            if (t.CreatedFrame == frame)
            {
                continue; // started during this frame: its time starts counting next frame
            }
            if (t.Advance(dt))
            {
                try
                {
                    t.Completed?.Invoke();
                }
                catch (Exception ex)
                {
                    // One failing completion must not stop the remaining tweens.
                    report(ex);
                }
            }
        }
        // Otherwise the reused array would keep finished tweens and their targets in memory.
        Array.Clear(snapshot, 0, n);
        tweens.RemoveAll(t => !t.IsAlive);
        frame++;
    }

    internal void Clear() => tweens.Clear();

    private Tween Add(Tween tween)
    {
        // Stamped 5, whether before or during Step 5, a tween first advances in Step 6.
        tween.CreatedFrame = frame;
        tweens.Add(tween);
        return tween;
    }
}
