/*
 * Checks what a child sees after tapping an answer: the wiggle of a wrong card, and the stars that
 * fill for right ones. Quiz opens the game scene, a message starts a round, and checkIfcorrect is
 * called with a slot number as the tap. AnswerSlot tells the tests which slot is right, so the
 * random rounds need no fixed seed.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Flow;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class CardFeedbackTests
{
    private static TestGame Quiz()
    {
        var game = new TestGame(s => s.Flow.InitialLevel = 12, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        return game;
    }

    private static string Label(string name) => App.Current.Scenes.Find(name)!.GetComponent<TextLabel>()!.text;

    [Theory]
    [InlineData("ColorGame", "ColorPanel")]
    [InlineData("SizeGame", "SizePanel")]
    public void A_wrong_card_wiggles_where_it_was_tapped_and_ends_where_it_began_with_nothing_else_changed(string gameName, string panel)
    {
        using var game = Quiz();
        var g = App.Current.Scenes.Find(gameName)!.GetComponent<QuizGame>()!;
        game.App.Scenes.Current.Objects.First(o => o.name == panel).SetActive(true);
        Messages.Send(this, gameName, 1);
        game.Frames(1);
        // The resting places and the rest of the round's state are recorded before the first tap,
        // to be compared once the wiggle is over.
        var home = g.btn.Select(b => b.transform.position).ToArray();
        var pictures = g.btn.Select(b => b.GetComponent<Picture>()!.sprite).ToArray();
        var (target, slot, question, score) = (g.Target, g.AnswerSlot, Label("QuestionText"), Label("ScoreManager"));
        // The slot after the right one, wrapping round: with four cards and the answer in slot 3,
        // this is slot 0.
        int wrong = (slot + 1) % g.btn.Length;
        int sendsBefore = game.Trace().Count(e => e.GetProperty("kind").GetString() == "send");

        g.checkIfcorrect(wrong);
        float furthest = 0;
        for (int f = 0; f < 5; f++)
        {
            game.Frames(1);
            furthest = MathF.Max(furthest, Vector3.Distance(g.btn[wrong].transform.position, home[wrong]));
        }
        g.checkIfcorrect(wrong); // again mid-wiggle: it starts over from its own place, never walks away
        // Long enough for the restarted wiggle to end, which the exact positions and the empty
        // tween list below rely on.
        game.Seconds(1);

        Assert.InRange(furthest, 0.02f, 0.2f); // seen to move, gently
        Assert.Equal(home, g.btn.Select(b => b.transform.position).ToArray());
        Assert.All(g.btn, b => Assert.Equal(Vector3.One, b.transform.localScale));
        Assert.Equal(pictures, g.btn.Select(b => b.GetComponent<Picture>()!.sprite).ToArray());
        Assert.Equal((target, slot, question, score), (g.Target, g.AnswerSlot, Label("QuestionText"), Label("ScoreManager")));
        Assert.Equal(0, game.App.Tweens.Count);
        var sends = game.Trace().Where(e => e.GetProperty("kind").GetString() == "send").Skip(sendsBefore).Select(e => e.GetProperty("name").GetString()).ToArray();
        // Two taps give two pairs of messages; a wrong answer sends nothing else, so no new round
        // begins.
        Assert.Equal(new[] { "OnWrong", "NegativeAudio", "OnWrong", "NegativeAudio" }, sends);
    }

    [Fact]
    public void Five_stars_beside_the_score_fill_one_by_one_and_stay_full_until_the_sticker_board()
    {
        using var game = Quiz();
        var g = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        var score = ScoreManager.Instance!;
        var stars = Enumerable.Range(0, 5).Select(i => App.Current.Scenes.Find("ScoreStar" + i)!.GetComponent<Picture>()!).ToArray();
        // A star counts as full when it shows the very sprite object that the score manager holds
        // for full stars.
        int Filled() => stars.Count(s => ReferenceEquals(s.sprite, score.fillStar));
        Assert.Equal(0, Filled());
        for (int right = 1; right <= 5; right++)
        {
            Messages.Send(this, Msg.ColorGame, 1);
            g.checkIfcorrect((g.AnswerSlot + 1) % 4); // wrong answers fill nothing
            g.checkIfcorrect(g.AnswerSlot);
            Assert.Equal(right, Filled());
            Assert.Equal(right, score.FilledStars);
            // The label runs one ahead of the stars, up to five: "2/5" after the first right
            // answer, "5/5" after both the fourth and the fifth.
            Assert.Equal(Math.Min(right + 1, 5) + "/5", Label("ScoreManager"));
            Assert.True(stars.Take(right).All(s => ReferenceEquals(s.sprite, score.fillStar)), "stars fill from the first");
            // After the fifth answer only 0.5 s pass, so the full stars are seen before the scene
            // changes; the 2 s further down then carry the game past that change.
            game.Seconds(right < 5 ? 3.2 : 0.5); // each round to its end; the fifth leads on 2 s after the tap
        }
        Assert.Equal(5, Filled());
        game.Seconds(2);
        Assert.Equal(SceneNames.StickerScene, game.SceneName);
    }
}
