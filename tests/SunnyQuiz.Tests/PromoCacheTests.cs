using System.Diagnostics;
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Diagnostics;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.MakerService;

namespace SunnyQuiz.Tests;

/// <summary>The cross-promotion cache against a hostile server: bombs and redirects refused while
/// the paced restarts go on, one catalogue version per panel, different names in different files,
/// and big cached pictures kept at the size they are drawn, none of it on the main thread.</summary>
[Collection(Measured.Name)]
public class PromoCacheTests(ITestOutputHelper output) : IAsyncLifetime
{
    private readonly MakerFixture maker = MakerFixture.Start();
    private readonly string root = Directory.CreateTempSubdirectory("sq-promocache").FullName;

    private string Data(string name = "data") => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    private TestGame Start(string data) => new(s => maker.PointAt(s), dataFolder: data);

    private static CanvasCrossPromo Promo() => App.Current.Scenes.Find("CanvasCrossPromo")!.GetComponent<CanvasCrossPromo>()!;

    private static string[] Pictures(string data) => Directory.GetFiles(data, "SunnyQuiz_*.png").Select(f => Path.GetFileName(f)!).ToArray();

    /// <summary>Runs frames as the headless host does (real time while work is under way) until the
    /// condition holds; gives the longest frame's work in milliseconds, less the collector's pauses in
    /// it, for the test's output only: a wall-clock bound here failed whenever the machine was busy
    /// (a 349 ms frame in a quiet full run), so the frames are bench/CrossPromo's figures.</summary>
    private static double RunMeasured(TestGame game, Func<bool> until, double gameSeconds = 30)
    {
        double longest = 0;
        for (int frame = 0; frame < gameSeconds * 30 && !until(); frame++)
        {
            var paused = GC.GetTotalPauseDuration();
            long started = Stopwatch.GetTimestamp();
            game.App.Frame(HeadlessHost.FrameSeconds);
            var work = Stopwatch.GetElapsedTime(started);
            longest = Math.Max(longest, (work - (GC.GetTotalPauseDuration() - paused)).TotalMilliseconds);
            if (game.App.Http.InFlight > 0 || game.App.Work.InFlight > 0)
            {
                var left = TimeSpan.FromSeconds(HeadlessHost.FrameSeconds) - work;
                if (left > TimeSpan.Zero)
                {
                    Thread.Sleep(left);
                }
            }
        }
        return longest;
    }

    private string Url(string path) => new Uri(maker.Server.BaseAddress, path).AbsoluteUri;

    [Fact]
    public async Task A_decompression_bomb_is_refused_without_memory_and_the_restarts_go_on()
    {
        maker.Server.Faults.FailPicture("app5.png", Fault.Bomb);
        using (var http = new HttpClient())
        {
            // the service makes its bomb once, on first use: not part of what is measured
            Assert.InRange((await http.GetByteArrayAsync(Url("promo/pictures/app5.png"))).Length, 1 << 20, 4 << 20);
        }
        using var game = Start(Data());
        var promo = Promo();
        promo.firstRestartSeconds = 0.3f;
        // the other thirty pictures come in first: what is measured is the bomb, met again at each restart
        Assert.True(game.RunUntil(() => promo.LoadedCount == 30 && promo.Restarts >= 1, 20));
        int before = promo.Restarts;
        double longest = 0;
        long peak = PeakMemory.Growth(() => longest = RunMeasured(game, () => promo.Restarts >= before + 2));
        Assert.True(promo.Restarts >= before + 2, "restarts: " + promo.Restarts);
        Assert.Contains("picture data inflates past its size SunnyQuiz " + Url("promo/pictures/app5.png"), game.App.Log.Lines);
        output.WriteLine("bomb: longest frame " + longest + " ms, peak memory +" + (peak >> 20) + " MB over " + (promo.Restarts - before) + " restarts");
        Assert.True(peak < 50L << 20, "peak memory grew by " + (peak >> 20) + " MB");
        Assert.DoesNotContain(Pictures(Data()), p => p.StartsWith("SunnyQuiz_Color Splash", StringComparison.Ordinal)); // nothing cached of it
        Assert.False(promo.IsReady);
    }

