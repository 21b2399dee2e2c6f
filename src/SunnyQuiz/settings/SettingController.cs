using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Settings;

/// <summary>
/// The settings and credits panels: the music switch, and the buttons that lead out of the app
/// through the parental gate. While it lives the stored music switch is held swapped (2 on, 1 off).
/// </summary>
public sealed class SettingController : Component
{
    public GameObject? settingObj;
    public GameObject? creditObj;
    public string titleApp = "";
    public string GplayBundleId = "";
    public GameObject? musicManager;
    public GameObject? musicText;
    public LinkSettings links = new();

    private const string OnKey = "common.on", OffKey = "common.off";

    /// <summary>The key of the music switch's state on show, said again when the language changes.</summary>
    private string? shownKey;

    protected override void Awake() => Languages.Texts.Changed += Relabel;

    protected override void OnDestroy() => Languages.Texts.Changed -= Relabel;

    protected override void OnEnable() => Messages.Listen(Msg.PARENTGATERETURN, OnParentGateReturn);

    protected override void OnDisable()
    {
        // the store was never swapped (see Hold): nothing to put back
        Messages.Unlisten(Msg.PARENTGATERETURN, OnParentGateReturn);
    }

    protected override void Start()
    {
        creditObj?.SetActive(false);
        settingObj?.SetActive(false);
        musicManager = app.Scenes.Find("MusicManager");
        var save = App.Current.Save;
        if (!save.Exists(MusicManager.MusicCheck))
        {
            return;
        }
        int v = save.Load(MusicManager.MusicCheck);
        if (v == 1)
        {
            Label(OnKey);
        }
        else if (v == 2)
        {
            Label(OffKey);
        }
    }

    public void BtnTapped(string btnName)
    {
        Messages.Send(this, Msg.PopButton, 1);
        switch (btnName)
        {
            case "likeus": Messages.Send(this, Msg.PARENTGATE, "LIKEUS"); break;
            case "music": ToggleMusic(); break;
            case "moregames": Messages.Send(this, Msg.PARENTGATE, "MOREGAMES"); break;
            case "privacy": Messages.Send(this, Msg.PARENTGATE, "PRIVACY"); break;
            case "contactus": Messages.Send(this, Msg.PARENTGATE, "CONTACTUS"); break;
            case "moreApps": Messages.Send(this, Msg.PARENTGATE, "QYSITE"); break;
            case "rateme": Messages.Send(this, Msg.PARENTGATE, "RATING"); break;
            case "closeSettings": settingObj?.SetActive(false); break;
            case "credits":
                creditObj?.SetActive(true);
                settingObj?.SetActive(false);
                break;
            case "closeCredits":
                creditObj?.SetActive(false);
                settingObj?.SetActive(true);
                break;
            case "settingOpen": settingObj?.SetActive(true); break;
        }
    }

    public void OnParentGateReturn(Message message)
    {
        Diag.Log("fired PGreturn");
        string action = (string)message.Payload!;
        string? url = action switch
        {
            "likeus" => links.SocialPageUrl,
            "moregames" => links.StoreDeveloperPageUrl,
            "privacy" => links.PrivacyPageUrl,
            "contactus" => FeedbackMail(),
            "rateme" => links.StoreAppPageUrl + GplayBundleId,
            "qysite" => links.MakerSiteUrl,
            _ => null,
        };
        if (url is not null)
        {
            App.Current.Urls.Open(url);
        }
    }

    public string FeedbackMail()
        => "mailto:" + links.SupportMailAddress + "?subject=" + UrlEscape.MyEscapeURL("Feedback for " + titleApp + " Gplay") + "&body=" + UrlEscape.MyEscapeURL("Your Message:");

    private void ToggleMusic()
    {
        var player = musicManager?.GetComponent<SoundPlayer>();
        var music = musicManager?.GetComponent<MusicManager>();
        var save = App.Current.Save;
        int v = Held(save.Load(MusicManager.MusicCheck));
        if (v == 1)
        {
            Hold(2);
            Label(OnKey);
            if (music is not null)
            {
                music.musicStatus = true;
            }
            player?.Play();
        }
        else
        {
            Hold(1);
            Label(OffKey);
            if (music is not null)
            {
                music.musicStatus = false;
            }
            player?.Stop();
        }
        Diag.Log(Held(save.Load(MusicManager.MusicCheck)).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The screen works on the switch swapped (2 on, 1 off), but only in its own view: the store
    /// always keeps the ordinary form (1 on, 2 off), so a process that ends while the screen lives
    /// (a shutdown, a kill) never leaves the switch swapped on the disk.
    /// </summary>
    private static int Held(int stored) => stored == 1 ? 2 : stored == 2 ? 1 : stored;

    private static void Hold(int swapped) => App.Current.Save.Save(MusicManager.MusicCheck, Held(swapped));

    private void Relabel()
    {
        if (shownKey is not null)
        {
            Label(shownKey);
        }
    }

    /// <summary>The music switch's state, "On" or "Off" in the language in use.</summary>
    private void Label(string key)
    {
        shownKey = key;
        var label = musicText?.GetComponent<TextLabel>();
        if (label is not null)
        {
            label.text = Languages.Texts.Get(key);
        }
    }
}
