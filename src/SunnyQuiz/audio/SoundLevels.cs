using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Audio;

/// <summary>
/// A parent's three levels, voice, effects and music, as each player's gain. The players of a
/// scene take their level when they are made; a change on the parent's page reaches those that
/// are alive at once (the music through <see cref="MusicDuck"/>).
/// </summary>
public static class SoundLevels
{
    /// <summary>The steps a parent's page goes through, loudest first.</summary>
    public static readonly float[] VoiceSteps = { 1f, 0.75f, 0.5f, 0.25f };
    public static readonly float[] EffectSteps = { 1f, 0.75f, 0.5f, 0.25f, 0f };
    public static readonly float[] MusicSteps = { 1f, 0.75f, 0.5f, 0.25f };

    private static readonly List<SoundPlayer> voices = new();
    private static readonly List<SoundPlayer> effects = new();

    static SoundLevels()
    {
        App.StaticsReset += () =>
        {
            voices.Clear();
            effects.Clear();
            Voice = Effects = Music = 1f;
        };
    }

    public static float Voice { get; private set; } = 1f;

    public static float Effects { get; private set; } = 1f;

    public static float Music { get; private set; } = 1f;

    /// <summary>The levels a run starts with (kept choices laid over config/settings.json).</summary>
    public static void Set(float voice, float effects, float music)
    {
        Voice = Math.Clamp(voice, VoiceSteps[^1], 1f);
        Effects = Math.Clamp(effects, 0f, 1f);
        Music = Math.Clamp(music, MusicSteps[^1], 1f);
        Reapply();
    }

    /// <summary>A player of spoken clips: it plays at the voice's level.</summary>
    public static SoundPlayer AsVoice(SoundPlayer player)
    {
        voices.RemoveAll(v => v.destroyed); // a scene's players go with it: none is kept past its scene
        voices.Add(player);
        player.gain = Voice;
        return player;
    }

    /// <summary>A player of effects: it plays at the effects' level.</summary>
    public static SoundPlayer AsEffect(SoundPlayer player)
    {
        effects.RemoveAll(e => e.destroyed);
        effects.Add(player);
        player.gain = Effects;
        return player;
    }

    /// <summary>Whether any voice player still has a clip to say.</summary>
    public static bool Speaking
    {
        get
        {
            voices.RemoveAll(v => v.destroyed);
            return voices.Exists(v => v.Sounding);
        }
    }

    private static void Reapply()
    {
        voices.RemoveAll(v => v.destroyed);
        effects.RemoveAll(e => e.destroyed);
        voices.ForEach(v => v.gain = Voice);
        effects.ForEach(e => e.gain = Effects);
    }
}
