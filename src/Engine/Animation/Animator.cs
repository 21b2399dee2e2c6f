using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Animation;

/// <summary>Plays animation states by name. A state that is not there shows nothing.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private AnimationState? current;
    private float time;

    public string? CurrentState => current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    public Animator Add(AnimationState state)
    {
        states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Plays the state from its start.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            return;
        }
        current = state;
        time = 0;
        state.Pose(gameObject, 0);
    }

    protected override void OnCloned()
    {
        // a clone shares the state table but plays on its own
        current = null;
        time = 0;
    }

    protected override void Update()
    {
        if (current is null)
        {
            return;
        }
        time += app.deltaTime;
        if (time < current.Length)
        {
            current.Pose(gameObject, time / current.Length);
            return;
        }
        current.Pose(gameObject, 1f);
        if (current.Loop)
        {
            time %= current.Length;
        }
        else if (current.Next is not null)
        {
            Play(current.Next);
        }
        else
        {
            current = null;
        }
    }
}
