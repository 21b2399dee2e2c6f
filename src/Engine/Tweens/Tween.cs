using System.Numerics;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Tweens;

/// <summary>
/// One tween on a transform. It belongs to its object: destroying the object (or ending its
/// scene) drops it without running its completion. A zero-length tween still completes.
/// </summary>
public sealed class Tween
{
    private Vector3 from;
    private bool begun;

    internal Tween(Transform target, TweenKind kind, Vector3 to, float duration)
    {
        Target = target;
        Kind = kind;
        To = to;
        Duration = MathF.Max(0f, duration);
    }

    public Transform Target { get; }

    public TweenKind Kind { get; }

    public Vector3 To { get; }

    public float Duration { get; }

    public double Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool IsAlive { get; private set; } = true;

    internal int Vibrato { get; set; } = 10;

    internal long CreatedFrame { get; set; }

    internal Action? Completed { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    public void Kill() => IsAlive = false;

    /// <summary>Advances; true when it has just finished (the caller then runs the completion).</summary>
    internal bool Advance(float dt)
    {
        if (!IsAlive)
        {
            return false;
        }
        if (!begun)
        {
            begun = true;
            from = Kind == TweenKind.Scale ? Target.localScale : Target.position;
        }
        Elapsed += dt;
        // Frame times add up with rounding error; a hair short of the end counts as the end.
        float t = Duration <= 0f || Elapsed >= Duration - 1e-5 ? 1f : (float)Math.Clamp(Elapsed / Duration, 0.0, 1.0);
        Apply(t);
        if (t >= 1f)
        {
            IsAlive = false;
            return true;
        }
        return false;
    }

    private void Apply(float t)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                Target.position = Vector3.Lerp(from, To, Easing.Apply(Ease, t));
                break;
            case TweenKind.Scale:
                Target.localScale = Vector3.Lerp(from, To, Easing.Apply(Ease, t));
                break;
            case TweenKind.ShakePosition:
                Target.position = from + To * ShakeOffset(t, Vibrato);
                break;
        }
    }

    /// <summary>
    /// Shake with randomness 0 and no snapping: the offset swings back and forth along the
    /// strength vector, <paramref name="vibrato"/> swings over the duration, fading out to rest.
    /// </summary>
    internal static float ShakeOffset(float t, int vibrato)
    {
        if (t >= 1f)
        {
            return 0f;
        }
        int swings = Math.Max(1, vibrato);
        float phase = t * swings;
        int swing = (int)phase;
        float within = phase - swing;
        float amplitude = 1f - t;
        float sign = (swing & 1) == 0 ? 1f : -1f;
        // Each swing goes out and back: a triangle wave, smooth enough at any frame rate.
        float shape = within < 0.5f ? within * 2f : (1f - within) * 2f;
        return sign * shape * amplitude;
    }
}
