/*
 * Plays the game through injected pointer and key events and checks which presses it lets through
 * while something else has just moved under them. Each test starts its own TestGame, runs it by
 * frames or seconds, and feeds App.Input before the next frame. The outcome is then read from the
 * scene name, from what KeyboardPlay has highlighted, or from the messages and scene changes the
 * game recorded. The order of input and frames is the point of these tests: a frame more or less
 * between two steps changes which screen the press meets.
 */
using System.Numerics;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>What a quick second tap or a key press must not reach: an answer that appeared under
/// the finger, a button a popup now covers.</summary>
public class InputGuardTests
{
    /// <summary>
    /// Press and release get a frame each, so the game sees them apart. It takes a place and not an
    /// object's name, because the second tap must hit whatever lies there by then.
    /// </summary>
    private static void TapAt(TestGame g, Vector2 world)
    {
        g.App.Input.PointerAtWorld(PointerPhase.Down, world);
        g.Frames(1);
        g.App.Input.PointerAtWorld(PointerPhase.Up, world);
        g.Frames(1);
    }

    /// <summary>
    /// Wrong and right answers are added up, since the answer under the tile may be either.
    /// </summary>
    private static int Answers(TestGame g) => g.Sends(Msg.OnWrong).Count + g.Sends(Msg.OnCorrect).Count;

    [Theory]
    [InlineData(5, 0.15)] // tile 5 lies over Answer1
    [InlineData(6, 0.05)] // tiles 6 and 7 over Answer2 and Answer3
    [InlineData(7, 0.2)]
    public void The_second_tap_of_a_double_tap_on_a_level_tile_does_not_answer(int level, double gap)
    {
        using var game = new TestGame(clock: new CountingClock());
        game.Frames(2);
        // Read before the tap, because the tap leaves the level screen and the tile can't be found
        // afterwards.
        var tile = App.Current.Scenes.Find("Level" + level)!.transform.position;
        game.Tap("Level" + level);
        game.Seconds(gap);
        // Without these two checks a tap on a screen with nothing under it would also give no
        // answer and pass.
        Assert.Contains(game.SceneName, new[] { SceneNames.GameScene, SceneNames.GameScreen });
        Assert.NotNull(game.App.HitTest(new Vector2(tile.X, tile.Y))?.GetComponent<Button>()); // an answer lies there now
        TapAt(game, new Vector2(tile.X, tile.Y));
        // Half a second gives a late answer time to show up before zero is asserted, and lets the
        // quiz settle for the tap below.
        game.Seconds(0.5);
        Assert.Equal(0, Answers(game));

        // once the quiz has settled the same place answers
        TapAt(game, new Vector2(tile.X, tile.Y));
        // One answer from the same place shows that the zero above came from the timing and not
        // from a dead spot.
        Assert.Equal(1, Answers(game));
    }

    [Fact]
    public void Enter_does_not_press_a_lit_tile_that_the_settings_cover_and_the_first_arrow_lights_the_first_tile()
    {
        using var game = new TestGame();
        game.Frames(1);
        var play = App.Current.Scenes.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;
        game.App.Input.Press(Key.Right);
        game.Frames(1);
        Assert.Equal("Level0", play.Highlighted!.name);

        game.Tap("settingOpen");
        Assert.True(App.Current.Scenes.Find("SettingsPanel") is not null);
        // Level0 was lit before the popup opened, so an Enter that reached it would change the
        // scene within these three frames.
        game.App.Input.Press(Key.Enter);
        game.Frames(3);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        Assert.True(App.Current.Scenes.Find("SettingsPanel") is not null);

        // the next arrow moves into the popup, and Enter there works
        game.App.Input.Press(Key.Right);
        game.Frames(1);
        Assert.StartsWith("Settings", play.Highlighted!.transform.parent!.gameObject.name);
    }

    [Fact]
    public void In_one_switch_play_the_switch_does_not_press_a_lit_tile_that_a_popup_has_just_covered()
    {
        using var game = new TestGame(s => s.Access.singleSwitch = true);
        game.Frames(2);
        var play = App.Current.Scenes.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;
        Assert.Equal("Level0", play.Highlighted!.name); // the scan starts on the first tile
        // Opened by a direct call with no frame before the key, so the scan has had no chance to
        // move off Level0 when Space arrives.
        App.Current.Scenes.Find("SettingController")!.GetComponent<Settings.SettingController>()!.BtnTapped("settingOpen");
        game.App.Input.Press(Key.Space);
        game.Frames(3);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        // The scene name shows just where the game ended; the trace would also give away a level
        // opened and left again.
        Assert.DoesNotContain(game.Trace(), e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() != SceneNames.LevelScreen);
    }

    [Fact]
    public void In_the_quiz_the_first_arrow_lights_the_first_answer()
    {
        using var game = new TestGame(s => s.Flow.InitialLevel = 0, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var play = App.Current.Scenes.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;
        game.App.Input.Press(Key.Down);
        game.Frames(1);
        // Answer0 and not RepeatQuestion, although the speaker comes first in the one-switch scan.
        Assert.Equal("Answer0", play.Highlighted!.name);
    }
}
