using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Rounds played as a child would: some wrong taps, then the right one, then the celebration.</summary>
internal static class ProgressPlay
{
    public static TestGame Quiz(TimeProvider clock, string? data, Action<Platform.GameSettings>? configure = null)
    {
        // level 12 starts nothing by itself: every round here is one the test starts
        var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 12;
            configure?.Invoke(s);
        }, clock, dataFolder: data);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        return game;
    }

    public static QuizGame Start(string name, int variant)
    {
        Messages.Send(typeof(ProgressPlay), name, variant);
        return App.Current.Scenes.Find(name)!.GetComponent<QuizGame>()!;
    }

    /// <summary>Taps <paramref name="wrongs"/> wrong answers, then the right one, and lets the round end.</summary>
    public static void Answer(TestGame game, QuizGame g, int wrongs, double after = 3.2)
    {
        int buttons = g is SizeGame ? 2 : 4;
        foreach (int slot in Enumerable.Range(0, buttons).Where(s => s != g.AnswerSlot).Take(wrongs))
        {
            g.checkIfcorrect(slot);
        }
        g.checkIfcorrect(g.AnswerSlot);
        game.Seconds(after);
    }
}
