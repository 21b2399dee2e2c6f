using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Scenes;

/// <summary>The sound objects of the scenes: the long-lived music and pop, and the per-scene effects and voice.</summary>
public static class SoundObjects
{
    /// <summary>Music and the button pop; built with the level screen, kept from the first one on.</summary>
    public static void Lasting()
    {
        var assets = App.Current.Assets;
        var music = new GameObject("MusicManager");
        music.AddComponent(new SoundPlayer { clip = assets.LoadClip("audio/music/loop", stream: true), loop = true, volume = 1f });
        music.AddComponent<MusicManager>();

        var pop = new GameObject("AudioManager");
        pop.AddComponent(new SoundPlayer { clip = assets.LoadClip("audio/fx/pop") });
        pop.AddComponent<AudioManager>();
    }

    public static void Effects()
    {
        var fx = new GameObject("AudioFx");
        fx.AddComponent<SoundPlayer>();
        fx.AddComponent<AudioFx>();
    }

    public static void Voice()
    {
        var voice = new GameObject("QuestionAudio");
        voice.AddComponent<SoundPlayer>();
        voice.AddComponent<QuestionAudioManager>();
    }
}
