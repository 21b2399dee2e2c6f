/*
 * Checks which clips the game starts, and at what game time, when question, praise and flash-card
 * messages are sent. Each test lays down fake clips, starts a TestGame on them in the quiz scene,
 * sends messages, lets game time run and reads the recorded plays and stops back. The clips are
 * declared before the game, so on disposal the game goes first and its clip folder last. Lookups
 * go through App.Current, so they need a game that is already started.
 */
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class QuestionAudioTests
{
    // lengths on whole frames (1/30 s), so each start lands exactly on a frame
    private static FakeClips Clips(params string[] leaveOut)
    {
        // These lengths fix the start times the tests expect: "which" (0.5 s) and then "is" (0.3
        // s) put the third clip at 0.5 + 0.3 = 0.8 s. Red and circle are the only answer words
        // with a clip of their own, and the heart row below depends on that gap.
        var all = new (string, float)[]
        {
            ("audio/questions/which-color-is", 0.9f),
            ("audio/questions/which-one-is-different", 1.2f),
            ("audio/questions/which-shape-is-a", 1.0f),
            ("audio/questions/which", 0.5f),
            ("audio/questions/is", 0.3f),
            ("audio/questions/bigger", 0.6f),
            ("audio/questions/bingo", 0.4f),
            ("audio/colors/red", 0.5f),
            ("audio/shapes/circle", 0.5f),
        }.Concat(Enumerable.Range(1, 7).Select(n => ("audio/positive/positive-" + n, 0.8f)));
        // Names in leaveOut must match a full clip name exactly; leaving out
        // "audio/questions/which" keeps "audio/questions/which-color-is".
        return new FakeClips(all.Where(c => !leaveOut.Contains(c.Item1)).ToArray());
    }

    private static TestGame Quiz(FakeClips clips)
    {
        // Level 12 opens no round by itself, so the plays a test sees come from its own messages
        // and not from a question the quiz asked.
        var game = new TestGame(s => s.Flow.InitialLevel = 12, new CountingClock(), clips.Root, clips.Length);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Both lookups are forced non-null, so a missing object or component fails the test here with
    /// an exception.
    /// </summary>
    private static QuestionAudioManager Voice() => App.Current.Scenes.Find("QuestionAudio")!.GetComponent<QuestionAudioManager>()!;

    /// <summary>
    /// The payload is the game name followed by the word, in that order; a null word still travels
    /// as a second element, so the array length stays two.
    /// </summary>
    private static void Ask(string gameName, string? word) => Messages.Send(new object(), Msg.QuestionAudio, new[] { gameName, word });

    [Fact]
    public void The_size_question_plays_its_three_clips_back_to_back_at_their_exact_lengths()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        // Taken before the question is sent, because the first clip must start in this very frame.
        double t0 = game.App.time;
        Ask("SizeGame", "bigger");
        // Long enough for the whole question: 0.5 + 0.3 + 0.6 = 1.4 s.
        game.Seconds(2);
        var plays = game.Plays().Where(p => p.T >= t0).ToList();
        Assert.Equal(new[] { "audio/questions/which", "audio/questions/is", "audio/questions/bigger" }, plays.Select(p => p.Clip));
        Assert.Equal(t0, plays[0].T, 4);
        Assert.Equal(t0 + 0.5, plays[1].T, 4);
        Assert.Equal(t0 + 0.8, plays[2].T, 4);
        // No coroutine may be left waiting once the last clip has been started and has run out.
        Assert.Equal(0, Voice().RoutineCount);
    }

    [Theory]
    [InlineData("ColorGame", "Red", new[] { "audio/questions/which-color-is", "audio/colors/red" })]      // the word is lower-cased
    [InlineData("DifferentGame", null, new[] { "audio/questions/which-one-is-different" })]               // one phrase, no word
    [InlineData("ShapesGame", "Heart", new[] { "audio/questions/which-shape-is-a" })]                     // no clip for the word: the lead alone
    [InlineData("colorgame", "Red", new string[0])]                                                      // names compare exactly
    [InlineData("SpellingGame", "Red", new string[0])]
    [InlineData("ColorGame", null, new string[0])]                                                       // a game that needs a word gets none
    public void Questions_play_the_clips_their_game_names(string gameName, string? word, string[] expected)
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        int before = game.Plays().Count;
        Ask(gameName, word);
        game.Seconds(2);
        // Plays without a clip are dropped before comparing, so the rows that expect nothing
        // accept a silent play as well as no play.
        Assert.Equal(expected, game.Plays().Skip(before).Select(p => p.Clip).Where(c => c is not null).ToArray());
        Assert.Equal(0, Voice().RoutineCount);
    }

    [Fact]
    public void A_missing_lead_phrase_silences_the_whole_question()
    {
        // The clip for red is still there, so the word could sound; the test shows that it doesn't
        // without its lead.
        using var clips = Clips("audio/questions/which-color-is");
        using var game = Quiz(clips);
        int before = game.Plays().Count;
        Ask("ColorGame", "Red");
        game.Seconds(2);
        // Holds for an empty list too: either nothing was played or each play had no clip.
        Assert.All(game.Plays().Skip(before), p => Assert.Null(p.Clip));
        Assert.Equal(0, Voice().RoutineCount);
    }

    /// <summary>
    /// Reads the stops of the whole game from its trace, with no time filter, so Assert.Single on
    /// the result also rules out a stop before the question.
    /// </summary>
    private static List<(double T, string? Clip)> Stops(TestGame game)
        => game.Trace().Where(e => e.GetProperty("kind").GetString() == "stop")
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("clip").GetString())).ToList();

    [Fact]
    public void Praise_cuts_the_lead_off_and_nothing_of_the_answered_question_is_said_after_it()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Ask("ColorGame", "Red");
        // Six frames are 0.2 s, well inside the 0.9 s lead, so praise arrives while the lead
        // sounds and before the word is due.
        game.Frames(6);
        double tap = game.App.time;
        Messages.Send(this, Msg.PositiveAudio, 1);
        // The word would have started 0.7 s after the tap (0.9 - 0.2), so this wait runs past that
        // moment and a leftover would show up as a third play.
        game.Seconds(1.5);
        var plays = game.Plays().Where(p => p.T >= t0).ToList();
        Assert.Equal(2, plays.Count);
        Assert.StartsWith("audio/positive/positive-", plays[1].Clip);
        Assert.Equal(tap, plays[1].T, 4); // at once: the tap's answer is never kept waiting
        var stop = Assert.Single(Stops(game)); // traced as cut short, in the frame of the tap
        Assert.Equal("audio/questions/which-color-is", stop.Clip);
        Assert.Equal(tap, stop.T, 4);
        Assert.Equal(0, Voice().RoutineCount);
    }

    [Fact]
    public void A_newer_question_cuts_the_older_short_and_is_said_whole_at_its_own_times()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Ask("ColorGame", "Red");
        // Three frames are 0.1 s, so the first question is still in its 0.9 s lead when the second
        // one comes.
        game.Frames(3);
        double t1 = game.App.time;
        Ask("SizeGame", "bigger");
        game.Seconds(2);
        var plays = game.Plays().Where(p => p.T >= t0).ToList();
        // The older question's word would fall due at t0 + 0.9, which is t1 + 0.8, together with
        // "bigger"; the exact list proves it was dropped.
        Assert.Equal(new[] { "audio/questions/which-color-is", "audio/questions/which", "audio/questions/is", "audio/questions/bigger" }, plays.Select(p => p.Clip));
        Assert.Equal(t1, plays[1].T, 4);
        Assert.Equal(t1 + 0.5, plays[2].T, 4);
        Assert.Equal(t1 + 0.8, plays[3].T, 4);
        // A single stop means the newer question's clips ran to their ends and were not cut by one
        // another.
        Assert.Equal("audio/questions/which-color-is", Assert.Single(Stops(game)).Clip);
    }

    [Fact]
    public void Praise_draws_one_to_seven_and_flash_cards_play_or_silence()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        int start = game.Plays().Count;
        // Praise is picked at random, so the loop is long enough to make missing one of seven
        // numbers practically impossible with even draws. No frame runs in between: plays are
        // recorded as the messages are sent.
        for (int i = 0; i < 300; i++)
        {
            Messages.Send(this, Msg.PositiveAudio, 1);
            Messages.Send(this, Msg.NegativeAudio, 1);
        }
        var plays = game.Plays().Skip(start).ToList();
        // The number is what follows the last dash, so "audio/positive/positive-3" gives 3.
        var numbers = plays.Where(p => p.Clip is not null).Select(p => int.Parse(p.Clip!.Split('-').Last())).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 7).ToHashSet(), numbers);
        Assert.Equal(300, plays.Count(p => p.Clip is null)); // encouragements have no clips here: silence

        int before = game.Plays().Count;
        Messages.Send(this, Msg.FlashCard, new[] { "BingoGame", "anything" });
        Messages.Send(this, Msg.FlashCard, new[] { "PuzzleGame", "cat" });
        Messages.Send(this, Msg.FlashCard, new[] { "BingoGame" });
        Messages.Send(this, Msg.OnSingleAudio, "questions/is");
        // Four sends leave three entries in this order: the bingo clip, one play without a clip,
        // and the single clip, whose path is given relative to "audio/".
        var last = game.Plays().Skip(before).Select(p => p.Clip).ToArray();
        Assert.Equal(new[] { "audio/questions/bingo", null, "audio/questions/is" }, last);
    }
}
