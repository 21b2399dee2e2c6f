using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Audio;

/// <summary>The correct and wrong sounds, on the player of the effects object that started last.</summary>
public sealed class AudioFx : Component
{
    public static SoundPlayer? audioFx;
    public static AudioClip? correctFx;
    public static AudioClip? wrongFx;

    static AudioFx()
    {
        App.StaticsReset += () =>
        {
            audioFx = null;
            correctFx = null;
            wrongFx = null;
        };
    }

    protected override void Start()
    {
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
        if (audioFx is null)
        {
            return;
        }
        audioFx.clip = clip;
        audioFx.Play();
    }
}
