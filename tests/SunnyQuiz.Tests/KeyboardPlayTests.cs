using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class KeyboardPlayTests
{
    private static KeyboardPlay Play() => GameObject.Find("KeyboardPlay")!.GetComponent<KeyboardPlay>()!;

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
        Press(game, Key.Down);
        Assert.Equal("Level5", play.Highlighted!.name);
        Press(game, Key.Left);
        Assert.Equal("Level4", play.Highlighted!.name);
        Press(game, Key.Left);
        Assert.Equal("Level4", play.Highlighted!.name); // it stops at the edge
        Press(game, Key.Up);
        Assert.Equal("Level0", play.Highlighted!.name);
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
        var color = GameObject.Find("ColorGame")!.GetComponent<ColorGame>()!;
        int wrong = (color.AnswerSlot + 1) % 4;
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
        for (int i = 0; i < 6 * 45; i++)
        {
            game.Frames(1);
            var name = play.Highlighted?.name ?? "";
            if (lit.Count == 0 || lit[^1] != name)
            {
                lit.Add(name);
            }
        }
        // reading order: the way home, the speaker that asks again, then the four answers; 1.5 s each
        Assert.Equal(new[] { "HomeButton", "RepeatQuestion", "Answer0", "Answer1", "Answer2", "Answer3", "HomeButton" }, lit.Take(7));
        var color = GameObject.Find("ColorGame")!.GetComponent<ColorGame>()!;
        game.RunUntil(() => play.Highlighted?.name == "Answer" + color.AnswerSlot);
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(-8f, -4.5f)); // a click anywhere
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(-8f, -4.5f));
        game.Frames(1);
        Assert.Single(game.Sends(Msg.OnCorrect));
    }

    [Fact]
    public void With_keys_turned_off_there_is_no_highlight()
    {
        using var game = new TestGame(s => s.Access.keyboard = false);
        game.Frames(1);
        Assert.Null(GameObject.Find("KeyboardPlay"));
    }
}
