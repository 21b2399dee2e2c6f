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

    /// <summary>The levels and the players they reach, one set per app.</summary>
    private static readonly AppLocal<Levels> levels = new(() => new Levels());

    private static List<SoundPlayer> voices => levels.Value.voices;
    private static List<SoundPlayer> effects => levels.Value.effects;

    public static float Voice
    {
        get => levels.Value.Voice;
        private set => levels.Value.Voice = value;
    }

    public static float Effects
    {
        get => levels.Value.Effects;
        private set => levels.Value.Effects = value;
    }

    public static float Music
    {
        get => levels.Value.Music;
        private set => levels.Value.Music = value;
    }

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

    private sealed class Levels
    {
        public readonly List<SoundPlayer> voices = new();
        public readonly List<SoundPlayer> effects = new();
        public float Voice = 1f;
        public float Effects = 1f;
        public float Music = 1f;
    }
}
