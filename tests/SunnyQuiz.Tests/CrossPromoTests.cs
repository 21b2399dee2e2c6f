/*
 * Drives the panel of other games against a local service and checks what it downloads, caches,
 * shows and opens. Each test has its own service and temp folder, and repeated calls of Start
 * within a test act as later launches on the same data. The usual path is Start, then Ready to run
 * the game until the pictures are in, then a look at the service's request counts and the files on
 * disk. A catalogue version lives in three places that can differ for a while: the running panel,
 * the cached file and the stored setting.
 */
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.MakerService;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class CrossPromoTests : IAsyncLifetime
{
    private readonly MakerFixture maker = MakerFixture.Start();
    private readonly string root = Directory.CreateTempSubdirectory("sq-promo").FullName;

    /// <summary>
    /// One level below the temp folder, so a file written just outside the data folder lands where
    /// a test can notice it.
    /// </summary>
    private string data => Path.Combine(root, "data");

    /// <summary>
    /// Starts a game on this test's data folder and service. Callers dispose it before the next
    /// Start, as two launches would. The parent gate is off unless asked for.
    /// </summary>
    private TestGame Start(bool gate = false, bool onGplay = true)
    {
        Directory.CreateDirectory(data);
        var game = new TestGame(s =>
        {
            maker.PointAt(s);
            s.Gate.AndroidParentGate = gate;
            s.Promo.OnGplay = onGplay;
        }, dataFolder: data);
        return game;
    }

    /// <summary>
    /// Looks in the current app, so the panel has to be fetched again after another Start; one kept
    /// from an earlier game belongs to a game that has ended.
    /// </summary>
    private static CanvasCrossPromo Promo() => App.Current.Scenes.Find("CanvasCrossPromo")!.GetComponent<CanvasCrossPromo>()!;

    /// <summary>
    /// Runs the game until the panel is ready and tells whether that happened, so callers must
    /// assert the result.
    /// </summary>
    private static bool Ready(TestGame g) => g.RunUntil(() => Promo().IsReady);

    /// <summary>
    /// The names end in the catalogue version, as in SunnyQuiz_TileBg_v1.png, so pictures of two
    /// versions can lie side by side.
    /// </summary>
    private string[] Pictures() => Directory.GetFiles(data, "SunnyQuiz_*.png").Select(Path.GetFileName).ToArray()!;

    /// <summary>
    /// Runs on across the starts of a test, so tests note the figure first and compare the
    /// difference later.
    /// </summary>
    private int PictureDownloads => maker.Server.CountOf("/promo/pictures/");

    /// <summary>
    /// Reads the file on disk, not the running panel; after an update the file is ahead of the
    /// panel until the next start.
    /// </summary>
    private string? CachedVersion()
        => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, CanvasCrossPromo.CatalogueFile)))?["lastNetworkUpdate"]?.ToString();

    private static List<string> Urls(TestGame g) => g.Trace().Where(e => e.GetProperty("kind").GetString() == "url").Select(e => e.GetProperty("url").GetString()!).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_way_to_the_other_games_is_a_small_plain_button_in_a_corner_and_kiosk_play_shows_none(bool kiosk)
    {
        Directory.CreateDirectory(data);
        using var game = new TestGame(s =>
        {
            maker.PointAt(s);
            s.Parent.kiosk = kiosk;
        }, dataFolder: data);
        // Waiting for the pictures in kiosk play too shows that the button is missing by choice,
        // not because loading has yet to finish.
        Assert.True(Ready(game));
        game.Frames(2);
        var button = App.Current.Scenes.Find("CrossPromoButton");
        if (kiosk)
        {
            Assert.Null(button);
            return;
        }
        Assert.NotNull(button);
        var picture = button!.GetComponent<Engine.Rendering.Picture>()!;
        Assert.Null(picture.sprite); // no mascot, no picture at all: a plain label
        Assert.Equal("More games", button.transform.Children[0].gameObject.GetComponent<Engine.Rendering.TextLabel>()!.text);
        Assert.True(picture.size.Y < 0.08f * Engine.Input.Camera.WorldHeight, "a small button: " + picture.size);
        // in the top left corner, within a button's height of both edges
        var p = button.transform.position;
        // Positions are centres and the world's origin is mid-screen, so half the width is taken
        // off to reach the button's left edge and the screen's left edge is at minus half the
        // world width.
        Assert.True(p.X - picture.size.X / 2f < -Engine.Input.Camera.WorldWidth / 2f + picture.size.Y);
        Assert.True(p.Y + picture.size.Y / 2f > Engine.Input.Camera.WorldHeight / 2f - picture.size.Y);
    }

    [Fact]
    public void The_first_start_caches_the_catalogue_and_one_file_per_picture_name_and_the_second_downloads_none()
    {
        using (var game = Start())
        {
            Assert.True(Ready(game));
            var promo = Promo();
            Assert.True(App.Current.Scenes.Find("CrossPromoButton") is not null);
            Assert.True(File.Exists(Path.Combine(data, CanvasCrossPromo.CatalogueFile)));
            // A ready panel does not mean the start is over: the version is stored separately and
            // requests may be open. Ending the game before both are done could leave work for the
            // second start and spoil its count.
            Assert.True(game.RunUntil(() => game.App.Settings.GetString(StoredVersion.CatalogueKey) == "1" && game.App.Http.InFlight == 0));
            Assert.Equal(31, promo.AppName.Count(n => n is not null));
            Assert.Equal("Counting Farm", promo.AppName[8]);
            // 31 slots less the 11 repeats of the tile background leave 20 files.
            Assert.Equal(20, Pictures().Length); // the twelve tile backgrounds share one file
            Assert.Contains("SunnyQuiz_TileBg_v1.png", Pictures());
        }
        int downloads = PictureDownloads;
        var catalogue = File.ReadAllText(Path.Combine(data, CanvasCrossPromo.CatalogueFile));
        using (var again = Start())
        {
            Assert.True(Ready(again));
            // Lets late requests finish, so that an unwanted download would show in the count.
            Assert.True(again.RunUntil(() => again.App.Http.InFlight == 0));
            Assert.Equal(downloads, PictureDownloads);
            Assert.Equal(catalogue, File.ReadAllText(Path.Combine(data, CanvasCrossPromo.CatalogueFile)));
        }
    }

    /// <summary>
    /// Takes three starts: the first caches version 1, the second still shows it while storing the
    /// catalogue of version 2, and the third loads the new pictures.
    /// </summary>
    [Fact]
    public void A_new_catalogue_version_takes_effect_at_the_next_start_and_old_files_stay()
    {
        using (var game = Start())
        {
            Assert.True(Ready(game));
        }
        maker.Server.PromoVersion = "2";
        using (var game = Start())
        {
            Assert.True(Ready(game));
            Assert.True(game.RunUntil(() => game.App.Settings.GetString(StoredVersion.CatalogueKey) == "2" && game.App.Http.InFlight == 0));
            Assert.Equal("2", CachedVersion());
            Assert.Equal("1", Promo().jsonVersion); // this run keeps the pictures it started with
            Assert.DoesNotContain(Pictures(), p => p.EndsWith("_v2.png", StringComparison.Ordinal));
        }
        // Noted after the second start, so the 20 downloads expected below belong to the third
        // alone.
        int downloads = PictureDownloads;
        using (var game = Start())
        {
            Assert.True(Ready(game));
            Assert.Equal("2", Promo().jsonVersion);
            Assert.Equal(downloads + 20, PictureDownloads); // one a distinct picture name
            Assert.Equal(20, Pictures().Count(p => p.EndsWith("_v2.png", StringComparison.Ordinal)));
            Assert.Equal(20, Pictures().Count(p => p.EndsWith("_v1.png", StringComparison.Ordinal)));
        }
    }

    private string CataloguePath => Path.Combine(data, CanvasCrossPromo.CatalogueFile);

    /// <summary>Sets one key of the stored settings, as another part of the game would have written it.</summary>
    private void SetStored(string key, string value)
    {
        // Works on the file directly, so it is called between games, and an earlier start must
        // have created settings.json.
        var file = Path.Combine(data, "settings.json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        root[key] = value;
        File.WriteAllText(file, root.ToJsonString());
    }

    /// <summary>
    /// Leaves the data folder as a complete first launch would: catalogue 1, its pictures and the
    /// stored version, with the game closed again. Given another fixture, the cache comes from that
    /// service instead of the test's own.
    /// </summary>
    private void FirstStart(MakerFixture? other = null)
    {
        Directory.CreateDirectory(data);
        using var game = other is null ? Start() : new TestGame(s => other.PointAt(s), dataFolder: data);
        Assert.True(Ready(game));
        Assert.True(game.RunUntil(() => game.App.Settings.GetString(StoredVersion.CatalogueKey) == "1" && game.App.Http.InFlight == 0));
    }

    /// <summary>
    /// The ad configuration and the catalogue store their versions under separate keys. If they
    /// shared one, the "2" written for the ads would make the catalogue's "2" look already seen,
    /// and the update would never be fetched.
    /// </summary>
    [Fact]
    public void A_catalogue_update_is_taken_when_its_version_equals_the_ad_configurations()
    {
        FirstStart();
        // the ad configuration moved to "2" and stored it; now the catalogue moves to "2" as well
        maker.Server.AdConfigVersion = "2";
        maker.Server.PromoVersion = "2";
        SetStored(StoredVersion.Key, "2");
        using (var game = Start())
        {
            Assert.True(game.RunUntil(() => CachedVersion() == "2" && game.App.Http.InFlight == 0), "the new catalogue was skipped");
            Assert.Equal("2", game.App.Settings.GetString(StoredVersion.CatalogueKey));
            Assert.Equal("2", game.App.Settings.GetString(StoredVersion.Key));
            // The new file is on disk, but this run goes on with the catalogue it started from.
            Assert.Equal("1", Promo().jsonVersion);
        }
        using (var game = Start())
        {
            Assert.True(Ready(game));
            Assert.Equal("2", Promo().jsonVersion);
            Assert.Equal(20, Pictures().Count(p => p.EndsWith("_v2.png", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void The_catalogue_check_leaves_the_ad_configurations_version_alone()
    {
        Directory.CreateDirectory(data);
        // This literal key is the one StoredVersion.Key names, as the last assertion shows. The 7
        // matches neither version on the service, so an overwrite cannot go unnoticed.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"jsonversion\": \"7\"}");
        maker.Server.Faults.Set(Faults.Config, Fault.Error500); // so the ad configuration's check stores nothing
        using var game = Start();
        Assert.True(Ready(game));
        Assert.True(game.RunUntil(() => game.App.Settings.GetString(StoredVersion.CatalogueKey) == "1" && game.App.Http.InFlight == 0));
        Assert.Equal("7", game.App.Settings.GetString(StoredVersion.Key));
    }

    [Fact]
    public void A_cached_catalogue_of_another_version_than_the_one_last_seen_is_replaced_at_the_next_check()
    {
        FirstStart();
        // The stored setting still says "1" while the file now says "0", so comparing the server's
        // version with the setting alone would find nothing to do.
        File.WriteAllText(CataloguePath, File.ReadAllText(CataloguePath).Replace("\"lastNetworkUpdate\": \"1\"", "\"lastNetworkUpdate\": \"0\"", StringComparison.Ordinal));
        // Replace changes nothing when the text is not found, so this makes sure the edit took
        // hold.
        Assert.Equal("0", CachedVersion());
        using (var game = Start())
        {
            Assert.True(game.RunUntil(() => CachedVersion() == "1" && game.App.Http.InFlight == 0), "the stale catalogue stayed");
            Assert.Equal("0", Promo().jsonVersion);
        }
        int downloads = PictureDownloads;
        using (var game = Start())
        {
            Assert.True(Ready(game));
            Assert.Equal("1", Promo().jsonVersion);
            Assert.Equal(downloads, PictureDownloads); // the pictures of version 1 are all still there
        }
    }

    [Fact]
    public async Task A_cache_missing_a_picture_fetches_it_from_where_the_catalogue_now_comes_from()
    {
        // the first start against a service that then goes away, as the demo's does when the game ends
        var gone = MakerFixture.Start();
        // The first start runs against the other service, so this test's own picture count stays
        // untouched by it.
        FirstStart(gone);
        await gone.DisposeAsync();
        File.Delete(Path.Combine(data, "SunnyQuiz_Counting Farm_v1.png"));
        int downloads = PictureDownloads;
        using var game = Start();
        var promo = Promo();
        Assert.True(Ready(game));
        // One request, to the service running now, shows that the address was worked out from the
        // current catalogue address; the first service is gone and could not have answered.
        Assert.Equal(downloads + 1, PictureDownloads);
        Assert.Equal(0, promo.Restarts);
        Assert.Equal("Counting Farm", promo.AppName[8]);
        // The panel can be ready before the picture is on disk, so background work has to finish
        // before the folder is checked.
        Assert.True(game.RunUntil(() => game.App.Work.InFlight == 0));
        Assert.Contains("SunnyQuiz_Counting Farm_v1.png", Pictures());
    }

    [Fact]
    public void A_cache_whose_picture_addresses_no_longer_answer_takes_the_servers_copy_of_its_version()
    {
        FirstStart();
        // a catalogue cached with absolute addresses on a port where nothing listens any more
        int dead;
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port number that
        // nothing answers on, so requests to it fail quickly.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        dead = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // Turns the relative addresses into absolute ones, which are used as they are and so keep
        // pointing at the dead port.
        var stale = File.ReadAllText(CataloguePath).Replace("\"pictures/", "\"http://127.0.0.1:" + dead + "/promo/pictures/", StringComparison.Ordinal);
        Assert.Contains(":" + dead + "/", stale);
        File.WriteAllText(CataloguePath, stale);
        File.Delete(Path.Combine(data, "SunnyQuiz_Counting Farm_v1.png"));
        using var game = Start();
        var promo = Promo();
        // Shortens the wait before the first restart; it is set before the game runs on, so that
        // it is in place when the download fails.
        promo.firstRestartSeconds = 0.2f;
        Assert.True(Ready(game));
        // One restart is enough: after the failed download the panel takes the server's catalogue
        // although its version is the same, and the relative addresses in it work again.
        Assert.Equal(1, promo.Restarts);
        Assert.Contains("Cross-promotion catalogue 1 taken again from the server for its missing pictures", game.App.Log.Lines);
        Assert.DoesNotContain(":" + dead + "/", File.ReadAllText(CataloguePath));
        Assert.Equal("1", CachedVersion());
    }

    /// <summary>
    /// Dots stop at the host's root, and a path with two leading slashes names its own host but
    /// keeps the catalogue's scheme. When the given path is empty, or the catalogue's address is no
    /// web address, the given text comes back as it is.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:4000/promo/crosspromo.json", "pictures/app5.png", "http://127.0.0.1:4000/promo/pictures/app5.png")]
    [InlineData("http://127.0.0.1:4000/promo/crosspromo.json", "pictures/Color%20Splash.png", "http://127.0.0.1:4000/promo/pictures/Color%20Splash.png")]
    [InlineData("https://maker.example/promo/crosspromo.json", "/p/a.png", "https://maker.example/p/a.png")]
    [InlineData("https://maker.example/promo/crosspromo.json", "../../../../etc/passwd", "https://maker.example/etc/passwd")]
    [InlineData("https://maker.example/promo/crosspromo.json", "//cdn.example/a.png", "https://cdn.example/a.png")]
    [InlineData("https://maker.example/promo/crosspromo.json", "https://cdn.example/a b.png", "https://cdn.example/a b.png")] // an absolute one as given
    [InlineData("https://maker.example/promo/crosspromo.json", "file:///etc/passwd", "file:///etc/passwd")] // the download refuses it
    [InlineData("https://maker.example/promo/crosspromo.json", "", "")]
    [InlineData("not an address", "pictures/a.png", "pictures/a.png")]
    [InlineData("file:///tmp/crosspromo.json", "pictures/a.png", "pictures/a.png")]
    public void A_relative_picture_address_is_taken_from_the_catalogues_own(string catalogue, string given, string address)
    {
        Assert.Equal(address, PromoNames.PictureUrl(catalogue, given));
    }

    [Fact]
    public void A_failing_picture_is_logged_and_retried_at_a_growing_pace_keeping_the_others()
    {
        maker.Server.Faults.FailPicture("app5.png", Fault.Error500);
        using var game = Start();
        var promo = Promo();
        promo.firstRestartSeconds = 0.5f;
        Assert.True(game.RunUntil(() => promo.Restarts >= 1));
        Assert.Contains(game.App.Log.Lines, l => l.StartsWith("HTTP 500 SunnyQuiz http://", StringComparison.Ordinal) && l.EndsWith("/promo/pictures/app5.png", StringComparison.Ordinal));
        // All pictures but the failing one are in, so requests counted from here on can only be
        // retries.
        Assert.True(game.RunUntil(() => promo.LoadedCount == 30 && game.App.Http.InFlight == 0));
        int before = PictureDownloads;
        Assert.True(game.RunUntil(() => promo.Restarts >= 3, 20));
        game.RunUntil(() => game.App.Http.InFlight == 0);
        // each restart asks only for what is missing: the one picture
        Assert.InRange(PictureDownloads - before, 1, 3);
        Assert.False(promo.IsReady);
        Assert.Null(App.Current.Scenes.Find("CrossPromoButton"));

        // With the fault gone, the next restart completes the set without a new start of the game.
        maker.Server.Faults.Clear();
        Assert.True(game.RunUntil(() => promo.IsReady, 20));
    }

    [Fact]
    public void Thirty_of_thirty_one_keep_the_button_hidden_and_opening_anyway_shows_the_scene_pictures()
    {
        maker.Server.Faults.FailPicture("app13.png", Fault.NotFound);
        using var game = Start();
        var promo = Promo();
        Assert.True(game.RunUntil(() => promo.LoadedCount == 30));
        // Called directly, since there is no button to tap while a picture is missing.
        promo.startShowing();
        game.Frames(2);
        Assert.Null(promo.Background!.sprite);
        Assert.False(promo.showing);
        Assert.Null(App.Current.Scenes.Find("CrossPromoButton"));
    }

    [Fact]
    public void Ready_without_the_store_keeps_the_button_hidden()
    {
        using var game = Start(onGplay: false);
        // All pictures are in, so only the store setting can be what hides the button.
        Assert.True(Ready(game));
        game.Frames(2);
        Assert.Null(App.Current.Scenes.Find("CrossPromoButton"));
    }

    [Fact]
    public void The_pictures_go_into_the_panel_once_and_every_tile_shows_its_slot()
    {
        using var game = Start();
        Assert.True(Ready(game));
        var promo = Promo();
        game.Frames(1);
        game.Tap("CrossPromoButton");
        game.Frames(1);
        Assert.True(promo.showing);
        var first = promo.Background!.sprite;
        for (int j = 0; j < 12; j++)
        {
            // Tile j takes slots 2j + 7 for its background and 2j + 8 for its icon: tile 0 has 7
            // and 8, tile 11 has 29 and 30.
            Assert.Same(promo.UIObj[2 * j + 7], promo.Iconbg[j].sprite!.Texture);
            Assert.Same(promo.UIObj[2 * j + 8], promo.Icon[j].sprite!.Texture);
        }
        Assert.Equal("Counting Farm", promo.IconName[0].text); // the catalogue's "image9app2"
        game.Tap("PromoClose");
        Assert.False(promo.CrossPromoCanvas!.activeSelf);
        game.Tap("CrossPromoButton");
        game.Frames(1);
        // Comparing the object itself, not its look, shows that the second opening reuses the
        // sprite of the first.
        Assert.Same(first, promo.Background.sprite); // not made again
    }

    [Fact]
    public void A_tile_press_asks_the_gate_and_a_rejected_year_opens_nothing()
    {
        using var game = Start(gate: true);
        Assert.True(Ready(game));
        var promo = Promo();
        promo.startShowing();
        game.Frames(1);
        game.Tap("Promo13");
        Assert.Equal("CROSSPROMO", game.Sends(Msg.PARENTGATE).Last().GetProperty("payload").GetString());
        var gate = App.Current.Scenes.Find("ParentGate")!.GetComponent<ParentLock>()!;
        // A birth year of 2024 is turned down and 1985 further on is let through.
        gate.textInput!.text = "2024";
        gate.checkYearBirth();
        Assert.Empty(Urls(game));
        game.Seconds(0.6);
        game.Tap("Promo9");
        // The press only notes the link; it opens once the gate accepts a year.
        Assert.EndsWith("countingfarm", promo.linktogo);
        gate.textInput.text = "1985";
        gate.checkYearBirth();
        // Exactly one address was opened, so the link of the rejected Promo13 press was dropped
        // and not opened along with this one.
        Assert.Equal(new[] { promo.linktogo }, Urls(game));
    }

    [Fact]
    public void An_empty_entry_loads_no_picture()
    {
        using var game = Start();
        var promo = Promo();
        game.RunUntil(() => promo.itemData is not null);
        // The panel's own routines have to stop first, or they would go on loading from the real
        // catalogue and raise the count.
        promo.StopAllRoutines();
        promo.itemData = System.Text.Json.Nodes.JsonNode.Parse("{\"lastNetworkUpdate\": \"1\", \"SunnyQuiz\": {}}");
        Assert.Null(promo.getItem("SunnyQuiz", "image1Background"));
        // Fresh empty slots, so the single load started below is the only one that could fill any.
        promo.UIObj = new Texture?[32];
        promo.StartRoutine(promo.btn(0, 1));
        game.Frames(2);
        Assert.Equal(0, promo.LoadedCount);
    }

    [Theory]
    [InlineData(Fault.ClimbingNames)]
    [InlineData(Fault.OtherSchemes)]
    public void A_hostile_catalogue_writes_only_inside_the_data_folder_and_opens_only_safe_links(Fault fault)
    {
        maker.Server.Faults.Set(Faults.Catalogue, fault);
        Directory.CreateDirectory(data);
        var outside = root; // the data folder's own parent, which nothing else touches
        // Counted after the data folder was made, so it is part of both counts and any new entry
        // beside it shows as a difference.
        var before = Directory.GetFileSystemEntries(outside).Length;
        using var game = Start();
        var promo = Promo();
        // Waits for a full set, or for a point where nothing is under way and at least one picture
        // is in. The result is not asserted, because a hostile catalogue may never fill all the
        // slots.
        game.RunUntil(() => promo.LoadedCount == 31 || game.App.Http.InFlight == 0 && promo.LoadedCount > 0, 10);
        game.RunUntil(() => game.App.Http.InFlight == 0);
        Assert.Equal(before, Directory.GetFileSystemEntries(outside).Length);
        Assert.Empty(ChildFolders.Strays(data));
        Assert.All(Directory.GetFiles(data), f => Assert.Equal(data, Path.GetDirectoryName(f)));
        if (fault == Fault.OtherSchemes)
        {
            // Link numbers count images from 1, one above the slot: 9 is slot 8, the first tile's
            // icon.
            foreach (int n in new[] { 4, 9, 11, 13, 15 })
            {
                promo.pressBtnLink(n);
                game.Frames(1);
            }
            Assert.All(Urls(game), u => Assert.StartsWith("https://", u));
            // Assert.All also passes on an empty list, so this line proves that a link was really
            // turned down.
            Assert.Contains(game.App.Log.Lines, l => l.StartsWith("Refused to open ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The fields already set everything up; the interface is used for its asynchronous clean-up.
    /// </summary>
    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    /// <summary>
    /// Stops the service first, then removes the temp folder with the data of all the test's
    /// starts.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await maker.DisposeAsync();
        Directory.Delete(root, true);
    }
}
