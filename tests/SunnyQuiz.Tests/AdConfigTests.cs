/*
 * Checks how the game takes its ad weights and banner choice from the maker service, from the
 * cached file or from the scene, depending on the stored version and on what the download holds.
 * Every case has its own server and its own temporary data folder. Server settings, faults and
 * files on disk must be in place before Start, because the start-up reads them; Settle then runs
 * the game until that work is over, and the results are read from AdManager.instance and the log.
 */
using SunnyQuiz.Ads;
using SunnyQuiz.MakerService;

namespace SunnyQuiz.Tests;

public class AdConfigTests : IAsyncLifetime
{
    private readonly MakerFixture maker = MakerFixture.Start();
    private readonly string data = Directory.CreateTempSubdirectory("sq-adcfg").FullName;

    private string Cache => Path.Combine(data, AdManager.JsonFile);

    private TestGame Start()
    {
        var game = new TestGame(s =>
        {
            maker.PointAt(s);
            // A scene value of 7 differs from the service's default of 50, so a test can tell
            // whether a configuration was applied.
            s.Ads.AdmobWeight = 7;
        }, dataFolder: data);
        return game;
    }

    /// <summary>Runs the start-up until the configuration has been dealt with and the banner start
    /// (if any) has had its second.</summary>
    private static void Settle(TestGame game)
    {
        // The frame count matters: in the very first frames nothing may be in flight yet, and the
        // other two conditions would hold before the download had begun.
        Assert.True(game.RunUntil(() => game.App.Http.InFlight == 0 && game.App.frameCount > 3 && AdManager.instance!.RoutineCount == 0));
        game.Seconds(1.1);
    }

    [Theory]
    [InlineData(false, false, true, false)] // neither: the first network's banner
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void The_banner_choice_is_applied_with_the_first_network_as_the_fallback(bool admob, bool sa, bool admobAfter, bool saAfter)
    {
        // Three different weights, so that two of them swapped on the way would be noticed.
        maker.Server.AdConfig = new AdConfig { Admob = "10", SaVideo = "20", SaIntertitial = "30", AdmobBanner = admob, SaBanner = sa };
        using var game = Start();
        Settle(game);
        var ads = AdManager.instance!;
        Assert.Equal((10, 20, 30), (ads.AdmobWeight, ads.SuperAVideoWeight, ads.SuperAIntertitialWeight));
        Assert.Equal((admobAfter, saAfter), (ads.admobBanner, ads.saBanner));
        // Takes whichever start line was logged first. With both banners on, the first network's
        // line must lead.
        Assert.Equal(admobAfter ? "Starting BAnners" : "Admanager SA Start Banners", game.App.Log.Lines.First(l => l is "Starting BAnners" or "Admanager SA Start Banners"));
        Assert.Equal("1", game.App.Settings.GetString(Platform.StoredVersion.Key));
        Assert.True(File.Exists(Cache));
    }

    [Fact]
    public void The_same_version_with_a_cache_applies_the_cache_and_writes_nothing()
    {
        // The stored version equals the service's default "1", which is what makes the cache count
        // as current.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"jsonversion\": \"1\"}");
        // The weights mix a bare number with quoted ones, and the banner flags mix a string with a
        // real boolean.
        var cached = "{\"update\": \"1\", \"interstitial\": {\"admob\": 90, \"saVideo\": \"5\", \"saIntertitial\": \"4\"}, \"banners\": {\"admobBanner\": \"true\", \"saBanner\": true}}";
        File.WriteAllText(Cache, cached);
        using var game = Start();
        Settle(game);
        var ads = AdManager.instance!;
        Assert.Equal(90, ads.AdmobWeight); // from the cache, not the server's 50
        Assert.False(ads.admobBanner);     // "true" in lower case is not on
        Assert.True(ads.saBanner);
        Assert.Equal(cached, File.ReadAllText(Cache));
        // One request is enough: it brings the version to compare, and the cache supplies the
        // rest.
        Assert.Equal(1, maker.Server.CountOf("/ads/config.json"));
    }

    [Fact]
    public void A_cache_deleted_with_the_version_unchanged_is_downloaded_and_written_again()
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"jsonversion\": \"1\"}");
        using var game = Start();
        Settle(game);
        // The first request finds the version unchanged; with no cache to apply, a second one
        // downloads the file again.
        Assert.Equal(2, maker.Server.CountOf("/ads/config.json"));
        Assert.True(File.Exists(Cache));
        Assert.Equal(50, AdManager.instance!.AdmobWeight);
    }

    [Theory]
    [InlineData(Fault.Error500, "Starting BAnners", 7)]   // download failed: scene values, banner still starts
    [InlineData(Fault.Garbage, null, 7)]                  // does not parse: no load, no banner
    [InlineData(Fault.WrongTypes, null, 7)]               // "update" is there but the weights are not numbers
    public void A_bad_configuration_leaves_the_scene_values(Fault fault, string? bannerLine, int weight)
    {
        maker.Server.Faults.Set(Faults.Config, fault);
        using var game = Start();
        Settle(game);
        Assert.Equal(weight, AdManager.instance!.AdmobWeight);
        Assert.Equal(bannerLine is not null, game.Logged("Starting BAnners"));
        // "good" is logged whenever the download itself succeeds, so it also appears for the two
        // faults whose content proves unusable.
        Assert.Equal(fault == Fault.Error500, !game.Logged("good"));
    }

    [Fact]
    public void A_member_missing_stops_the_applying_there()
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"jsonversion\": \"1\"}");
        // saVideo is missing. The admob weight of 60 is applied before the gap is reached, the
        // video weight stays at 25, and the banner step after it is not reached.
        File.WriteAllText(Cache, "{\"update\": \"1\", \"interstitial\": {\"admob\": \"60\", \"saIntertitial\": \"4\"}}");
        using var game = Start();
        Settle(game);
        Assert.Equal(60, AdManager.instance!.AdmobWeight);
        Assert.Equal(25, AdManager.instance.SuperAVideoWeight);
        Assert.False(game.Logged("Starting BAnners"));
        Assert.Contains(game.App.Log.Lines, l => l.StartsWith("Ad configuration stops at", StringComparison.Ordinal));
    }

    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        // The game was already disposed at the end of the test, so once the server is down the
        // folder can be deleted.
        await maker.DisposeAsync();
        Directory.Delete(data, true);
    }
}
