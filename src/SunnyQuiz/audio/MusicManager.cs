using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Audio;

/// <summary>
/// The background music for the whole run: applies the stored switch "musicCheck" (1 on, 2 off,
/// absent on the first run) on its first frame.
/// </summary>
public sealed class MusicManager : Singleton<MusicManager>
{
    public const string MusicCheck = "musicCheck";

    /// <summary>True while the music setting is on; the settings screen and the ads read it.</summary>
    public bool musicStatus;

    /// <summary>The live music; when none has registered yet, the first one among the loaded
    /// objects is registered and kept across scene loads (a side effect of this accessor, on purpose:
    /// whoever asks first makes it the one).</summary>
    public static MusicManager? instance => Live ?? RegisterFoundAndKeep(App.Current);

    protected override void Awake() => Register(persist: true);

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
            // any other value leaves the music as the scene set it up, and is not rewritten
            return;
        }
        // the first run only: later the settings screen writes the label from the stored switch
        save.Save(MusicCheck, 1);
        player?.Play();
        var label = app.Scenes.Find("MusicText")?.GetComponent<TextLabel>();
        if (label is not null)
        {
            label.text = Languages.Texts.Get("common.on");
        }
        musicStatus = true;
    }
}
