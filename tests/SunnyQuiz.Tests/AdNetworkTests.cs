/*
 * Checks the two ad networks, AdmobController and SuperAwesomeScript, against a local maker
 * service: loading, showing, closing, failing and handing over. Start runs one frame so that
 * AdManager.instance and its components can be fetched. Loads finish in real time on other
 * threads, so tests wait with RunUntil for a flag, a log line or a request count, and use Seconds
 * only for delays in the game itself. Faults set before Start also hit the start-up's own loads;
 * those set later hit only what is requested afterwards.
 */
using SunnyQuiz.Ads;
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.MakerService;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform.Ads;

namespace SunnyQuiz.Tests;

public class AdNetworkTests : IAsyncLifetime
{
    private readonly MakerFixture maker = MakerFixture.Start();

    private TestGame Start(Action<Platform.GameSettings>? more = null)
    {
        var game = new TestGame(s =>
        {
            maker.PointAt(s);
            more?.Invoke(s);
        });
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Matches the description's exact path, so fetching the picture is not counted as a second
    /// load, and the network filter leaves out the kids-safe loads.
    /// </summary>
    private int AdmobLoads() => maker.Server.Requests.Count(r => r.Path == "/ads/creative/interstitial.json" && r.QueryString.Contains("network=admob", StringComparison.Ordinal));

    private static AdmobController Admob() => AdManager.instance!.GetComponent<AdmobController>()!;

    private static SuperAwesomeScript Kids() => AdManager.instance!.GetComponent<SuperAwesomeScript>()!;

    [Fact]
    public void An_interstitial_loads_shows_closes_and_the_next_is_asked_for_three_seconds_after_the_show()
    {
        using var game = Start();
        var admob = Admob();
        // the start-up's own loads (at activation and one second after the configuration) are over first
        Assert.True(game.RunUntil(() => AdmobLoads() >= 2 && game.App.Http.InFlight == 0 && admob.admobInterstitualReceived));
        int closed = 0;
        AdmobController.AdsClosed += () => closed++;
        // Taken after the start-up loads are over, so any increase comes from the show below.
        int loadsBefore = AdmobLoads();
        admob.HandleShowAdmobInterstitual();
        // The flag drops at the show itself, without a frame in between: one loaded ad can be
        // shown once.
        Assert.False(admob.admobInterstitualReceived);
        Assert.Single(game.Sends(Msg.ADMOBINTERSTITIALSHOWN));
        Assert.NotNull(App.Current.Scenes.Find("AdFullScreen"));
        // 2.9 seconds and then 0.2 more bracket the three-second delay. The ad is still open all
        // this time, so the next load does not wait for the close.
        game.Seconds(2.9);
        Assert.Equal(loadsBefore, AdmobLoads());
        game.Seconds(0.2);
        Assert.Contains("loading AdmobInterstitual", game.App.Log.Lines);
        // The log line comes when the load is asked for; the request reaches the server's list a
        // little later.
        Assert.True(game.RunUntil(() => AdmobLoads() > loadsBefore));
        game.Tap("AdClose");
        Assert.True(game.RunUntil(() => closed == 1));
        Assert.Contains("OnClose Ads", game.App.Log.Lines);
        Assert.Null(App.Current.Scenes.Find("AdFullScreen"));
        // every request asked for general-audience content
        Assert.All(maker.Server.Requests.Where(r => r.Path.StartsWith("/ads/creative/", StringComparison.Ordinal) && r.Path.EndsWith(".json", StringComparison.Ordinal) && r.QueryString.Contains("network=admob", StringComparison.Ordinal)),
            r => Assert.Contains("max_ad_content_rating=G", r.QueryString));
    }

    [Fact]
    public void A_show_before_anything_loaded_asks_for_a_load_and_reports_at_once()
    {
        // A stalled answer keeps the ad from ever arriving, so the show below surely finds nothing
        // loaded.
        maker.Server.Faults.Set(Faults.Creative, Fault.Stall);
        using var game = Start();
        var admob = Admob();
        int notLoaded = 0;
        AdmobController.InterstitualNotLoaded += () => notLoaded++;
        admob.HandleShowAdmobInterstitual();
        // No frame has run since the call, so the report must come from within it.
        Assert.Equal(1, notLoaded);
        Assert.Contains("No Ad Loaded ", game.App.Log.Lines);
        Assert.False(admob.admobInterstitualReceived);
        Assert.Null(App.Current.Scenes.Find("AdFullScreen"));
    }

    [Fact]
    public void A_banner_loaded_before_the_banner_start_waits_for_it()
    {
        // the configuration held back, so the game's own banner start (a second after it is
        // applied) cannot come first: while the network is busy frames keep the wall clock's pace,
        // and on a busy machine the banner's load outlasted that second
        maker.Server.Faults.Set(Faults.Config, Fault.Stall);
        using var game = Start();
        // the game's own banner start (a second after the configuration) is held off: on a busy
        // machine it came before the banner had loaded, and then there was nothing to wait for
        AdManager.instance!.StopAllRoutines();
        var admob = Admob();
        admob.HandleInitAds();
        Assert.True(game.RunUntil(() => game.App.Log.Lines.Any(l => l.StartsWith("banner Ad Loaded  ", StringComparison.Ordinal))));
        // The banner has loaded but must stay hidden until HandleStartBanners asks for it.
        Assert.False(AdScreen.Instance.BannerShowing);
        admob.HandleStartBanners();
        Assert.True(AdScreen.Instance.BannerShowing);
        var banner = App.Current.Scenes.Find("AdBanner")!;
        // The banner is placed by its centre, so half a unit is added to get its upper edge; 0.01
        // allows for rounding.
        Assert.True(banner.transform.position.Y + 0.5f <= Scenes.QuizLayout.BannerTop + 0.01f); // below every answer
    }

    [Fact]
    public void A_failed_banner_hands_over_to_the_kids_safe_banner()
    {
        using var game = Start();
        // Set after the start, so it is the banner requested by the next line that gets the error.
        maker.Server.Faults.Set(Faults.Creative, Fault.Error500);
        Admob().HandleInitAds();
        Assert.True(game.RunUntil(() => game.App.Log.Lines.Any(l => l.StartsWith("Banner Failed to load: ", StringComparison.Ordinal))));
        // The hand-over is seen in the kids-safe side's own log line, which follows the failure
        // report.
        Assert.True(game.RunUntil(() => game.Logged("Show SA Banner is False")));
    }

    [Fact]
    public void With_the_music_off_an_ad_leaves_the_player_alone()
    {
        using var game = Start();
        var admob = Admob();
        Assert.True(game.RunUntil(() => admob.admobInterstitualReceived));
        MusicManager.instance!.musicStatus = false;
        var player = App.Current.Scenes.Find("MusicManager")!.GetComponent<SoundPlayer>()!;
        player.clip = game.App.Assets.LoadClip("audio/music/loop", true);
        // The player is started directly although the music is switched off, which makes any pause
        // or stop by the ad visible.
        player.Play();
        Assert.True(player.isPlaying);
        admob.HandleShowAdmobInterstitual();
        // Proves that an ad really was shown; otherwise the check on the player would mean
        // nothing.
        Assert.Contains("Showing AdmobInterstitual", game.App.Log.Lines);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void A_kids_safe_video_loads_plays_and_closes_with_exactly_one_closed_report()
    {
        using var game = Start();
        var kids = Kids();
        // the flag is set by whichever format loads first: the video itself must be in
        Assert.True(game.RunUntil(() => kids.canShowAds && SAVideoAd.HasAdAvailable(kids.placementIdVideo)));
        int closed = 0;
        SuperAwesomeScript.AdsClosed += () => closed++;
        kids.OnShowSuperAVideo();
        Assert.False(kids.canShowAds);
        Assert.Single(game.Sends(Msg.SUPERAWESOMEVIDEOSHOWN));
        Assert.Contains("Now trying to Load SA Video", game.App.Log.Lines);
        Assert.Null(App.Current.Scenes.Find("AdClose")); // the countdown first
        Assert.NotNull(App.Current.Scenes.Find("AdCountdown"));
        // Just past the five-second countdown, after which the close takes its place.
        game.Seconds(5.1);
        Assert.NotNull(App.Current.Scenes.Find("AdClose"));
        game.Tap("AdClose");
        Assert.True(game.RunUntil(() => closed >= 1 && game.App.Log.Lines.Any(l => l.StartsWith("adClosed for", StringComparison.Ordinal))));
        // A few more frames give a second report the chance to arrive before the count is checked.
        game.Frames(5);
        Assert.Equal(1, closed);
        Assert.True(SAVideoAd.TestMode && SAInterstitialAd.TestMode && SAVideoAd.CloseButton);
        Assert.True(kids.banner!.TestMode);
    }

    [Fact]
    public void A_kids_safe_show_with_nothing_loaded_fails_both_formats_quietly()
    {
        maker.Server.Faults.Set(Faults.Creative, Fault.Stall);
        using var game = Start();
        var kids = Kids();
        int closed = 0;
        SuperAwesomeScript.AdsClosed += () => closed++;
        // With no video at hand the call goes on to try the interstitial, so both failures are
        // logged and neither shown message is sent.
        kids.OnShowSuperAVideo();
        Assert.Contains("Fail Show SA Video", game.App.Log.Lines);
        Assert.Contains("Fail Show SA Interstitial", game.App.Log.Lines);
        Assert.Empty(game.Sends(Msg.SUPERAWESOMEVIDEOSHOWN));
        Assert.Empty(game.Sends(Msg.SUPERAWESOMEINTERSTITIALSHOWN));
        // Leaves time for a late closed report, which must not come for an ad that was never
        // shown.
        game.Frames(3);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void Kids_safe_banner_reports_play_only_on_loaded_and_a_re_created_banner_keeps_test_mode()
    {
        using var game = Start();
        var kids = Kids();
        // The event is handed in directly, so the reaction to a failure is tested without needing
        // a failed download.
        kids.BannerReport(30471, SAEvent.adFailedToLoad);
        Assert.False(AdScreen.Instance.BannerShowing);
        kids.OnTEmpShowBannerAds(); // nothing available: re-created and loaded
        // Read right after the call, so it concerns the newly made banner before its load has
        // finished.
        Assert.True(kids.banner!.TestMode);
        Assert.True(game.RunUntil(() => AdScreen.Instance.BannerShowing));
        Assert.Contains(game.App.Log.Lines, l => l.StartsWith("Banner Event adLoaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing to await here: the field initialiser has already started the service.
    /// </summary>
    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync() => await maker.DisposeAsync();
}
