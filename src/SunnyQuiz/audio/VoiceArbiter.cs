using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Routines;

namespace SunnyQuiz.Audio;

/// <summary>What the voice is asked to say, as the arbiter ranks it.</summary>
public enum Speech
{
    /// <summary>A round's question, or the question again at a tap of the speaker; other single clips.</summary>
    Question,

    /// <summary>The question again by itself after a while with no tap.</summary>
    Prompt,

    /// <summary>Praise for a right tap.</summary>
    Praise,

    /// <summary>Encouragement after a wrong tap.</summary>
    Encouragement,

    /// <summary>The right answer's word again, after many misses.</summary>
    Help,
}

/// <summary>What becomes of a request while something else is being said.</summary>
public enum Turn
{
    /// <summary>Nothing is being said: it is said now.</summary>
    Play,

    /// <summary>What is being said stops short, and this is said now.</summary>
    CutIn,

    /// <summary>It is said once what is being said has ended.</summary>
    After,

    /// <summary>It is not said.</summary>
    Drop,
}

/// <summary>
/// One voice at a time. Every spoken clip of the quiz goes through here, so a clip never starts
/// while another is still being said: the feedback for the latest tap cuts in over anything (the
/// child hears at once what the tap did), a question waits for feedback to end, the prompt after a
/// quiet while never interrupts, and help waits its turn. At most one request waits; a newer one
/// takes its place. A question cut short by encouragement is asked again, whole, after it; praise
/// ends the round, so nothing that waited is said after it.
/// </summary>
public sealed class VoiceArbiter
{
    /// <summary>A thing to say: one to five clips back to back, part k read as it is reached.</summary>
    public sealed record Utterance(Speech Kind, Func<int, AudioClip?> Part, Action? OnStart = null);

    private readonly Component owner;
    private readonly SoundPlayer? player;
    private Utterance? current;
    private Utterance? waiting;
    private Routine? speaking;

    public VoiceArbiter(Component owner, SoundPlayer? player)
    {
        this.owner = owner;
        this.player = player;
    }

    /// <summary>The order rules: what becomes of <paramref name="arriving"/> while <paramref name="sounding"/> is being said.</summary>
    public static Turn Decide(Speech? sounding, Speech arriving) => (sounding, arriving) switch
    {
        (null, _) => Turn.Play,
        (_, Speech.Prompt) => Turn.Drop,
        (_, Speech.Praise or Speech.Encouragement) => Turn.CutIn,
        (Speech.Question or Speech.Prompt, Speech.Question) => Turn.CutIn,
        (Speech.Help, Speech.Help) => Turn.CutIn,
        _ => Turn.After,
    };

    /// <summary>What is being said now, or null when the voice is quiet.</summary>
    public Speech? Sounding => current is not null && (speaking is { IsRunning: true } || player is { Sounding: true }) ? current.Kind : null;

    public Speech? Waiting => waiting?.Kind;

    public Turn Say(Utterance u)
    {
        var now = Sounding;
        var turn = Decide(now, u.Kind);
        if (u.Kind == Speech.Praise)
        {
            waiting = null;
        }
        switch (turn)
        {
            case Turn.Play:
                Start(u);
                break;
            case Turn.CutIn:
                if (u.Kind == Speech.Encouragement && now is Speech.Question or Speech.Prompt)
                {
                    waiting ??= current; // the child tapped before the question was whole
                }
                Start(u);
                break;
            case Turn.After:
                waiting = u;
                break;
        }
        return turn;
    }

    /// <summary>Once a frame: what waited is said as soon as the voice is quiet.</summary>
    public void Update()
    {
        if (waiting is not null && Sounding is null)
        {
            var next = waiting;
            waiting = null;
            Start(next);
        }
    }

    /// <summary>Stops what is being said and forgets what waited.</summary>
    public void Silence()
    {
        waiting = null;
        owner.StopRoutine(speaking);
        speaking = null;
        current = null;
        if (player is not null)
        {
            player.clip = null;
            player.Play();
        }
    }

    private void Start(Utterance u)
    {
        owner.StopRoutine(speaking);
        current = u;
        u.OnStart?.Invoke();
        speaking = owner.StartRoutine(Speak(u));
    }

    /// <summary>Each part exactly when the one before has had its length; an empty part ends it.</summary>
    private IEnumerator<Wait> Speak(Utterance u)
    {
        for (int k = 1; ; k++)
        {
            var clip = u.Part(k);
            if (player is not null)
            {
                player.clip = clip;
                MusicDuck.Say(player);
            }
            if (k == 5 || IsEmpty(clip) || IsEmpty(u.Part(k + 1)))
            {
                yield break;
            }
            yield return Wait.Seconds(clip!.length);
        }
    }

    private static bool IsEmpty(AudioClip? clip) => clip is null || clip.IsEmpty;
}
