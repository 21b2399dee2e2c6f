using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Audio;

/// <summary>
/// The background music for the whole run: applies the stored switch "musicCheck" (1 on, 2 off,
/// absent on the first run) on its first frame, and holds the app to 30 frames a second.
/// </summary>
public sealed class MusicManager : Singleton<MusicManager>
{
    public const string MusicCheck = "musicCheck";

    /// <summary>True while the music setting is on; the settings screen and the ads read it.</summary>
    public bool musicStatus;

    public static MusicManager? instance => LiveOrFound;

    protected override void Awake()
    {
        App.Current.targetFrameRate = 30;
        Register(persist: true);
    }

    protected override void Start()
    {
        var save = App.Current.Save;
        var player = GetComponent<SoundPlayer>();
        if (save.Exists(MusicCheck))
        {
            Diag.Log("reset");
            int v = save.Load(MusicCheck);
            if (v == 2)
            {
                player?.Stop();
                musicStatus = false;
            }
            else if (v == 1)
            {
                player?.Play();
                musicStatus = true;
            }
            return;
        }
        save.Save(MusicCheck, 1);
        player?.Play();
        var label = GameObject.Find("MusicText")?.GetComponent<TextLabel>();
        if (label is not null)
        {
            label.text = Languages.Texts.Get("common.on");
        }
        musicStatus = true;
    }
}
