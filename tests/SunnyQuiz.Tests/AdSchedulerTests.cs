/*
 * Checks how the ad manager picks an ad network for a random draw, and what happens when an ad
 * shows, has nothing loaded or closes. The tests build their game through Start, which puts the
 * three weights into the settings before the game's first frame. They then set the manager's
 * public fields by hand, call a check, a choice or a callback, and read the outcome from log
 * lines, sent messages or counted events. The draw is random, so the range tests read randomAd
 * after each call and work out the expected network from it.
 */
using SunnyQuiz.Ads;
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class AdSchedulerTests
{
    /// <summary>
    /// The weights go in while the game is being built, and one frame runs before
    /// AdManager.instance is read.
    /// </summary>
    private static (TestGame Game, AdManager Ads) Start(int admob, int saInterstitial, int saVideo, int threshold = 3)
    {
        var game = new TestGame(s =>
        {
            s.Ads.AdmobWeight = admob;
            s.Ads.SuperAIntertitialWeight = saInterstitial;
            s.Ads.SuperAVideoWeight = saVideo;
            s.Ads.numberOfActivitiesBetweenAds = threshold;
        }, new CountingClock());
        game.Frames(1);
        return (game, AdManager.instance!);
    }

    private static int Lines(TestGame g, string text) => g.App.Log.Lines.Count(l => l == text);

    /// <summary>The network the ranges name for a draw, from the shares each takes of the draws 1 to 99, in order.</summary>
    private static string? Network(int r, int admobShare, int saInterstitialShare, int saVideoShare)
        => r <= admobShare ? "Going Admob Ads"
        : r <= admobShare + saInterstitialShare ? "Going SA Ads Interstitial"
        : r <= admobShare + saInterstitialShare + saVideoShare ? "Going SA Ads Video"
        : null;

    /// <summary>
    /// Each row gives three weights, then how many of the draws 1 to 99 each network should get.
    /// For 50, 25, 25 the ranges are 1 to 50, 51 to 75 and 76 to 100; draw 100 never comes, so the
    /// last share is 24.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 99, 0, 0)]
    [InlineData(33, 33, 33, 33, 33, 33)]
    [InlineData(50, 25, 25, 50, 25, 24)] // ranges in a fixed order over the draws 1 to 99
    [InlineData(1, 1, 1, 1, 1, 1)] // every boundary next to another; 4 to 99 fall past them all
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(0, 98, 1, 0, 98, 1)]
    public void Every_draw_goes_to_the_network_whose_range_holds_it_bounds_included(int admob, int saI, int saV, int admobShare, int saIShare, int saVShare)
    {
        var (game, ads) = Start(admob, saI, saV);
        using var _ = game;
        ads.IsNetworkAvail = true;
        var seen = new int[100];
        var lines = game.App.Log.Lines;
        for (int i = 0; i < 9900; i++)
        {
            ads.isAdsReady = true;
            // Remembers where the log stood, so that only the lines written by this check are
            // compared.
            int before = lines.Count;
            Assert.False(ads.OnCheckAds()); // nothing is loaded, so nothing shows
            int r = ads.randomAd;
            Assert.InRange(r, 1, 99);
            seen[r]++;
            var going = lines.Skip(before).Where(l => l.StartsWith("Going", StringComparison.Ordinal)).ToList();
            // Exactly one "Going" line must appear, or none when the draw lies past all three
            // ranges.
            Assert.True(going.SequenceEqual(Network(r, admobShare, saIShare, saVShare) is string n ? new[] { n } : Array.Empty<string>()),
                "draw " + r + " went to " + (going.Count == 0 ? "no network" : string.Join(", ", going)));
        }
        // With even draws, 9900 checks give each value about 100 hits with a standard deviation
        // near 10, so the limits lie six or more deviations away. Index 0 is skipped because draws
        // start at 1.
        Assert.All(seen.Skip(1), c => Assert.InRange(c, 40, 170)); // every draw 1..99 occurs, the bounds among them
        Assert.True(ads.isAdsReady); // a failed attempt leaves the break due
    }

    /// <summary>
    /// Past the ranges this choice falls back to the banner network. With 10, 20, 30, draws 1 to 10
    /// raise admob, 11 to 30 the interstitial, 31 to 60 the video, and 61 to 99 admob again.
    /// </summary>
    [Theory]
    [InlineData(50, 25, 25)]
    [InlineData(1, 1, 1)]
    [InlineData(10, 20, 30)]
    public void The_public_choice_raises_the_network_whose_range_holds_the_draw_and_the_banner_network_past_them(int admob, int saI, int saV)
    {
        var (game, ads) = Start(admob, saI, saV);
        using var _ = game;
        ads.IsNetworkAvail = true;
        // the adapters off, so that only the choice itself raises events
        ads.GetComponent<AdmobController>()!.enabled = false;
        ads.GetComponent<SuperAwesomeScript>()!.enabled = false;
        // The handlers append to this text, so two events raised by one choice would join into a
        // name that matches nothing expected.
        string? raised = null;
        AdManager.ShowAdmobInterstitual += () => raised += "admob";
        AdManager.ShowSuperAInterstitual += () => raised += "sa-interstitial";
        AdManager.ShowSuperAVideo += () => raised += "sa-video";
        var seen = new bool[100];
        // About 30 hits for each draw, enough that missing one of the 99 is practically
        // impossible.
        for (int i = 0; i < 3000; i++)
        {
            raised = null;
            ads.chooseNetwork();
            int r = ads.randomAd;
            seen[r] = true;
            var expected = r <= admob ? "admob" : r <= admob + saI ? "sa-interstitial" : r <= admob + saI + saV ? "sa-video" : "admob";
            Assert.True(expected == raised, "draw " + r + " raised " + raised);
        }
        Assert.All(seen.Skip(1), Assert.True);
    }

    /// <summary>
    /// Zero weights leave the ranges empty, so whatever is drawn, the check raises the fallback
    /// show event once. It writes no "Going" line, and the points and the due break stay as they
    /// were.
    /// </summary>
    [Fact]
    public void With_all_weights_zero_every_check_falls_past_the_ranges_and_changes_nothing()
    {
        var (game, ads) = Start(0, 0, 0);
        using var _ = game;
        ads.IsNetworkAvail = true;
        ads.isAdsReady = true;
        ads.adPoints = 2;
        int shows = 0;
        AdManager.ShowAdmobInterstitual += () => shows++;
        Assert.False(ads.OnCheckAds());
        Assert.Equal(1, shows);
        Assert.Equal(2f, ads.adPoints);
        Assert.True(ads.isAdsReady);
        Assert.DoesNotContain(game.App.Log.Lines, l => l.StartsWith("Going", StringComparison.Ordinal));
    }

    [Fact]
    public void A_network_with_nothing_loaded_is_asked_to_load_and_the_next_check_shows_once_it_has()
    {
        // A weight of 100 covers every draw from 1 to 99, so both checks reach the same network.
        var (game, ads) = Start(100, 0, 0);
        using var _ = game;
        var admob = ads.GetComponent<AdmobController>()!;
        ads.IsNetworkAvail = true;
        ads.isAdsReady = true;
        Assert.False(ads.OnCheckAds());
        Assert.Contains("loading AdmobInterstitual", game.App.Log.Lines);
        admob.admobInterstitualReceived = true; // the network reported a loaded interstitial
        // The successful show uses up the break and the loaded ad together: the ready flag, the
        // points and the received flag are all cleared, and one message is sent.
        Assert.True(ads.OnCheckAds());
        Assert.False(ads.isAdsReady);
        Assert.Equal(0f, ads.adPoints);
        Assert.Contains("Showing AdmobInterstitual", game.App.Log.Lines);
        Assert.False(admob.admobInterstitualReceived);
        Assert.Single(game.Sends(Msg.ADMOBINTERSTITIALSHOWN));
    }

    [Fact]
    public void The_kids_safe_ranges_ask_for_the_other_format_when_nothing_is_loaded()
    {
        // A weight of 99 covers every draw, so chance plays no part in which range is tested.
        var (game, ads) = Start(0, 99, 0);
        using var _ = game;
        ads.IsNetworkAvail = true;
        ads.isAdsReady = true;
        int videoLoads = 0;
        int interstitialLoads = 0;
        AdManager.LoadSuperAVideo += () => videoLoads++;
        AdManager.LoadSuperAInterstitual += () => interstitialLoads++;
        ads.OnCheckAds();
        Assert.Equal((1, 0), (videoLoads, interstitialLoads)); // the interstitial range asks for a video
        // The weights are changed on the manager itself, and the counts run on from the first
        // check: (1, 1) means that the second check asked for an interstitial and for no further
        // video.
        ads.SuperAIntertitialWeight = 0;
        ads.SuperAVideoWeight = 99;
        ads.OnCheckAds();
        Assert.Equal((1, 1), (videoLoads, interstitialLoads));
    }

    /// <summary>
    /// Calls the manager's "not loaded" callbacks directly and follows the fallback through the
    /// log, where the failed video and the failed interstitial must each leave a line.
    /// </summary>
    [Fact]
    public void Fallbacks_go_to_the_kids_safe_network()
    {
        var (game, ads) = Start(100, 0, 0);
        using var _ = game;
        var kids = ads.GetComponent<SuperAwesomeScript>()!;
        kids.canShowAds = false;
        ads.AdmobInterstitualNotLoaded(); // a video is asked for; with nothing loaded it tries the interstitial
        Assert.Contains("Fail Show SA Video", game.App.Log.Lines);
        Assert.Contains("Fail Show SA Interstitial", game.App.Log.Lines);
        ads.AdmobBannerNotLoaded();
        Assert.Contains("Show SA Banner is False", game.App.Log.Lines);
        Assert.True(ads.admobBanner);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_an_ad_the_round_restarts_the_counters_reset_and_the_music_comes_back_if_on(bool inQuiz, bool musicOn)
    {
        var (game, ads) = Start(100, 0, 0);
        using var _ = game;
        if (inQuiz)
        {
            game.App.Scenes.LoadNow(SceneNames.GameScene);
            game.Frames(2);
        }
        MusicManager.instance!.musicStatus = musicOn;
        var player = App.Current.Scenes.Find("MusicManager")!.GetComponent<SoundPlayer>()!;
        player.Stop();
        ads.adPoints = 2;
        ads.scenePoints = 1;
        // Counted after the scene has loaded, so that messages and plays from the loading are not
        // taken for effects of the closed ad.
        int deciders = game.Sends(Msg.GameDecider).Count;
        int plays = game.Plays().Count;
        AdmobController.AdsClosedForTests();
        Assert.Contains("Ads Closed", game.App.Log.Lines);
        Assert.False(ads.isAdsReady);
        // The restart message carries a delay of 0.01 s, so game time has to pass before its
        // effects are read.
        game.Seconds(0.3);
        Assert.Equal(0f, ads.adPoints);
        Assert.Equal(0f, ads.scenePoints);
        Assert.Equal(musicOn ? plays + 1 : plays, game.Plays().Count);
        // Only a closed ad in the quiz scene restarts a round; elsewhere the count must not move.
        Assert.Equal(inQuiz ? deciders + 1 : deciders, game.Sends(Msg.GameDecider).Count);
        Assert.Equal(inQuiz, game.App.Log.Lines.Contains("Reset Game"));
        if (inQuiz)
        {
            Assert.Equal(0.01, game.Sends(Msg.GameDecider).Last().GetProperty("delay").GetDouble(), 6);
        }
    }
}
