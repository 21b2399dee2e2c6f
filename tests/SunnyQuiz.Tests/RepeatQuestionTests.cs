/*
 * Checks that an open round's question can be spoken again, by tapping the speaker or the question
 * line or by waiting, and that it stays silent when no round is open. Tests open a round by
 * sending the game's own message, let time run, and compare the recorded plays and the
 * RepeatQuestion messages with a start time noted beforehand. Sends covers the whole game, so a
 * test with two rounds has to filter by time. The idle prompt fires after eight seconds, so the
 * waits are chosen to stay below that or to pass it on purpose.
 */
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class RepeatQuestionTests
{
    // lengths on whole frames (1/30 s), so each start lands exactly on a frame
    private static FakeClips Clips() => new(new (string, float)[]
    {
        ("audio/questions/which", 0.5f),
        ("audio/questions/is", 0.3f),
        ("audio/questions/bigger", 0.6f),
        ("audio/questions/smaller", 0.7f),
        ("audio/questions/which-letter-is", 0.9f),
    }.Concat("abcdefghijklm".Select(c => ("audio/alphabet/" + c, 0.4f)))
     .Concat(Enumerable.Range(1, 7).Select(n => ("audio/positive/positive-" + n, 0.8f))).ToArray());

    private static TestGame Quiz(FakeClips clips, bool idlePrompt = true)
    {
        // the stand-in clips beside the real pictures, so the games lay out real rounds
        var pictures = Path.Combine(clips.Root, "pictures");
        // Creating a link where one already exists would throw, so a second game on the same clips
        // reuses it.
        if (!Directory.Exists(pictures))
        {
            // A link rather than a copy; it needs the pictures in the test's output folder.
            Directory.CreateSymbolicLink(pictures, Path.Combine(AppContext.BaseDirectory, "assets", "pictures"));
        }
        // level 12 starts nothing by itself, so each test opens exactly the rounds it wants
        var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 12;
            s.Parent.idlePrompt = idlePrompt;
        }, new CountingClock(), clips.Root, clips.Length);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Finds the game by its class name, so the scene object must carry exactly the name of its
    /// type.
    /// </summary>
    private static T Game<T>() where T : QuizGame => App.Current.Scenes.Find(typeof(T).Name)!.GetComponent<T>()!;

    /// <summary>
    /// The small margin keeps a play that starts at t0 itself from being lost to floating-point
    /// rounding.
    /// </summary>
    private static List<(double T, string? Clip)> PlaysFrom(TestGame game, double t0) => game.Plays().Where(p => p.T >= t0 - 1e-6).ToList();

    /// <summary>The clips with their starts relative to the first.</summary>
    private static (double, string?)[] Relative(List<(double T, string? Clip)> plays)
        => plays.Select(p => (Math.Round(p.T - plays[0].T, 3), p.Clip)).ToArray();

    [Theory]
    [InlineData("SizeGame", "RepeatQuestion")]
    [InlineData("SizeGame", "QuestionBack")]
    [InlineData("LettersGame", "RepeatQuestion")]
    [InlineData("LettersGame", "QuestionBack")]
    public void The_speaker_and_the_question_line_speak_the_question_again_with_the_same_clips_in_the_same_order(string gameName, string tapped)
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Messages.Send(this, gameName, 1);
        game.Seconds(3);
        var first = PlaysFrom(game, t0);
        // Guards the comparison below, which two empty lists would pass: a size question has three
        // parts (which, is, the word), a letter question at least two.
        Assert.True(first.Count >= (gameName == "SizeGame" ? 3 : 2), string.Join(", ", first));

        double t1 = game.App.time;
        game.Tap(tapped);
        // The tap comes 3 s in and the test ends at 6 s, before the idle prompt at 8 s could add
        // plays of its own.
        game.Seconds(3);
        var again = PlaysFrom(game, t1);
        Assert.Equal(Relative(first), Relative(again));
        // One tap sends one message, and the question line goes through the same RepeatQuestion
        // message as the speaker.
        Assert.Single(game.Sends(Msg.RepeatQuestion));
    }

    [Fact]
    public void A_repeat_while_the_question_is_still_sounding_starts_it_over_and_plays_no_part_twice()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        Messages.Send(this, Msg.SizeGame, 1);
        game.Frames(3); // inside the first part
        double t1 = game.App.time;
        game.Tap("RepeatQuestion");
        game.Seconds(3);
        // The round picks bigger or smaller, so the expected last clip is read from the game.
        var word = Game<SizeGame>().Word;
        // Counted from the tap on, the list would show a surplus entry if the interrupted run went
        // on beside the new one.
        Assert.Equal(new[] { "audio/questions/which", "audio/questions/is", "audio/questions/" + word }, PlaysFrom(game, t1).Select(p => p.Clip));
    }

    [Fact]
    public void Nothing_is_spoken_while_no_round_is_open()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        int before = game.Plays().Count;
        game.Tap("RepeatQuestion"); // no round yet
        game.Tap("QuestionBack");
        Assert.Equal(before, game.Plays().Count);

        var g = Game<SizeGame>();
        Messages.Send(this, Msg.SizeGame, 1);
        game.Seconds(3);
        g.checkIfcorrect(g.AnswerSlot); // the right answer closes the round
        game.Frames(1);
        // Counted again one frame after the right answer, so that the praise it sets off isn't
        // taken for a repeated question.
        before = game.Plays().Count;
        game.Tap("RepeatQuestion"); // celebrating
        game.Seconds(3.5);           // the round ends; level 12 decides no next one
        game.Tap("QuestionBack");
        // More than twice the eight-second wait, so an idle prompt would have had time to come.
        game.Seconds(20);            // and no idle prompt either
        Assert.Equal(before, game.Plays().Count);
        // Covers the whole game: the taps are dropped before a message is sent, not merely left
        // without sound.
        Assert.Empty(game.Sends(Msg.RepeatQuestion));
    }

    [Fact]
    public void With_no_tap_the_question_comes_again_after_eight_seconds_at_most_twice_a_round()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Messages.Send(this, Msg.SizeGame, 1);
        // Leaves room for seven waits of eight seconds, so stopping at two shows the limit and not
        // the end of the test.
        game.Seconds(60);
        var repeats = game.Sends(Msg.RepeatQuestion).Select(e => e.GetProperty("t").GetDouble() - t0).ToArray();
        Assert.Equal(2, repeats.Length);
        Assert.InRange(repeats[0], 7.95, 8.1);
        Assert.InRange(repeats[1], 15.95, 16.2);
        // each prompt is the whole question again
        Assert.Equal(9, PlaysFrom(game, t0).Count);

        // a new round may prompt twice again; a touch of the screen starts the wait over
        double t1 = game.App.time;
        Messages.Send(this, Msg.SizeGame, 1);
        game.Seconds(6);
        game.App.Input.PointerAtWorld(PointerPhase.Down, new(0, -3.2f));
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, new(0, -3.2f));
        // The touch came 6 s into the round, so the next prompt is due at 6 + 8 = 14 s instead of
        // 8, and 40 s leaves time for the second and for a forbidden third.
        game.Seconds(40);
        // Times are relative to the new round, so the first round's two prompts come out negative
        // and are filtered away.
        var later = game.Sends(Msg.RepeatQuestion).Select(e => e.GetProperty("t").GetDouble() - t1).Where(t => t > 0).ToArray();
        Assert.Equal(2, later.Length);
        Assert.InRange(later[0], 13.9, 14.2);
    }

    [Fact]
    public void The_parent_can_turn_the_idle_prompt_off_and_the_speaker_still_works()
    {
        using var clips = Clips();
        using var game = Quiz(clips, idlePrompt: false);
        Messages.Send(this, Msg.SizeGame, 1);
        // Over three times the idle wait, so a prompt that was still on would have shown.
        game.Seconds(30);
        Assert.Empty(game.Sends(Msg.RepeatQuestion));
        game.Tap("RepeatQuestion");
        Assert.Single(game.Sends(Msg.RepeatQuestion));
        Assert.False(App.Current.Scenes.Find("QuestionRepeater")!.GetComponent<QuestionRepeater>()!.idlePrompt);
    }
}