    [Fact]
    public void A_redirect_to_a_file_fails_that_picture_cleanly_and_the_restarts_go_on()
    {
        maker.Server.Faults.FailPicture("app5.png", Fault.RedirectToFile);
        using var game = Start(Data());
        var promo = Promo();
        promo.firstRestartSeconds = 0.2f;
        Assert.True(game.RunUntil(() => promo.Restarts >= 4 && promo.LoadedCount == 30, 20), "restarts: " + promo.Restarts);
        Assert.Contains("redirect to a file address refused SunnyQuiz " + Url("promo/pictures/app5.png"), game.App.Log.Lines);
        maker.Server.Faults.Clear();
        Assert.True(game.RunUntil(() => promo.IsReady, 20));
    }

    [Fact]
    public void A_restart_after_a_version_change_keeps_pictures_names_and_links_of_the_catalogue_in_use()
    {
        var data = Data();
        maker.Server.Faults.FailPicture("app5.png", Fault.Error500);
        using (var first = Start(data))
        {
            Assert.True(first.RunUntil(() => Promo().LoadedCount == 30 && first.App.Http.InFlight == 0));
        }
        maker.Server.PromoVersion = "2";
        using var game = Start(data);
        var promo = Promo();
        promo.firstRestartSeconds = 0.3f;
        // the update check has stored version 2 and its catalogue; stand in a v2 whose names and links differ
        Assert.True(game.RunUntil(() => game.App.Settings.GetString(Platform.StoredVersion.CatalogueKey) == "2" && promo.Restarts >= 1 && promo.LoadedCount == 30));
        var file = Path.Combine(data, CanvasCrossPromo.CatalogueFile);
        File.WriteAllText(file, File.ReadAllText(file).Replace("Counting Farm", "Another App", StringComparison.Ordinal).Replace("countingfarm", "anotherapp", StringComparison.Ordinal));
        maker.Server.Faults.Clear();
        Assert.True(game.RunUntil(() => promo.IsReady, 20));
        Assert.Equal("1", promo.jsonVersion);
        Assert.Equal("Counting Farm", promo.AppName[8]);
        promo.pressBtnLink(9);
        Assert.EndsWith("countingfarm", promo.linktogo);
        Assert.Contains("SunnyQuiz_Color Splash_v1.png", Pictures(data)); // the late picture joins its own version
        Assert.DoesNotContain(Pictures(data), p => p.EndsWith("_v2.png", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Zoo!", "Zoo?")]
    [InlineData("Zoo?", "Zoo_")]
    [InlineData("Zoo/", "Zoo\\")]
    [InlineData("a/b", "a_b")]
    [InlineData("..", "._")]
    [InlineData("Zoo", "zoo~0")]
    public void Names_that_differ_go_to_different_files_that_stay_in_the_folder(string a, string b)
    {
        string fa = PromoNames.CacheFile("SunnyQuiz", a, "1"), fb = PromoNames.CacheFile("SunnyQuiz", b, "1");
        Assert.NotEqual(fa, fb);
        Assert.All(new[] { fa, fb }, f =>
        {
            Assert.Equal(f, Path.GetFileName(f));
            Assert.DoesNotContain("..", f);
            Assert.True(f.Length <= PromoNames.MaxFileName + 4);
        });
        // a name that needed no change keeps its plain form
        Assert.Equal("SunnyQuiz_TileBg_v1.png", PromoNames.CacheFile("SunnyQuiz", "TileBg", "1"));
        Assert.NotEqual(PromoNames.CacheFile("SunnyQuiz", new string('x', 300), "1"), PromoNames.CacheFile("SunnyQuiz", new string('x', 301), "1"));
    }

    [Fact]
    public void Look_alike_names_keep_their_own_pictures_on_the_next_start()
    {
        var data = Data();
        maker.Server.Faults.Set(Faults.Catalogue, Fault.LookalikeNames);
        using (var game = Start(data))
        {
            Assert.True(game.RunUntil(() => Promo().IsReady && game.App.Http.InFlight == 0));
        }
        Assert.Equal(20, Pictures(data).Length); // 7 panel pictures, the tile background, 12 icons
        int downloads = maker.Server.CountOf("/promo/pictures/");
        using (var again = Start(data))
        {
            var promo = Promo();
            Assert.True(again.RunUntil(() => promo.IsReady && again.App.Http.InFlight == 0));
            Assert.Equal(downloads, maker.Server.CountOf("/promo/pictures/"));
            var icons = Enumerable.Range(0, 12).Select(j => promo.UIObj[2 * j + 8]).ToList();
            Assert.Equal(12, icons.Distinct().Count());
            Assert.Equal(new[] { "Zoo!", "Zoo?", "Zoo_" }, new[] { promo.AppName[8], promo.AppName[10], promo.AppName[12] });
        }
    }

    [Fact]
    public async Task Thirty_one_big_cached_pictures_load_once_each_with_bounded_memory_and_are_kept_at_their_drawn_size()
    {
        // a warm-up start elsewhere, so what is measured is the visit and not the first use of the code
        using (var warm = Start(Data("warm")))
        {
            Assert.True(warm.RunUntil(() => Promo().IsReady));
        }
        var data = Data();
        string catalogue;
        using (var http = new HttpClient())
        {
            catalogue = await http.GetStringAsync(Url("promo/crosspromo.json"));
        }
        File.WriteAllText(Path.Combine(data, CanvasCrossPromo.CatalogueFile), catalogue);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"" + Platform.StoredVersion.CatalogueKey + "\": \"1\"}");
        var big = BigPicture();
        var entry = System.Text.Json.Nodes.JsonNode.Parse(catalogue)!["SunnyQuiz"]!;
        var names = Enumerable.Range(1, 31).Select(n => entry[PromoNames.NameKey(n)]!.GetValue<string>()).Distinct().ToList();
        foreach (var name in names)
        {
            File.WriteAllBytes(Path.Combine(data, PromoNames.CacheFile("SunnyQuiz", name, "1")), big);
        }

        int downloads = maker.Server.CountOf("/promo/pictures/");
        using var game = Start(data);
        var promo = Promo();
        double longest = 0;
        long peak = PeakMemory.Growth(() => longest = RunMeasured(game, () => promo.IsReady));
        Assert.True(promo.IsReady);
        Assert.Equal(downloads, maker.Server.CountOf("/promo/pictures/"));
        output.WriteLine("31 big cached pictures: longest frame " + longest + " ms, peak memory +" + (peak >> 20) + " MB");
        // one worst-case picture alone needs about 100 MB of decoder buffers, and the collector may still
        // hold the last two's when the next starts (250 to 290 MB seen, more on a busy machine, where
        // the background collection lags); four big ones at once would pass 400 MB, all of them at once
        // took a gigabyte
        Assert.True(peak < 360L << 20, "peak memory grew by " + (peak >> 20) + " MB");
        // one decode a distinct picture: the twelve tile backgrounds are one texture
        Assert.Equal(20, Enumerable.Range(0, 31).Select(k => promo.UIObj[k]).Distinct().Count());
        Assert.Same(promo.UIObj[7], promo.UIObj[29]);
        // scaled once, to the place each is drawn in (a tile icon is 1.15 units: 125 pixels at 1080)
        Assert.True(promo.UIObj[8]!.Width <= 125 && promo.UIObj[8]!.Height <= 125, promo.UIObj[8]!.Width + "x" + promo.UIObj[8]!.Height);
        Assert.True(game.RunUntil(() => game.App.Work.InFlight == 0));
        var icon = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(data, PromoNames.CacheFile("SunnyQuiz", promo.AppName[8]!, "1"))), out _)!;
        Assert.Equal((promo.UIObj[8]!.Width, promo.UIObj[8]!.Height), (icon.Width, icon.Height));
        var background = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(data, PromoNames.CacheFile("SunnyQuiz", promo.AppName[0]!, "1"))), out _)!;
        Assert.True(background.Width <= 1921 && background.Height <= 1080, background.Width + "x" + background.Height);
    }

    /// <summary>A 2048 × 2048 picture that does not compress much: the worst a cache can hold.</summary>
    private static byte[] BigPicture()
    {
        var px = new byte[2048 * 2048 * 4];
        var random = new Random(7);
        random.NextBytes(px);
        for (int i = 3; i < px.Length; i += 4)
        {
            px[i] = 255;
        }
        return ImageCodec.EncodePng(new RgbaImage(2048, 2048, px));
    }

    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        await maker.DisposeAsync();
        Directory.Delete(root, true);
    }
}
