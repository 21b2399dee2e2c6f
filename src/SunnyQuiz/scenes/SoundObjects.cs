using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Scenes;

/// <summary>The sound objects of the scenes: the long-lived music and pop, and the per-scene effects and voice.</summary>
public static class SoundObjects
{
    /// <summary>Effects play 16.5 dB down, so that they sit some 13 dB under the voice (the effect
    /// clips are about 3.5 dB louder than the speech) and the praise spoken with the "correct"
    /// chime is always heard: bench/mix/measure has a speech recogniser listen to both.</summary>
    public const float EffectVolume = 0.15f;

    /// <summary>The voice plays at full volume: it always wins the mix.</summary>
    public const float VoiceVolume = 1f;

    /// <summary>Music and the button pop; built with the level screen, kept from the first one on.</summary>
    public static void Lasting()
    {
        var assets = App.Current.Assets;
        var music = new GameObject("MusicManager", App.Current);
        music.AddComponent(new SoundPlayer { clip = assets.LoadClip("audio/music/loop", stream: true), loop = true, volume = 1f });
        music.AddComponent<MusicManager>();
        music.AddComponent<MusicDuck>();

        var pop = new GameObject("AudioManager", App.Current);
        SoundLevels.AsEffect(pop.AddComponent(new SoundPlayer { clip = assets.LoadClip("audio/fx/pop"), volume = EffectVolume }));
        pop.AddComponent<AudioManager>();
    }

    public static void Effects()
    {
        var fx = new GameObject("AudioFx", App.Current);
        SoundLevels.AsEffect(fx.AddComponent(new SoundPlayer { volume = EffectVolume }));
        fx.AddComponent<AudioFx>();
    }

    public static void Voice()
    {
        var voice = new GameObject("QuestionAudio", App.Current);
        SoundLevels.AsVoice(voice.AddComponent(new SoundPlayer { volume = VoiceVolume }));
        voice.AddComponent<QuestionAudioManager>();
    }
}
