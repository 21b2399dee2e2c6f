/*
 * Checks the quiz's progress label, the delayed move to the sticker board and the question line.
 * ScoreManager is reached through its static Instance, which is there once the quiz scene is
 * loaded, so each test loads that scene first. Game time moves only when a test runs frames, so
 * the two-second delay can be checked to the frame.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Flow;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class ScoreTests
{
    private static string Shown() => App.Current.Scenes.Find("ScoreManager")!.GetComponent<TextLabel>()!.text;

    [Fact]
    public void Five_right_answers_count_up_and_the_fifth_opens_the_sticker_board_two_seconds_later()
    {
        using var game = new TestGame();
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        Assert.Equal("1/5", Shown());
        // The run starts at 1, so four increases reach 5/5 and the fifth right answer is still to
        // come.
        for (int i = 2; i <= 5; i++)
        {
            ScoreManager.Instance!.increaseQuestionNumber();
            Assert.Equal(i + "/5", Shown());
        }
        double at = game.App.time;
        // The fifth increase doesn't push the label past 5/5; it starts the two-second wait
        // instead.
        ScoreManager.Instance!.increaseQuestionNumber();
        Assert.Equal("5/5", Shown());
        Assert.Equal(1, ScoreManager.Instance.checkScore());
        // At 30 frames a second, 59 frames are just short of 2 s and the 60th completes it.
        game.Frames(59);
        Assert.Equal(SceneNames.GameScene, game.SceneName);
        game.Frames(1);
        Assert.Equal(SceneNames.StickerScene, game.SceneName);
        var scene = game.Trace().Last(e => e.GetProperty("kind").GetString() == "scene");
        Assert.Equal(at + 2.0, scene.GetProperty("t").GetDouble(), 3);

        // a placed sticker leads back to the level screen, and a new quiz starts a fresh run
        game.Frames(1);
        game.Tap("sticker1"); // picked up
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Down, new(2, 1)); // and put on the board
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Up, new(2, 1));
        game.Frames(1);
        // The way back is delayed as well, so the scene is checked only after about three seconds.
        game.Seconds(3.1);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        game.App.Scenes.LoadNow(SceneNames.GameScreen);
        Assert.Equal("1/5", Shown());
    }

    [Fact]
    public void Leaving_the_quiz_before_the_two_seconds_cancels_the_sticker_board()
    {
        using var game = new TestGame();
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        for (int i = 0; i < 5; i++)
        {
            ScoreManager.Instance!.increaseQuestionNumber();
        }
        // One second, half of the wait, so the move to the sticker board is still pending when
        // home is tapped.
        game.Frames(30);
        game.Tap("HomeButton");
        game.Seconds(3);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        // The trace is searched as well, because a sticker board that opened and closed again
        // wouldn't show in the current scene.
        Assert.DoesNotContain(game.Trace(), e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == SceneNames.StickerScene);
    }

    [Fact]
    public void The_question_line_shows_exactly_the_text_sent()
    {
        using var game = new TestGame();
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        Messages.Send(this, Msg.OnSetQuestion, "Which letter is ...?");
        Assert.Equal("Which letter is ...?", App.Current.Scenes.Find("QuestionText")!.GetComponent<TextLabel>()!.text);
    }
}
