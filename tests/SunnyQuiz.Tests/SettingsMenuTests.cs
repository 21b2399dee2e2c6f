/*
 * Drives the settings screen of an in-process TestGame by calling the controller's BtnTapped or
 * sending messages, then reads the outcome from the labels, the save, the log and the trace. Start
 * prepares save.json and the link settings and runs one frame; Controller, Label and Urls then
 * look things up in that running game. The tests cover the music switch, the panels, the outbound
 * links behind the parent gate, and the rules for opening and escaping URLs.
 */
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a save.json written by one case does not reach
    /// the next.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("sq-settings").FullName;

    private TestGame Start(int? stored, bool gateOn = false)
    {
        if (stored is int v)
        {
            // Must be on disk before the TestGame is built on this folder; with null no file is
            // written and the game starts without a save.
            File.WriteAllText(Path.Combine(data, "save.json"), "{\"musicCheck\": " + v + "}");
        }
        var game = new TestGame(s =>
        {
            s.Gate.AndroidParentGate = gateOn;
            s.Links.titleApp = "My App";
            s.Links.SupportMailAddress = "help@maker.example";
            s.Links.StoreAppPageUrl = "https://play.google.com/store/apps/details?id=";
            s.Links.GplayBundleId = "com.maker.app";
        }, dataFolder: data);
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Looked up afresh on each call through App.Current, so it needs a running game with the
    /// settings screen loaded.
    /// </summary>
    private static SettingController Controller() => App.Current.Scenes.Find("SettingController")!.GetComponent<SettingController>()!;

    private static string Label() => Controller().musicText!.GetComponent<TextLabel>()!.text;

    /// <summary>
    /// Keeps the order of opening, which lets a test check the latest page with [^1] as well as the
    /// count.
    /// </summary>
    private static List<string> Urls(TestGame g) => g.Trace().Where(e => e.GetProperty("kind").GetString() == "url").Select(e => e.GetProperty("url").GetString()!).ToList();

    [Theory]
    [InlineData(1, "On", "Off", false, 2)]
    [InlineData(2, "Off", "On", true, 1)]
    public void The_store_keeps_the_ordinary_form_while_the_screen_holds_the_switch(int stored, string label, string tappedLabel, bool tappedStatus, int afterTap)
    {
        using var game = Start(stored);
        Assert.Equal(label, Label());
        Assert.Equal(stored, game.App.Save.Load(MusicManager.MusicCheck)); // never left swapped on the disk
        // The tap flips label, stored number and player together: from a stored 1 the label goes
        // from On to Off, 2 is saved and the music stops.
        Controller().BtnTapped("music");
        Assert.Equal(tappedLabel, Label());
        Assert.Equal(afterTap, game.App.Save.Load(MusicManager.MusicCheck));
        Assert.Equal(tappedStatus, MusicManager.instance!.musicStatus);
        Assert.Equal(tappedStatus, App.Current.Scenes.Find("MusicManager")!.GetComponent<Engine.Audio.SoundPlayer>()!.isPlaying);
        Controller().enabled = false; // leaving the screen has nothing to put back
        Assert.Equal(afterTap, game.App.Save.Load(MusicManager.MusicCheck));
        Controller().enabled = true;
        // A second tap after the screen was left and entered again must land on the number the
        // case began with.
        Controller().BtnTapped("music");
        Assert.Equal(stored, game.App.Save.Load(MusicManager.MusicCheck));
    }

    [Fact]
    public void Two_music_taps_come_back_to_the_start_and_leaving_the_screen_stores_what_was_found()
    {
        using var game = Start(1);
        Controller().BtnTapped("music");
        Controller().BtnTapped("music");
        Assert.Equal("On", Label());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        Assert.Equal(1, game.App.Save.Load(MusicManager.MusicCheck));
        game.Frames(1);
        Assert.Contains("\"musicCheck\": 1", File.ReadAllText(Path.Combine(data, "save.json")));
    }

    [Fact]
    public void Every_tap_pops_once_and_the_panels_open_and_close_in_turn()
    {
        using var game = Start(1);
        var c = Controller();
        // The order matters, as each tap starts from the panels the last one left: credits
        // replaces the settings panel, closeCredits brings it back, an unknown name changes
        // neither panel, and closeSettings leaves both closed. The unknown name still pops.
        foreach (var name in new[] { "settingOpen", "credits", "closeCredits", "nonsense", "closeSettings" })
        {
            int pops = game.Sends(Msg.PopButton).Count;
            c.BtnTapped(name);
            Assert.Equal(pops + 1, game.Sends(Msg.PopButton).Count);
            Assert.Equal(name is "settingOpen" or "closeCredits" or "nonsense", c.settingObj!.activeSelf);
            Assert.Equal(name == "credits", c.creditObj!.activeSelf);
        }
    }

    [Theory]
    [InlineData("rateme", "RATING", "https://play.google.com/store/apps/details?id=com.maker.app")]
    [InlineData("contactus", "CONTACTUS", "mailto:help@maker.example?subject=Feedback%20for%20My%20App%20Gplay&body=Your%20Message%3a")]
    [InlineData("privacy", "PRIVACY", "https://sunnystudio.example/privacy-policy-quillory/")]
    [InlineData("moreApps", "QYSITE", "https://sunnystudio.example/")]
    [InlineData("likeus", "LIKEUS", "https://www.facebook.com/sunnystudio.kids")]
    [InlineData("moregames", "MOREGAMES", "https://play.google.com/store/apps/developer?id=Sunny%20Studio&hl=en")]
    public void Each_outbound_button_asks_the_gate_and_opens_its_page(string button, string destination, string url)
    {
        using var game = Start(1);
        Controller().BtnTapped(button);
        // The message names a destination that differs from the button's name (moreApps asks for
        // QYSITE), so the two must not be mixed up.
        Assert.Equal(destination, game.Sends(Msg.PARENTGATE).Last().GetProperty("payload").GetString());
        // Compares the whole list, so a page opened twice fails too. The store and mail addresses
        // are put together from the values set in Start, such as "My App" in the subject.
        Assert.Equal(new[] { url }, Urls(game));
        Assert.Contains("fired PGreturn", game.App.Log.Lines);
    }

    [Fact]
    public void The_credits_link_opens_the_site_once_and_the_credits_alone_act_only_on_the_site()
    {
        using var game = Start(1);
        Controller().BtnTapped("credits");
        game.Tap("CreditLink");
        Assert.Equal(new[] { "https://sunnystudio.example/" }, Urls(game)); // both listeners, one page

        // With the settings controller off, what still answers the gate is the credits' own
        // listener.
        Controller().enabled = false;
        int pops = game.Sends(Msg.PopButton).Count;
        game.Seconds(1.1);
        Messages.Send(this, Msg.PARENTGATERETURN, "qysite");
        Messages.Send(this, Msg.PARENTGATERETURN, "rateme");
        // Of the two answers sent, qysite gives the one extra pop and the second page; rateme adds
        // neither.
        Assert.Equal(pops + 1, game.Sends(Msg.PopButton).Count);
        Assert.Equal(2, Urls(game).Count);
        Assert.Equal("https://sunnystudio.example/", Urls(game)[^1]);
    }

    [Theory]
    [InlineData("mailto:a@b.example?subject=x", true)]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("intent://x#Intent;end", false)]
    [InlineData("https://exa mple.com/", false)]
    [InlineData("https:/relative", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_https_and_mailto_urls_are_handed_to_the_system(string url, bool opened)
    {
        using var game = Start(1);
        // The return value, the trace and the log must agree: a refused URL gives false, no url
        // event and a closing "Refused to open" line. An https address is not enough by itself, as
        // one with a user name and password or a space in the host is refused.
        Assert.Equal(opened, game.App.Urls.Open(url));
        Assert.Equal(opened ? 1 : 0, Urls(game).Count);
        if (!opened)
        {
            Assert.StartsWith("Refused to open ", game.App.Log.Lines[^1]);
        }
    }

    [Fact]
    public void The_escaping_of_the_mail_text()
    {
        Assert.Equal("Feedback%20for%20My%20App%20Gplay", UrlEscape.MyEscapeURL("Feedback for My App Gplay"));
        Assert.Equal("Your%20Message%3a", UrlEscape.MyEscapeURL("Your Message:"));
        // The hex digits are lower case, a plus sign becomes %2b and so is not taken for a space,
        // and é is escaped as its two UTF-8 bytes, c3 and a9.
        Assert.Equal("a%2bb%20%26%20%c3%a9%7f%1f", UrlEscape.MyEscapeURL("a+b & é\u007f\u001f"));
        Assert.Equal("%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60", UrlEscape.MyEscapeURL("@&;:<>=?\"'/\\!#%+$,{}|^[]`"));
        // These characters come through unchanged, the asterisk and brackets among them.
        Assert.Equal("AZaz09-_.~()*", UrlEscape.MyEscapeURL("AZaz09-_.~()*"));
    }

    public void Dispose() => Directory.Delete(data, true);
}
