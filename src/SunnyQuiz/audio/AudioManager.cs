using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Audio;

/// <summary>The button pop, for the whole run. Later copies remove themselves.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    private SoundPlayer? audioPlayer;

    /// <summary>The live button pop; when none has registered yet, the first one among the loaded
    /// objects is registered and kept across scene loads (a side effect of this accessor, on purpose:
    /// whoever asks first makes it the one).</summary>
    public static AudioManager? instance => Live ?? RegisterFoundAndKeep(App.Current);

    protected override void Awake()
    {
        Messages.Listen(Msg.PopButton, OnplayPopButton);
        Register(persist: true);
    }

    protected override void Start() => audioPlayer = GetComponent<SoundPlayer>();

    protected override void OnDisable() => Messages.Unlisten(Msg.PopButton, OnplayPopButton);

    // A copy removed before it was ever activated has not been deactivated either.
    protected override void OnDestroy() => Messages.Unlisten(Msg.PopButton, OnplayPopButton);

    public void OnplayPopButton(Message message) => audioPlayer?.Play();
}
