using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Tests;

/// <summary>Help for a child who keeps missing, the same in every game: from the second miss a
/// wrong card fades out of play, from the third the right card hops while its word is said again.</summary>
public class HelpTests
{
    private static bool Tappable(GameObject b) => b.GetComponent<Button>()!.interactable;

    private static float Alpha(GameObject b) => b.GetComponent<Picture>()!.color.A / 255f;

    [Theory]
    [InlineData(Msg.ColorGame, "audio/colors/")]
    [InlineData(Msg.LettersGame, "audio/alphabet/")]
    [InlineData(Msg.DifferentGame, "audio/questions/which-one-is-different")]
    [InlineData(Msg.SizeGame, "audio/questions/")]
    public void The_second_miss_fades_a_wrong_card_and_the_third_a_second_one_while_the_right_card_hops_to_its_word(string gameName, string word)
    {
        using var game = TestGame.InQuiz(12);
        var g = App.Current.Scenes.Find(gameName)!.GetComponent<QuizGame>()!;
        foreach (var b in g.btn)
        {
            b.transform.parent!.gameObject.SetActive(true); // the game's panel, as the decider shows it
        }
        Messages.Send(this, gameName, 1);
        game.Seconds(3); // the question said
        int cards = g.btn.Length;
        var wrong = Enumerable.Range(0, cards).Where(i => i != g.AnswerSlot).ToArray();
        string score = App.Current.Scenes.Find("ScoreManager")!.GetComponent<TextLabel>()!.text;
        int sends = game.Trace().Count(e => e.GetProperty("kind").GetString() == "send");

        game.Tap("Answer" + wrong[0]);
        Assert.All(g.btn, b => Assert.True(Tappable(b))); // one miss: the round as it always was
        game.Tap("Answer" + wrong[0]);
        game.Seconds(0.5);
        // a card fades only while another wrong one stays: the size game's one wrong card never does
        Assert.Equal(cards > 2, g.IsFaded(wrong[0]));
        Assert.Equal(cards > 2 ? QuizGame.FadedAlpha : 1f, Alpha(g.btn[wrong[0]]), 2);
        Assert.Equal(cards > 2, !Tappable(g.btn[wrong[0]]));
        Assert.Empty(game.Sends(Msg.HelpAudio));

        int third = cards > 2 ? wrong[1] : wrong[0];
        var right = g.btn[g.AnswerSlot].transform;
        var home = right.position;
        double tapped = game.App.time;
        game.Tap("Answer" + third);
        Assert.Single(game.Sends(Msg.HelpAudio));
        Assert.Equal(cards > 2 ? 2 : 0, Enumerable.Range(0, cards).Count(g.IsFaded));
        Assert.True(Tappable(g.btn[g.AnswerSlot]));

        // the word waits for the encouragement, then the card hops with it
        float highest = home.Y;
        double hopAt = -1;
        for (int f = 0; f < 90; f++)
        {
            game.Frames(1);
            if (right.position.Y > highest + 1e-4 && hopAt < 0)
            {
                hopAt = game.App.time;
            }
            highest = Math.Max(highest, right.position.Y);
        }
        var said = game.Plays().Where(p => p.T > tapped + 1e-3 && p.Clip?.StartsWith(word, StringComparison.Ordinal) == true).ToList();
        Assert.Single(said);
        Assert.InRange(hopAt - said[0].T, 0, 1 / 30.0 + 1e-3);
        Assert.InRange(highest - home.Y, QuizGame.HopHeight * 0.8f, QuizGame.HopHeight + 0.01f);
        Assert.Equal(home, right.position);
        Assert.Empty(new VoiceTrace(game.Trace()).Overlaps());

        // a faded card takes no tap, by finger or by key; the score and the round's messages are as ever
        if (cards > 2)
        {
            game.Tap("Answer" + wrong[0]);
            game.App.Input.Press(Key.D1 + wrong[0]);
            game.Frames(1);
        }
        var names = game.Trace().Where(e => e.GetProperty("kind").GetString() == "send").Skip(sends).Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "OnWrong", "NegativeAudio", "OnWrong", "NegativeAudio", "OnWrong", "NegativeAudio", "HelpAudio", "OnHelpWord" }, names);
        Assert.Equal(score, App.Current.Scenes.Find("ScoreManager")!.GetComponent<TextLabel>()!.text);

        // the right answer ends the round as ever, and the next round has every card back
        game.Tap("Answer" + g.AnswerSlot);
        Assert.Single(game.Sends(Msg.OnCorrect));
        Messages.Send(this, gameName, 1);
        Assert.All(g.btn, b => Assert.True(Tappable(b) && Alpha(b) == 1f));
        Assert.Equal(0, g.Misses);
    }
}
