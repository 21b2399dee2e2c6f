/*
 * Plays the quiz scene in a TestGame and checks the rest that follows once the set play time is
 * used up. The first test answers a round as time runs out, sees the rest replace the next
 * question, then tries the parent gate with a refused and an accepted birth year. The second
 * checks that neither the rest nor the gate exists when no limit is set.
 */
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class WindDownTests
{
    [Fact]
    public void After_the_chosen_minutes_the_round_finishes_then_play_waits_for_a_grown_up()
    {
        using var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 0;
            s.Parent.windDownMinutes = 0.1f; // six seconds
        }, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var color = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        // Five seconds stay under the six-second limit, so the answer lands during play; the two
        // after it pass the limit, at about 7 s, with the celebration still running.
        game.Seconds(5);
        color.checkIfcorrect(color.AnswerSlot); // the round under way when the time runs out
        game.Seconds(2);
        Assert.Single(game.Sends(Msg.OnCorrect));
        int questions = game.Sends(Msg.OnSetQuestion).Count;
        game.Seconds(1.1); // the celebration ends: the round is finished, but no new one begins
        Assert.Single(game.Sends(Msg.QUESTIONOVER));
        // The rest text is itself sent as OnSetQuestion, so exactly one more send means it was
        // announced and no question came with it.
        Assert.Equal(questions + 1, game.Sends(Msg.OnSetQuestion).Count);
        Assert.Equal("Time for a rest!", game.Sends(Msg.OnSetQuestion).Last().GetProperty("payload").GetString());
        Assert.Contains(game.Plays(), p => p.Clip == "audio/questions/goodbye");
        Assert.Equal("Yes", App.Current.Scenes.Find("Mascot")!.GetComponent<Engine.Animation.Animator>()!.CurrentState);
        Assert.NotNull(App.Current.Scenes.Find("WindDownRest"));

        game.Tap("WindDownRest");
        var gate = App.Current.Scenes.Find("ParentGate")!.GetComponent<ParentLock>()!;
        Assert.True(gate.IsOpen);
        gate.textInput!.text = "2020";
        gate.checkYearBirth();
        game.Seconds(1);
        Assert.True(WindDown.Instance!.waiting); // a child's guess does not end the rest
        game.Tap("WindDownRest");
        gate.textInput.text = "1980";
        gate.checkYearBirth();
        // No frame runs after the accepted year, so checkYearBirth must itself end the rest,
        // remove WindDownRest and lead to the new question.
        Assert.False(WindDown.Instance.waiting);
        Assert.Null(App.Current.Scenes.Find("WindDownRest"));
        Assert.StartsWith("Which color is", game.Sends(Msg.OnSetQuestion).Last().GetProperty("payload").GetString());
    }

    [Fact]
    public void Without_a_wind_down_the_quiz_has_neither_the_rest_nor_a_gate()
    {
        // Only the level is set; windDownMinutes keeps the value TestGame starts with.
        using var game = new TestGame(s => s.Flow.InitialLevel = 0);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        Assert.Null(WindDown.Instance);
        Assert.Null(App.Current.Scenes.Find("ParentGate"));
    }
}
