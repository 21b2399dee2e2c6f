/*
 * Plays the sticker scene inside the test process with taps and drags at world points, and checks
 * what is shown against what is saved. Board opens the scene on a fresh folder or on a settings
 * text built by Saved, and the input helpers run a frame after each press and release so that the
 * game sees them one by one. OnBoard and Controller read the running app, while OnDisk flushes the
 * book and reads the files back. Together the tests cover picking and placing, the limits of the
 * board, older saves, full pages and the spoken and drawn hint.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Scenes;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Tests;

public class StickerTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, because xUnit creates an instance per test; Dispose deletes it
    /// after the test's own game has been disposed.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("sq-stickers").FullName;

    /// <summary>
    /// The saved text goes into the child's folder. A test that needs files at the top of the data
    /// folder writes them itself and passes no text.
    /// </summary>
    private TestGame Board(string? saved = null, Action<Platform.GameSettings>? configure = null)
    {
        if (saved is not null)
        {
            Directory.CreateDirectory(ChildFolders.Of(data));
            File.WriteAllText(Path.Combine(ChildFolders.Of(data), "settings.json"), saved);
        }
        var game = new TestGame(configure, clock: new CountingClock(), dataFolder: data);
        game.App.Scenes.LoadNow(SceneNames.StickerScene);
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Holds the choices in the tray as well as the stickers on the board, as both carry a
    /// DragScript; isChoice tells them apart.
    /// </summary>
    private static List<GameObject> Stickers() => App.Current.Scenes.Current.Objects.Where(o => o.activeInHierarchy && o.GetComponent<DragScript>() is not null).ToList();

    private static List<GameObject> OnBoard() => Stickers().Where(s => !s.GetComponent<DragScript>()!.isChoice).ToList();

    /// <summary>
    /// Looked up at each use, because the tests load the scene again and must not hold on to the
    /// controller of an earlier visit.
    /// </summary>
    private static StickerController Controller => StickerController.Instance!;

    /// <summary>A press and a release at one world point, a frame apart.</summary>
    private static void TapAt(TestGame game, float x, float y)
    {
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(x, y));
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(x, y));
        game.Frames(1);
    }

    /// <summary>
    /// The press and the release each get a frame of their own, while the two moves arrive together
    /// before one frame. The sticker keeps its distance from the finger, so it lands on the target
    /// only when it is gripped at its centre.
    /// </summary>
    private static void Drag(TestGame game, Vector2 from, Vector2 to)
    {
        game.App.Input.PointerAtWorld(PointerPhase.Down, from);
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Move, Vector2.Lerp(from, to, 0.5f));
        game.App.Input.PointerAtWorld(PointerPhase.Move, to);
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, to);
        game.Frames(1);
    }

    /// <summary>
    /// Writes the settings text of an older save, numbering the stickers from 1. Saved((3, 1f, 2f))
    /// gives a count of 1, picture 3, x 1, y 2 and z 0.
    /// </summary>
    private static string Saved(params (int Index, float X, float Y)[] stickers)
    {
        var s = new StringBuilder("{\"numberOfStickers\": " + stickers.Length);
        for (int n = 1; n <= stickers.Length; n++)
        {
            var (i, x, y) = stickers[n - 1];
            // The invariant culture keeps the decimal point; a decimal comma would break the JSON.
            s.Append(CultureInfo.InvariantCulture, $", \"savedStickerListNumber{n}\": {i}, \"savedSticker{n}x\": {x}, \"savedSticker{n}y\": {y}, \"savedSticker{n}z\": 0");
        }
        return s.Append('}').ToString();
    }

    /// <summary>The board as saved on the disk once the writes under way have landed.</summary>
    private Board OnDisk()
    {
        StickerBook.Current.Flush();
        return Tests.Board.Read(data);
    }

    [Fact]
    public void A_tap_picks_a_new_sticker_up_and_a_tap_on_the_board_puts_it_there()
    {
        using var game = Board();
        // The choices can differ from visit to visit, so one look proves little. Fifty visits
        // check that the four pictures differ, that picture 0 is not among them and that the
        // places stay the same.
        for (int visit = 0; visit < 50; visit++)
        {
            if (visit > 0)
            {
                // The first visit uses the scene that Board has already loaded.
                game.App.Scenes.LoadNow(SceneNames.StickerScene);
                game.Frames(1);
            }
            var choices = Enumerable.Range(1, 4).Select(i => App.Current.Scenes.Find("sticker" + i)!).ToArray();
            var pictures = choices.Select(c => c.GetComponent<DragScript>()!.spriteNumber).ToArray();
            Assert.Equal(4, pictures.Distinct().Count());
            Assert.DoesNotContain(0, pictures);
            Assert.Equal(StickerController.ChoicePositions, choices.Select(c => c.transform.position));
        }

        var second = App.Current.Scenes.Find("sticker2")!;
        int picture = second.GetComponent<DragScript>()!.spriteNumber;
        game.Tap("sticker2"); // a tap saves nothing: the sticker lifts and waits
        Assert.Same(second.GetComponent<DragScript>(), Controller.Picked);
        Assert.True(second.transform.localScale.X > 1.1f, "the picked sticker does not stand out");
        Assert.Equal(0, Controller.numberOfStickers);
        Assert.Empty(game.Sends("OnCorrect"));

        TapAt(game, 3.25f, 1.5f);
        Assert.Null(Controller.Picked);
        Assert.Equal(new Vector3(3.25f, 1.5f, 0), second.transform.position);
        var board = OnDisk();
        // The numbers 3.25 and 1.5 are exact in binary, so the saved doubles can be compared
        // without a tolerance.
        Assert.Equal((picture, 3.25, 1.5), board.Records[1]);
        Assert.Equal(1, Controller.numberOfStickers);
        Assert.Equal("Yes", App.Current.Scenes.Find("Mascot")!.GetComponent<Engine.Animation.Animator>()!.CurrentState);
        // Taps send PopButton too, so it is left out before the last two messages are compared in
        // order.
        Assert.Equal(new[] { "OnParticle", "OnCorrect" }, game.Trace().Where(e => e.GetProperty("kind").GetString() == "send" && e.GetProperty("name").GetString() != "PopButton").TakeLast(2).Select(e => e.GetProperty("name").GetString()));
        // The two steps bracket the three seconds the board stays after a placement: still there
        // at about 2.9 s, gone by about 3.1 s.
        game.Seconds(2.9);
        Assert.Equal(SceneNames.StickerScene, game.SceneName);
        game.Seconds(0.2);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
    }

    /// <summary>
    /// Each coordinate is held within the board on its own: x from -4.4 to 7.4, y from -0.95 to
    /// 3.85. A drop at (9, -4.5) is saved at (7.4, -0.95), while one at (0.5, -2.6) keeps its x and
    /// only moves up.
    /// </summary>
    [Theory]
    [InlineData("dropped on the tray", 0.5f, -2.6f, 0.5f, -0.95f)]
    [InlineData("dropped off the left edge", -8f, 2f, -4.4f, 2f)]
    [InlineData("dropped above the board", 2f, 6f, 2f, 3.85f)]
    [InlineData("dropped in the lower right corner", 9f, -4.5f, 7.4f, -0.95f)]
    [InlineData("dropped on the board", 5f, 0.25f, 5f, 0.25f)]
    public void Wherever_a_dragged_sticker_is_let_go_it_is_saved_wholly_on_the_board(string what, float x, float y, float savedX, float savedY)
    {
        using var game = Board();
        var choice = App.Current.Scenes.Find("sticker3")!;
        // Grips the third choice at its centre, so the point of release is also where the sticker
        // would lie without the limits.
        Drag(game, new(2.5f, -3f), new(x, y));
        Assert.True(choice.transform.position == new Vector3(savedX, savedY, 0), what + ": shown at " + choice.transform.position);
        var (_, sx, sy) = OnDisk().Records[1];
        Assert.Equal((savedX, savedY), ((float)sx, (float)sy));
    }

    [Fact]
    public void A_wobble_is_a_tap_and_taps_on_the_tray_a_saved_sticker_or_the_board_do_what_a_child_means()
    {
        using var game = Saved_board(out _, (3, 1f, 2f));
        var first = App.Current.Scenes.Find("sticker1")!;
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(-1.5f, -3f));
        game.Frames(1);
        // The finger moves 0.15 across and 0.1 up, about 0.18 units in all, which must still count
        // as a tap: the sticker is picked and stays in its place.
        game.App.Input.PointerAtWorld(PointerPhase.Move, new(-1.35f, -2.9f)); // a small finger's wobble
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(-1.35f, -2.9f));
        game.Frames(1);
        Assert.Same(first.GetComponent<DragScript>(), Controller.Picked);
        Assert.Equal(StickerController.ChoicePositions[0], first.transform.position);

        TapAt(game, 1.5f, -3.9f); // the tray between the choices: nothing placed
        Assert.Same(first.GetComponent<DragScript>(), Controller.Picked);
        game.Tap("sticker4"); // another choice: that one now waits, the first is back in the row
        Assert.Equal("sticker4", Controller.Picked!.name);
        Assert.Equal(Vector3.One, first.transform.localScale);
        TapAt(game, 1f, 2f); // on the saved sticker: the new one goes on top of it
        var board = OnDisk();
        Assert.Equal(2, board.Count);
        // The board began with one sticker, so the new one is number 2, at exactly the point
        // tapped and not pushed aside by the one beneath.
        Assert.Equal((1.0, 2.0), (board.Records[2].X, board.Records[2].Y));

        TapAt(game, 4f, 3f); // nothing picked: a tap on the board places nothing
        Assert.Equal(2, OnDisk().Count);
    }

    private TestGame Saved_board(out List<GameObject> recreated, params (int Index, float X, float Y)[] stickers)
    {
        var game = Board(Saved(stickers));
        // Taken right after loading, before the test can add or move a sticker.
        recreated = OnBoard();
        return game;
    }

    /// <summary>
    /// Picture 0 is not offered, so five pictures leave just four to choose from. The result is
    /// then certain whatever the draw, apart from its order, which is why the numbers are sorted.
    /// </summary>
    [Fact]
    public void With_exactly_five_pictures_the_choices_are_pictures_one_to_four()
    {
        using var game = Board();
        var controller = Controller;
        controller.stickerObjects = controller.stickerObjects.Take(5).ToList();
        // The board is empty, so these are the four choices made on loading. They must go before
        // the new draw, or eight would be counted.
        foreach (var s in Stickers())
        {
            GameObject.Destroy(s);
        }
        controller.setupStickersChoices();
        Assert.Equal(new[] { 1, 2, 3, 4 }, Stickers().Select(s => s.GetComponent<DragScript>()!.spriteNumber).Order());
    }

    [Fact]
    public void Saved_stickers_come_back_where_they_were_and_the_eighth_is_appended()
    {
        var seven = Enumerable.Range(1, 7).Select(n => (n, n * 0.5f, 1f)).ToArray();
        // Index 3 is sticker number 4. It cannot be shown, but its number stays taken and its
        // record must survive.
        seven[3] = (99, 4f, 4f); // a picture the list no longer has: skipped
        using var game = Saved_board(out var recreated, seven);
        Assert.Equal(6, recreated.Count);
        // Sticker 5 was saved at x = 5 * 0.5 = 2.5 with picture 5, so the skipped record has not
        // shifted those after it.
        Assert.Contains(recreated, s => s.transform.position == new Vector3(2.5f, 1, 0) && s.GetComponent<DragScript>()!.spriteNumber == 5);
        // The line after "stickers started" gives the count, which includes the sticker that could
        // not be shown.
        Assert.Equal("7", game.App.Log.Lines[game.App.Log.Lines.ToList().IndexOf("stickers started") + 1]);

        var choice = App.Current.Scenes.Find("sticker1")!;
        int picture = choice.GetComponent<DragScript>()!.spriteNumber;
        // The grip is 0.3 right of and 0.2 above the choice's centre at (-1.5, -3), so a release
        // at (3, 2.2) leaves the sticker at (2.7, 2.0).
        Drag(game, new(-1.2f, -2.8f), new(3f, 2.2f)); // off-centre: the offset is kept
        var board = OnDisk();
        Assert.Equal(8, board.Count);
        Assert.Equal(picture, board.Records[8].Picture);
        Assert.Equal(2.7, board.Records[8].X, 3);
        Assert.Equal(2.0, board.Records[8].Y, 3);
        Assert.Equal(99, board.Records[4].Picture); // earlier records untouched, in the book now
        Assert.Equal(Enumerable.Range(1, 8), board.Records.Keys);
    }

    [Fact]
    public void A_sticker_with_missing_coordinates_comes_back_at_the_origin_and_moving_it_saves_it_again()
    {
        // Only a picture is given; the missing coordinates are read as 0.
        using var game = Board("{\"numberOfStickers\": 1, \"savedStickerListNumber1\": 6}");
        var back = Assert.Single(OnBoard());
        Assert.Equal(Vector3.Zero, back.transform.position);
        Assert.Same(Controller.stickerObjects[6], back.GetComponent<Picture>()!.sprite);
        Drag(game, Vector2.Zero, new(-0.5f, 0.25f));
        var board = OnDisk();
        // Moving a sticker adds a record instead of changing the old one, so the count goes from 1
        // to 2.
        Assert.Equal(2, board.Count);
        Assert.Equal((6, -0.5, 0.25), board.Records[2]);
        Assert.Equal((6, 0.0, 0.0), board.Records[1]); // its first record stays
    }

    [Fact]
    public void Stickers_an_earlier_version_saved_under_the_tray_show_on_the_board_and_the_choices_stay_on_top()
    {
        // five saved stickers of picture 0 on each choice's place (a tap once saved them there), and more about the board
        var saved = StickerController.ChoicePositions.SelectMany(p => Enumerable.Repeat((0, p.X, p.Y), 5))
            .Concat(Enumerable.Range(0, 9).Select(i => (0, -4f + i % 8 * 1.2f, 3f - i / 8 * 1.3f))).ToArray();
        // Four places with five stickers each and nine more make 29, which fits on one page of 30,
        // so all of them are shown at once.
        using var game = Board(Saved(saved));
        var choices = Enumerable.Range(1, 4).Select(i => App.Current.Scenes.Find("sticker" + i)!).ToArray();
        var others = OnBoard();
        Assert.Equal(saved.Length, others.Count);
        // Those saved at the height of the tray, y = -3, are lifted when shown; the record on disk
        // keeps the old height.
        Assert.All(others, o => Assert.True(o.transform.position.Y >= StickerController.PlaceMin.Y, "a saved sticker hides under the tray"));
        // The lowest choice is compared with each saved sticker, so no pair can overlap the wrong
        // way round.
        int lowestChoice = choices.Min(c => c.GetComponent<Picture>()!.sortingOrder);
        Assert.All(others, o => Assert.True(o.GetComponent<Picture>()!.sortingOrder < lowestChoice, "a saved sticker covers a choice"));
        Assert.Equal(-3.0, OnDisk().Records[1].Y); // where it was saved is left as it was

        for (int i = 0; i < 4; i++)
        {
            // Read before the tap. The saved stickers all have picture 0 and no choice does, so
            // the picture tells which of the two was picked.
            int picture = choices[i].GetComponent<DragScript>()!.spriteNumber;
            game.Tap("sticker" + (i + 1));
            Assert.Equal(picture, Controller.Picked!.spriteNumber); // the choice, not the old sticker under it
            Assert.NotEqual(0, picture);
        }
    }

    [Fact]
    public void A_full_page_stays_as_it_was_the_next_visit_opens_a_new_one_and_the_arrows_turn_back()
    {
        // Two full pages of 30 and four more make 64 stickers, so the third page is the one with
        // room.
        var saved = Enumerable.Range(1, StickerBook.PageSize * 2 + 4).Select(n => (n % 12 + 1, -4f + n % 10, 3f - n % 4)).ToArray();
        using var game = Board(Saved(saved));
        var pages = Tests.Board.Pages(data);
        Assert.Equal(new[] { 1, 2, 3 }, pages.Select(p => p.Page));
        Assert.Equal(new[] { 30, 30, 4 }, pages.Select(p => p.Records.Count));
        Assert.Equal(3, Controller.ShownPage);
        Assert.Equal(4, OnBoard().Count);
        Assert.NotNull(App.Current.Scenes.Find("PageBack"));
        // The last page is shown first, so there is a way back but none forward.
        Assert.Null(App.Current.Scenes.Find("PageOn"));

        game.Tap("PageBack");
        Assert.Equal(2, Controller.ShownPage);
        Assert.Equal(30, OnBoard().Count);
        Assert.All(OnBoard(), s => Assert.False(s.GetComponent<BoxCollider>()!.enabled)); // a full page is for looking at
        Assert.NotNull(App.Current.Scenes.Find("PageOn"));
        game.Tap("PageBack");
        Assert.Equal(1, Controller.ShownPage);
        Assert.Null(App.Current.Scenes.Find("PageBack"));
        game.Tap("sticker1"); // a new sticker goes on the page with room: the book turns back to it
        Assert.Equal(3, Controller.ShownPage);

        // the page with room filled to the last place
        for (int i = 0; i < StickerBook.PageSize - 4; i++)
        {
            // Each visit places one sticker. The 26 visits take the third page from 4 to 30, and
            // the book must not turn over before it is full.
            game.App.Scenes.LoadNow(SceneNames.StickerScene);
            game.Frames(1);
            Assert.Equal(3, Controller.ShownPage);
            Drag(game, new(-1.5f, -3f), new(-4f + i % 10, 2f));
        }
        // Numbers above 60 belong to the third page, now 61 to 90.
        Assert.Equal(30, OnDisk().Records.Count(r => r.Key > 60));
        game.App.Scenes.LoadNow(SceneNames.StickerScene);
        game.Frames(1);
        Assert.Equal(3, Controller.ShownPage); // the full page first, as it was left, then it turns over
        Assert.Equal(30, OnBoard().Count);
        // The time the full page is shown plus the time of the turn, with 0.1 s to spare.
        game.Seconds(StickerController.FullPageSeconds + StickerController.TurnSeconds + 0.1);
        Assert.Equal(4, Controller.ShownPage);
        Assert.Empty(OnBoard());
        game.App.Scenes.LoadNow(SceneNames.StickerScene); // until its first sticker, each visit turns it over again, or a touch does
        game.Frames(1);
        game.Tap("sticker2");
        // The touch brings the new page at once, without waiting for the full one to be shown for
        // its time.
        Assert.Equal(4, Controller.ShownPage);
        game.Tap("PageBack");
        Assert.Equal(30, OnBoard().Count);
        // The fourth page was opened but got no sticker, so only three pages are read back.
        Assert.Equal(new[] { 30, 30, 30 }, Tests.Board.Pages(data).Select(p => p.Records.Count));
    }

    [Fact]
    public void A_move_into_pages_cut_short_is_finished_without_a_sticker_twice_and_a_page_that_disagrees_is_not_written_over()
    {
        // as a killed first start left it: the board still in the settings, its first two pages already written
        File.WriteAllText(Path.Combine(data, "settings.json"), Tests.Board.Legacy(100));
        Directory.CreateDirectory(Path.Combine(data, "stickers"));
        // Builds the same stickers as the settings text, so that pages 1 and 2 agree with it
        // record for record and count as already moved.
        var legacy = Enumerable.Range(1, 100).Select(n =>
        {
            var (p, x, y) = Tests.Board.LegacyRecord(n);
            return new StickerRecord(n, p, new Vector3((float)x, (float)y, 0));
        }).ToList();
        File.WriteAllBytes(Path.Combine(data, "stickers", StickerBook.FileName(1)), StickerBook.Serialize(legacy.Take(30)));
        File.WriteAllBytes(Path.Combine(data, "stickers", StickerBook.FileName(2)), StickerBook.Serialize(legacy.Skip(30).Take(30)));
        // and a page of another kind: sticker 70 there is not the settings' sticker 70
        File.WriteAllBytes(Path.Combine(data, "stickers", StickerBook.FileName(3)), StickerBook.Serialize([new StickerRecord(70, 1, new Vector3(-2, 2, 0))]));
        using var game = Board();
        // Of the 100 in the settings 60 are found on the first two pages. The other 40 are moved,
        // and they go on new pages because page 3 holds something else.
        Assert.Contains(game.App.Log.Lines, l => l.StartsWith("Sticker board moved", StringComparison.Ordinal) && l.Contains(": 40 stickers on 2 pages (60 were there already)", StringComparison.Ordinal));
        var board = OnDisk();
        // The 60 already there, the page's own sticker 70 and the 40 moved make 101. The numbers
        // 61 to 69 stay unused.
        Assert.Equal(101, board.Records.Count);
        Assert.Equal((1, -2.0, 2.0), board.Records[70]); // the page's own sticker 70, untouched
        for (int n = 1; n <= 60; n++)
        {
            Assert.Equal(Tests.Board.LegacyRecord(n), board.Records[n]);
        }
        // the rest after it, in their order, numbered on from there: each later page's numbers follow the earlier ones'
        Assert.Equal(Enumerable.Range(61, 40).Select(Tests.Board.LegacyRecord), Enumerable.Range(71, 40).Select(n => board.Records[n]));
    }

    [Fact]
    public void The_house_goes_home_without_a_sticker_and_the_prompt_comes_again_after_a_quiet_while_twice_at_most()
    {
        using (var game = Board())
        {
            Assert.Single(game.Plays(), p => p.Clip == StickerHint.Clip);
            // Half a second past the quiet time, so the second prompt has had time to start.
            game.Seconds(StickerHint.IdleSeconds + 0.5);
            Assert.Equal(2, game.Plays().Count(p => p.Clip == StickerHint.Clip));
            TapAt(game, 4f, 3f); // a touch starts the quiet over
            // More than the quiet time has passed since the last prompt but less than that since
            // the touch, so still no third one.
            game.Seconds(StickerHint.IdleSeconds - 1);
            Assert.Equal(2, game.Plays().Count(p => p.Clip == StickerHint.Clip));
            // A whole minute brings just one more prompt: one on arrival and two repeats is the
            // limit.
            game.Seconds(60);
            Assert.Equal(3, game.Plays().Count(p => p.Clip == StickerHint.Clip));
            Assert.Equal(SceneNames.StickerScene, game.SceneName); // the board never leaves by itself
            game.Tap("StickerDone");
            game.Frames(1);
            Assert.Equal(SceneNames.LevelScreen, game.SceneName);
            Assert.Equal(0, OnDisk().Count);
        }
        // With idlePrompt off the prompt on arrival is still spoken; only the repeats stop. The
        // first game is disposed before this one starts.
        using (var quiet = Board(configure: s => s.Parent.idlePrompt = false))
        {
            quiet.Seconds(30);
            Assert.Single(quiet.Plays(), p => p.Clip == StickerHint.Clip);
        }
    }

    [Fact]
    public void Arriving_the_child_hears_pick_a_sticker_and_a_hand_shows_the_drag_until_the_first_touch()
    {
        using var game = Board();
        var first = App.Current.Scenes.Find("sticker1")!;
        var home = first.transform.position;
        Assert.Contains(game.Plays(), p => p.Clip == StickerHint.Clip);
        // Far enough into the hint for the moving copy to have left the choice's place.
        game.Seconds(0.8);
        var ghost = App.Current.Scenes.Find("StickerHintSticker")!;
        Assert.NotNull(App.Current.Scenes.Find("StickerHintHand"));
        Assert.True(Vector3.Distance(ghost.transform.position, home) > 0.5f, "the hint does not move");
        Assert.Equal(home, first.transform.position); // the choice itself stays put
        // The real choice is hidden while its copy moves, so the child does not see the same
        // sticker twice.
        Assert.False(first.GetComponent<Picture>()!.enabled);

        // A different sticker from the one in the hint, to show that a touch elsewhere ends it and
        // brings the first choice back into view.
        game.Tap("sticker3"); // the first touch ends the hint for good
        Assert.Null(App.Current.Scenes.Find("StickerHintSticker"));
        Assert.Null(App.Current.Scenes.Find("StickerHintHand"));
        Assert.True(first.GetComponent<Picture>()!.enabled);
        Assert.Equal(home, first.transform.position);
    }

    [Fact]
    public void A_tap_pressed_and_let_go_between_two_frames_ends_the_hint_too()
    {
        using var game = Board();
        game.Seconds(0.8);
        Assert.NotNull(App.Current.Scenes.Find("StickerHintHand"));
        var at = App.Current.Scenes.Find("sticker3")!.transform.position;
        // a real 10 ms tap: down and up before the next frame, so no frame sees the pointer held
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(at.X, at.Y));
        // Both events wait for the same frame. A hint that only asked whether the pointer is held
        // now would miss them and stay.
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(at.X, at.Y));
        game.Frames(2);
        Assert.NotNull(Controller.Picked);
        Assert.Null(App.Current.Scenes.Find("StickerHintHand"));
    }

    public void Dispose() => Directory.Delete(data, true);
}
