/*
 * Plays a sound when a correct or wrong answer is announced. Start puts this object's player into
 * the app's shared set and then listens; each handler loads its clip, stores it in that set and
 * hands it to Play. OnDisable ends the listening but leaves the stored player and clips in place.
 */
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Audio;

/// <summary>The correct and wrong sounds, on the player of the effects object that started last.</summary>
public sealed class AudioFx : Component
{
    /// <summary>The players and clips, one set per app.</summary>
    private static readonly AppLocal<Sounds> sounds = new(() => new Sounds());

    public static SoundPlayer? audioFx
    {
        get => sounds.Value.audioFx;
        set => sounds.Value.audioFx = value;
    }

    public static AudioClip? correctFx
    {
        get => sounds.Value.correctFx;
        set => sounds.Value.correctFx = value;
    }

    public static AudioClip? wrongFx
    {
        get => sounds.Value.wrongFx;
        set => sounds.Value.wrongFx = value;
    }

    protected override void Start()
    {
        // Replaces the player of an effects object started earlier in this app, so that object's
        // handlers sound through this one too.
        audioFx = GetComponent<SoundPlayer>();
        Messages.Listen(Msg.OnCorrect, OnplayCorrectAudio);
        Messages.Listen(Msg.OnWrong, OnplayWrongAudio);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.OnCorrect, OnplayCorrectAudio);
        Messages.Unlisten(Msg.OnWrong, OnplayWrongAudio);
    }

    public void OnplayCorrectAudio(Message message)
    {
        correctFx = App.Current.Assets.LoadClip("audio/fx/correct");
        Play(correctFx);
    }

    public void OnplayWrongAudio(Message message)
    {
        wrongFx = App.Current.Assets.LoadClip("audio/fx/wrong");
        Play(wrongFx);
    }

    private static void Play(AudioClip clip)
    {
        // Null until a Start has run, or when its object had no SoundPlayer; the clip is then
        // loaded but not heard.
        if (audioFx is null)
        {
            return;
        }
        audioFx.clip = clip;
        audioFx.Play();
    }

    private sealed class Sounds
    {
        public SoundPlayer? audioFx;
        public AudioClip? correctFx;
        public AudioClip? wrongFx;
    }
}
