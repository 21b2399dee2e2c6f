using System.Globalization;
using System.Numerics;
using System.Text;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Scenes;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Tests;

public class StickerTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("sq-stickers").FullName;

    private TestGame Board(string? saved = null)
    {
        if (saved is not null)
        {
            Directory.CreateDirectory(ChildFolders.Of(data));
            File.WriteAllText(Path.Combine(ChildFolders.Of(data), "settings.json"), saved);
        }
        var game = new TestGame(clock: new CountingClock(), dataFolder: data);
        game.App.Scenes.LoadNow(SceneNames.StickerScene);
        game.Frames(1);
        return game;
    }

    /// <summary>The board's store: the settings store of the child playing.</summary>
    private static Engine.Storage.SettingsStore Store => Children.Family.Current.Store;

    private static List<GameObject> Stickers() => App.Current.Scenes.Current.Objects.Where(o => o.GetComponent<DragScript>() is not null).ToList();

    private static string Saved(params (int Index, float X, float Y)[] stickers)
    {
        var s = new StringBuilder("{\"numberOfStickers\": " + stickers.Length);
        for (int n = 1; n <= stickers.Length; n++)
        {
            var (i, x, y) = stickers[n - 1];
            s.Append(CultureInfo.InvariantCulture, $", \"savedStickerListNumber{n}\": {i}, \"savedSticker{n}x\": {x}, \"savedSticker{n}y\": {y}, \"savedSticker{n}z\": 0");
        }
        return s.Append('}').ToString();
    }

    [Fact]
    public void A_first_visit_offers_four_different_new_stickers_in_the_bottom_row_and_saves_the_one_placed()
    {
        using var game = Board();
        for (int visit = 0; visit < 50; visit++)
        {
            if (visit > 0)
            {
                game.App.Scenes.LoadNow(SceneNames.StickerScene);
                game.Frames(1);
            }
            var choices = Enumerable.Range(1, 4).Select(i => GameObject.Find("sticker" + i)!).ToArray();
            var pictures = choices.Select(c => c.GetComponent<DragScript>()!.spriteNumber).ToArray();
            Assert.Equal(4, pictures.Distinct().Count());
            Assert.DoesNotContain(0, pictures);
            Assert.Equal(StickerController.ChoicePositions, choices.Select(c => c.transform.position));
        }
        Assert.False(Store.HasKey(StickerKeys.Count));

        var first = GameObject.Find("sticker2")!;
        int picture = first.GetComponent<DragScript>()!.spriteNumber;
        game.Tap("sticker2"); // a tap without a drag saves it where it lies
        Assert.Equal(1, Store.GetInt(StickerKeys.Count));
        Assert.Equal(picture, Store.GetInt(StickerKeys.Picture(1)));
        Assert.Equal(0.5f, Store.GetFloat(StickerKeys.X(1)));
        Assert.Equal(-3f, Store.GetFloat(StickerKeys.Y(1)));
        Assert.Equal("Yes", GameObject.Find("Mascot")!.GetComponent<Engine.Animation.Animator>()!.CurrentState);
        Assert.Equal(new[] { "OnParticle", "OnCorrect" }, game.Trace().Where(e => e.GetProperty("kind").GetString() == "send").TakeLast(2).Select(e => e.GetProperty("name").GetString()));
        game.Seconds(2.9);
        Assert.Equal(SceneNames.StickerScene, game.SceneName);
        game.Seconds(0.2);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
    }

    [Fact]
    public void With_exactly_five_pictures_the_choices_are_pictures_one_to_four()
    {
        using var game = Board();
        var controller = StickerController.Instance!;
        controller.stickerObjects = controller.stickerObjects.Take(5).ToList();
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
        seven[3] = (99, 4f, 4f); // a picture the list no longer has: skipped
        using var game = Board(Saved(seven));
        var recreated = Stickers().Where(s => !s.name.StartsWith("sticker", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, recreated.Count);
        Assert.Contains(recreated, s => s.transform.position == new Vector3(2.5f, 1, 0) && s.GetComponent<DragScript>()!.spriteNumber == 5);

        var choice = GameObject.Find("sticker1")!;
        int picture = choice.GetComponent<DragScript>()!.spriteNumber;
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Down, new(-1.2f, -2.8f)); // off-centre: the offset is kept
        game.Frames(1);
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Move, new(3f, 2.2f));
        game.Frames(1);
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Up, new(3f, 2.2f));
        game.Frames(1);
        var s = Store;
        Assert.Equal(8, s.GetInt(StickerKeys.Count));
        Assert.Equal(picture, s.GetInt(StickerKeys.Picture(8)));
        Assert.Equal(2.7f, s.GetFloat(StickerKeys.X(8)), 3);
        Assert.Equal(2.0f, s.GetFloat(StickerKeys.Y(8)), 3);
        Assert.Equal(99, s.GetInt(StickerKeys.Picture(4))); // earlier records untouched
        Assert.Contains("\"numberOfStickers\": 8", File.ReadAllText(Path.Combine(ChildFolders.Of(data), "settings.json")));
    }

    [Fact]
    public void A_sticker_with_missing_coordinates_comes_back_at_the_origin_and_moving_it_saves_it_again()
    {
        using var game = Board("{\"numberOfStickers\": 1, \"savedStickerListNumber1\": 6}");
        var back = Assert.Single(Stickers(), s => !s.name.StartsWith("sticker", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, back.transform.position);
        Assert.Same(StickerController.Instance!.stickerObjects[6], back.GetComponent<Picture>()!.sprite);
        back.transform.position = new Vector3(-0.5f, 0.25f, 0); // lift it off the row's neighbours
        game.Tap(back.name);
        var s = Store;
        Assert.Equal(2, s.GetInt(StickerKeys.Count));
        Assert.Equal(6, s.GetInt(StickerKeys.Picture(2)));
        Assert.Equal(0.25f, s.GetFloat(StickerKeys.Y(2)));
        Assert.False(s.HasKey(StickerKeys.X(1)));
    }

    [Fact]
    public void On_a_full_board_the_new_choices_lie_above_the_saved_stickers_and_a_tap_at_a_choice_saves_the_choice()
    {
        // five saved stickers of picture 0 on each choice's place, and forty more about the board
        var saved = StickerController.ChoicePositions.SelectMany(p => Enumerable.Repeat((0, p.X, p.Y), 5))
            .Concat(Enumerable.Range(0, 40).Select(i => (0, -4f + i % 8 * 1.2f, 3f - i / 8 * 1.3f))).ToArray();
        using var game = Board(Saved(saved));
        var choices = Enumerable.Range(1, 4).Select(i => GameObject.Find("sticker" + i)!).ToArray();
        var others = Stickers().Except(choices).ToList();
        Assert.Equal(saved.Length, others.Count);
        int lowestChoice = choices.Min(c => c.GetComponent<Picture>()!.sortingOrder);
        Assert.All(others, o => Assert.True(o.GetComponent<Picture>()!.sortingOrder < lowestChoice, "a saved sticker covers a choice"));

        var store = Store;
        for (int i = 0; i < 4; i++)
        {
            int picture = choices[i].GetComponent<DragScript>()!.spriteNumber;
            game.Tap("sticker" + (i + 1));
            int n = saved.Length + i + 1;
            Assert.Equal(n, store.GetInt("numberOfStickers"));
            Assert.Equal(picture, store.GetInt("savedStickerListNumber" + n)); // the choice, not the old sticker under it
            Assert.NotEqual(0, picture);
        }
    }

    [Fact]
    public void Arriving_the_child_hears_pick_a_sticker_and_a_hand_shows_the_drag_until_the_first_touch()
    {
        using var game = Board();
        var first = GameObject.Find("sticker1")!;
        var home = first.transform.position;
        Assert.Contains(game.Plays(), p => p.Clip == StickerHint.Clip);
        game.Seconds(0.8);
        var ghost = GameObject.Find("StickerHintSticker")!;
        Assert.NotNull(GameObject.Find("StickerHintHand"));
        Assert.True(Vector3.Distance(ghost.transform.position, home) > 0.5f, "the hint does not move");
        Assert.Equal(home, first.transform.position); // the choice itself stays put
        Assert.False(first.GetComponent<Picture>()!.enabled);

        game.Tap("sticker3"); // the first touch ends the hint for good
        Assert.Null(GameObject.Find("StickerHintSticker"));
        Assert.Null(GameObject.Find("StickerHintHand"));
        Assert.True(first.GetComponent<Picture>()!.enabled);
        Assert.Equal(home, first.transform.position);
    }

    public void Dispose() => Directory.Delete(data, true);
}
