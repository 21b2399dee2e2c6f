using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Audio;

/// <summary>The button pop, for the whole run. Later copies remove themselves.</summary>
public sealed class AudioManager : Component
{
    private static AudioManager? _instance;
    private SoundPlayer? audioPlayer;

    public static AudioManager? instance
    {
        get
        {
            if (_instance is { destroyed: false })
            {
                return _instance;
            }
            _instance = App.Current.Scenes.FindObjectOfType<AudioManager>();
            _instance?.gameObject.DontDestroyOnLoad();
            return _instance;
        }
    }

    protected override void Awake()
    {
        Messages.Listen(Msg.PopButton, OnplayPopButton);
        if (_instance is null || _instance.destroyed)
        {
            _instance = this;
            gameObject.DontDestroyOnLoad();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            GameObject.Destroy(gameObject);
        }
    }

    protected override void Start() => audioPlayer = GetComponent<SoundPlayer>();

    protected override void OnDisable() => Messages.Unlisten(Msg.PopButton, OnplayPopButton);

    // A copy removed before it was ever activated has not been deactivated either.
    protected override void OnDestroy() => Messages.Unlisten(Msg.PopButton, OnplayPopButton);

    public void OnplayPopButton(Message message) => audioPlayer?.Play();
}
