/*
 * Checks play without a pointer: arrows and Enter, number keys, and the one-switch scan that
 * lights each choice in turn. The tests feed keys or clicks to App.Input, run frames, and read
 * KeyboardPlay.Highlighted together with the messages and scene the press led to. The scan tests
 * set scanSeconds and use a CountingClock, so turns are counted in game time. KeyboardPlay belongs
 * to a scene and has to be looked up again once another scene is loaded.
 */
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class KeyboardPlayTests
{
    /// <summary>
    /// Finds the component in the scene that is current at the call. With keys turned off the
    /// object does not exist, so this is for tests that leave them on.
    /// </summary>
    private static KeyboardPlay Play() => App.Current.Scenes.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;

    /// <summary>
    /// The key is handled in the frame that follows, so Highlighted can be read as soon as this
    /// returns.
    /// </summary>
    private static void Press(TestGame g, Key k)
    {
        g.App.Input.Press(k);
        g.Frames(1);
    }

    [Fact]
    public void Arrows_walk_the_level_tiles_in_their_grid_and_enter_opens_the_lit_level()
    {
        using var game = new TestGame();
        game.Frames(1);
        var play = Play();
        Press(game, Key.Right); // the first key only lights the first choice
        Assert.Equal("Level0", play.Highlighted!.name); // the first level tile, not the grown-ups' gear
        Press(game, Key.Right);
        Assert.Equal("Level1", play.Highlighted!.name);
        // Down goes from Level1 to Level5, four further on, because the tiles lie four to a row.
        // Left from there reaches Level4, the start of the second row.
        Press(game, Key.Down);
        Assert.Equal("Level5", play.Highlighted!.name);
        Press(game, Key.Left);
        Assert.Equal("Level4", play.Highlighted!.name);
        Press(game, Key.Left);
        Assert.Equal("Level4", play.Highlighted!.name); // it stops at the edge
        Press(game, Key.Up);
        Assert.Equal("Level0", play.Highlighted!.name);
        // Back to Level4 before Enter, so that the level number 4 can come from the lit tile and
        // not from a default of 0.
        Press(game, Key.Down);
        Press(game, Key.Enter);
        game.Frames(2);
        Assert.Equal(SceneNames.GameScene, game.SceneName);
        Assert.Equal(4, Flow.MainAppManager.Instance!.levelNumber);
    }

    [Fact]
    public void Number_keys_press_the_answers_and_an_open_popup_keeps_the_keys_to_itself()
    {
        using var game = TestGame.InQuiz(0);
        var color = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        // The next slot, wrapping round: an answer in slot 3 gives 0, so the result is a valid
        // slot and not the right one.
        int wrong = (color.AnswerSlot + 1) % 4;
        // Adding the slot to D1 relies on the number keys following one another, slot 0 being key
        // 1. The wrong answer goes first, while the round is still open.
        Press(game, Key.D1 + wrong);
        Assert.Single(game.Sends(Msg.OnWrong));
        Press(game, Key.D1 + color.AnswerSlot);
        Assert.Single(game.Sends(Msg.OnCorrect));

        game.App.Scenes.LoadNow(SceneNames.LevelScreen);
        game.Frames(1);
        Messages.Send(this, Msg.RATEUSPOPUP, 0);
        game.Frames(1);
        var play = Play();
        Assert.All(play.Choices(), b => Assert.True(b.name.StartsWith("Star", StringComparison.Ordinal) || b.name is "RateButton" or "RateClose", b.name));
    }

    [Fact]
    public void Single_switch_lights_the_answers_in_turn_at_the_pace_set_and_any_key_or_click_presses_the_lit_one()
    {
        using var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 0;
            s.Access.singleSwitch = true;
            s.Access.scanSeconds = 1.5f;
        }, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var play = Play();
        var lit = new List<string>();
        // 780 frames, which at 30 a second are 26 seconds. The sixteen stops compared below need
        // 16 x 1.5 = 24.
        for (int i = 0; i < 30 * 26; i++)
        {
            game.Frames(1);
            var name = play.Highlighted?.name ?? "";
            // A name is noted when it changes, so a stop lit for many frames makes one entry.
            if (lit.Count == 0 || lit[^1] != name)
            {
                lit.Add(name);
            }
        }
        // reading order, the speaker that asks again and the four answers, 1.5 s each; the way home
        // is no stop among them: it has a turn of its own after two rounds with no press
        var round = new[] { "RepeatQuestion", "Answer0", "Answer1", "Answer2", "Answer3" };
        // Whatever was lit before the first speaker turn is skipped. Two rounds of five, the way
        // home and one more round make the 16 entries.
        Assert.Equal(round.Concat(round).Append("HomeButton").Concat(round).ToArray(), lit.SkipWhile(n => n != "RepeatQuestion").Take(16));
        var color = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        // Waiting for the right answer to be lit ties the result to the highlight, as the click
        // itself lands far from it.
        game.RunUntil(() => play.Highlighted?.name == "Answer" + color.AnswerSlot);
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(-8f, -4.5f)); // a click anywhere
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(-8f, -4.5f));
        game.Frames(1);
        Assert.Single(game.Sends(Msg.OnCorrect));
        Assert.Equal(SceneNames.GameScene, game.SceneName);
    }

    [Theory]
    [InlineData("exit turn")]
    [InlineData("long press")]
    public void In_single_switch_play_a_round_is_left_only_in_the_exit_s_own_turn_or_by_a_long_press_and_so_is_the_gear_reached(string how)
    {
        using var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 12; // no round: the switch meets only the scene's buttons
            s.Access.singleSwitch = true;
            s.Access.scanSeconds = 1f;
        }, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        // The level brings no round of its own, so one is started by message.
        Messages.Send(this, Msg.ColorGame, 1);
        var play = Play();
        // Holds the pointer down for the given game seconds: 0.1 is an ordinary press, and
        // anything past LongPressSeconds is a long one.
        void Click(double hold)
        {
            game.App.Input.PointerAtWorld(PointerPhase.Down, new(0, -4.5f));
            game.Seconds(hold);
            game.App.Input.PointerAtWorld(PointerPhase.Up, new(0, -4.5f));
            game.Frames(1);
        }
        if (how == "exit turn")
        {
            // a press on every stop of the answers' round: never home
            for (int i = 0; i < 12; i++)
            {
                Assert.NotEqual("HomeButton", play.Highlighted?.name);
                Click(0.1);
                game.Seconds(1);
            }
            Assert.Equal(SceneNames.GameScene, game.SceneName);
            // With no more presses the unpressed rounds add up, and the way home gets its turn.
            Assert.True(game.RunUntil(() => play.Highlighted?.name == "HomeButton"));
            Click(0.1);
        }
        else
        {
            Click(KeyboardPlay.LongPressSeconds + 0.1);
        }
        game.Seconds(1);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);

        // the level screen: the gear (and never the other games' button) in the same way
        var level = Play();
        var seen = new HashSet<string>();
        // 1200 frames are 40 seconds at 30 a second, enough for twelve tiles twice at one second
        // each, 24 in all, and the gear after them.
        for (int i = 0; i < 30 * 40; i++)
        {
            game.Frames(1);
            seen.Add(level.Highlighted?.name ?? "");
            if (level.Highlighted?.name == "settingOpen")
            {
                break;
            }
        }
        Assert.Equal("settingOpen", level.Highlighted?.name);
        Assert.Contains("Level11", seen); // the twelve tiles came first, twice round
        Assert.DoesNotContain("CrossPromoButton", seen);
    }

    [Fact]
    public void With_keys_turned_off_there_is_no_highlight()
    {
        using var game = new TestGame(s => s.Access.keyboard = false);
        game.Frames(1);
        // The setting keeps the object out of the scene altogether, so there is nothing that could
        // show a highlight.
        Assert.Null(App.Current.Scenes.Find("KeyboardPlay"));
    }
}
