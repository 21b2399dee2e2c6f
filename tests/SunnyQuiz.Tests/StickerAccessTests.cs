/*
 * Runs the sticker scene inside the test process and plays it with key presses or with one switch
 * that steps a highlight along by itself. A test opens the scene through Board, which can first
 * write an older settings file so that stickers are already there. It then alternates input with
 * frames and reads the highlight through Lit. Saved flushes pending writes before it reads the
 * folder, so a placement is checked both on screen and on disk. The helpers look things up through
 * App.Current and so need a running game.
 */
using System.Numerics;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Scenes;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Tests;

/// <summary>The sticker board without a pointer: keys, and the one switch.</summary>
public class StickerAccessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("sq-sticker-keys").FullName;

    /// <summary>
    /// This method hides the type Board in expressions here, which is why the static calls are
    /// written Tests.Board.
    /// </summary>
    private TestGame Board(bool singleSwitch = false, int saved = 0)
    {
        // With 0 no file is written at all, so the board starts the way it does for a new player.
        if (saved > 0)
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), Tests.Board.Legacy(saved));
        }
        var game = new TestGame(s =>
        {
            s.Access.singleSwitch = singleSwitch;
            s.Access.scanSeconds = 1f;
        }, new CountingClock(), dataFolder: data);
        game.App.Scenes.LoadNow(SceneNames.StickerScene);
        game.Frames(1);
        return game;
    }

    private static KeyboardPlay Play() => App.Current.Scenes.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;

    private static string? Lit() => Play().Highlighted?.name;

    /// <summary>
    /// The frame after the press lets the game act on the key, so Lit can be read straight after.
    /// </summary>
    private static void Press(TestGame g, Key k)
    {
        g.App.Input.Press(k);
        g.Frames(1);
    }

    /// <summary>
    /// Without the flush the read could come before a write still under way and miss the newest
    /// sticker.
    /// </summary>
    private Board Saved()
    {
        StickerBook.Current.Flush();
        return Tests.Board.Read(data);
    }

    [Fact]
    public void Arrows_and_enter_pick_a_sticker_and_put_it_on_a_free_place_of_the_board()
    {
        using var game = Board(saved: 3);
        Press(game, Key.Right); // the first key lights the first choice
        Assert.Equal("StickerKey1", Lit());
        Press(game, Key.Right);
        Assert.Equal("StickerKey2", Lit());
        var second = App.Current.Scenes.Find("sticker2")!.GetComponent<DragScript>()!;
        Press(game, Key.Enter);
        Assert.Same(second, StickerController.Instance!.Picked);
        Assert.Equal("StickerSpot1", Lit()); // on to the places on the board
        var places = App.Current.Scenes.Find("StickerAccess")!.GetComponent<StickerAccess>()!.Places;
        Assert.Equal(StickerAccess.Spots, places.Count);
        // The places already taken come from the files, not from the screen, and each offered
        // place must lie more than 0.5 units from them.
        var taken = Tests.Board.Pages(data).SelectMany(p => p.Records.Values).Select(r => new Vector2((float)r.X, (float)r.Y)).ToList();
        Assert.All(places, p => Assert.All(taken, t => Assert.True(Vector2.Distance(t, new Vector2(p.transform.position.X, p.transform.position.Y)) > 0.5f, "a place offered lies on a sticker")));
        var preview = App.Current.Scenes.Find("StickerPreview")!;
        Assert.Equal(places[0].transform.position, preview.transform.position); // the sticker shows faintly where it would go
        Press(game, Key.Right);
        Assert.Equal("StickerSpot2", Lit());
        // Kept before Enter, because placing the sticker ends the choice of places.
        var at = places[1].transform.position;
        Press(game, Key.Enter);
        Assert.Equal(at, second.transform.position);
        // the placed sticker is the board's: no highlight lies over it, and the keys no longer reach it
        Assert.Null(Play().Highlighted);
        Assert.Null(App.Current.Scenes.Find("StickerKey2"));
        Press(game, Key.Right);
        Assert.Equal("StickerKey1", Lit());
        var board = Saved();
        Assert.Equal(4, board.Count);
        // The three older stickers have numbers 1 to 3, so the new one is number 4.
        var (picture, x, y) = board.Records[4];
        Assert.Equal((second.spriteNumber, at.X, at.Y), (picture, (float)x, (float)y));
        game.Seconds(3.1);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
    }

    /// <summary>
    /// Escape works in two steps: with a sticker picked it only puts it back, and with none picked
    /// it leaves the scene. Neither step saves a sticker.
    /// </summary>
    [Fact]
    public void Number_keys_pick_escape_puts_back_then_goes_home()
    {
        using var game = Board();
        var third = App.Current.Scenes.Find("sticker3")!.GetComponent<DragScript>()!;
        Press(game, Key.D3);
        Assert.Same(third, StickerController.Instance!.Picked);
        Assert.Equal("StickerSpot1", Lit());
        Press(game, Key.Escape);
        Assert.Null(StickerController.Instance!.Picked);
        Assert.Equal("StickerKey3", Lit()); // back on the sticker put back
        Assert.Null(App.Current.Scenes.Find("StickerSpot1"));
        Press(game, Key.Escape);
        game.Frames(1);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        Assert.Equal(0, Saved().Count);
    }

    [Fact]
    public void The_switch_visits_the_four_choices_and_the_way_out_then_a_few_places_and_places_the_sticker_where_it_is_pressed()
    {
        // Two stickers more than a page holds make a second page, which brings the PageBack arrow
        // into the round.
        using var game = Board(singleSwitch: true, saved: StickerBook.PageSize + 2);
        var play = Play();
        var lit = new List<string>();
        for (int i = 0; i < 30 * 8; i++)
        {
            game.Frames(1);
            // A highlight stays for many frames, so a name is added only when it differs from the
            // last one. StickerKey1 can therefore appear again once the round starts over.
            if (Lit() is { } name && (lit.Count == 0 || lit[^1] != name))
            {
                lit.Add(name);
            }
        }
        Assert.Equal(new[] { "StickerKey1", "StickerKey2", "StickerKey3", "StickerKey4", "StickerDone", "PageBack", "StickerKey1" }, lit.Take(7));

        Assert.True(game.RunUntil(() => Lit() == "StickerKey2"));
        var second = App.Current.Scenes.Find("sticker2")!.GetComponent<DragScript>()!;
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(-8f, -4.5f)); // a click anywhere is the switch
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(-8f, -4.5f));
        game.Frames(1);
        Assert.Same(second, StickerController.Instance!.Picked);
        lit.Clear();
        for (int i = 0; i < 30 * 8; i++)
        {
            // Read before the frame here, unlike the first loop, because the press has already lit
            // the first place.
            if (Lit() is { } name && (lit.Count == 0 || lit[^1] != name))
            {
                lit.Add(name);
            }
            game.Frames(1);
        }
        // While a sticker is held the round is five places, the held sticker's own key and the way
        // out, with no page arrow.
        Assert.Equal(new[] { "StickerSpot1", "StickerSpot2", "StickerSpot3", "StickerSpot4", "StickerSpot5", "StickerKey2", "StickerDone", "StickerSpot1" }, lit.Take(8));

        Assert.True(game.RunUntil(() => Lit() == "StickerSpot3"));
        var at = play.Highlighted!.transform.position;
        Press(game, Key.Space);
        Assert.Equal(at, second.transform.position);
        var board = Saved();
        Assert.Equal(StickerBook.PageSize + 3, board.Count);
        Assert.Equal((at.X, at.Y), ((float)board.Records[board.Count].X, (float)board.Records[board.Count].Y));
    }

    [Fact]
    public void A_tap_on_a_place_offered_to_the_keys_puts_the_sticker_where_the_finger_was()
    {
        using var game = Board();
        Press(game, Key.D1);
        var spot = App.Current.Scenes.Find("StickerSpot1")!.transform.position;
        // Off the centre of the place on purpose: a sticker that snapped to the place would be
        // saved at spot, not at finger.
        var finger = new Vector2(spot.X + 0.6f, spot.Y - 0.5f);
        game.App.Input.PointerAtWorld(PointerPhase.Down, finger);
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, finger);
        game.Frames(1);
        var r = Saved().Records[1];
        Assert.Equal((finger.X, finger.Y), ((float)r.X, (float)r.Y));
    }

    public void Dispose() => Directory.Delete(data, true);
}
