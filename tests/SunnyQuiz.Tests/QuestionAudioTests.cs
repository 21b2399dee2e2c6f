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
        return new FakeClips(all.Where(c => !leaveOut.Contains(c.Item1)).ToArray());
    }

    private static TestGame Quiz(FakeClips clips)
    {
        var game = new TestGame(s => s.Flow.InitialLevel = 12, new CountingClock(), clips.Root, clips.Length);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        return game;
    }

    private static QuestionAudioManager Voice() => GameObject.Find("QuestionAudio")!.GetComponent<QuestionAudioManager>()!;

    private static void Ask(string gameName, string? word) => Messages.Send(new object(), Msg.QuestionAudio, new[] { gameName, word });

    [Fact]
    public void The_size_question_plays_its_three_clips_back_to_back_at_their_exact_lengths()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Ask("SizeGame", "bigger");
        game.Seconds(2);
        var plays = game.Plays().Where(p => p.T >= t0).ToList();
        Assert.Equal(new[] { "audio/questions/which", "audio/questions/is", "audio/questions/bigger" }, plays.Select(p => p.Clip));
        Assert.Equal(t0, plays[0].T, 4);
        Assert.Equal(t0 + 0.5, plays[1].T, 4);
        Assert.Equal(t0 + 0.8, plays[2].T, 4);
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
        Assert.Equal(expected, game.Plays().Skip(before).Select(p => p.Clip).Where(c => c is not null).ToArray());
        Assert.Equal(0, Voice().RoutineCount);
    }

    [Fact]
    public void A_missing_lead_phrase_silences_the_whole_question()
    {
        using var clips = Clips("audio/questions/which-color-is");
        using var game = Quiz(clips);
        int before = game.Plays().Count;
        Ask("ColorGame", "Red");
        game.Seconds(2);
        Assert.All(game.Plays().Skip(before), p => Assert.Null(p.Clip));
        Assert.Equal(0, Voice().RoutineCount);
    }

    [Fact]
    public void Praise_cuts_the_lead_off_and_is_cut_off_by_the_answer_word()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Ask("ColorGame", "Red");
        game.Frames(6);
        Messages.Send(this, Msg.PositiveAudio, 1);
        game.Seconds(1.5);
        var plays = game.Plays().Where(p => p.T >= t0).ToList();
        Assert.Equal(3, plays.Count);
        Assert.StartsWith("audio/positive/positive-", plays[1].Clip);
        Assert.Equal("audio/colors/red", plays[2].Clip);
        Assert.Equal(t0 + 0.9, plays[2].T, 4); // the routine keeps its own time
        var player = GameObject.Find("QuestionAudio")!.GetComponent<Engine.Audio.SoundPlayer>()!;
        Assert.Equal("audio/colors/red", player.clip!.Path);
    }

    [Fact]
    public void A_newer_question_takes_over_the_slots_of_a_routine_still_waiting()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Ask("ColorGame", "Red");
        game.Frames(3);
        Ask("SizeGame", "bigger");
        game.Seconds(2);
        var plays = game.Plays().Where(p => p.T >= t0).ToList();
        // the older routine wakes at 0.9 s and plays slot 2 as the size question left it ("is")
        Assert.Contains(plays, p => p.Clip == "audio/questions/is" && Math.Abs(p.T - (t0 + 0.9)) < 1e-3);
        Assert.Equal("audio/questions/which", plays[1].Clip);
    }

    [Fact]
    public void Praise_draws_one_to_seven_and_flash_cards_play_or_silence()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        int start = game.Plays().Count;
        for (int i = 0; i < 300; i++)
        {
            Messages.Send(this, Msg.PositiveAudio, 1);
            Messages.Send(this, Msg.NegativeAudio, 1);
        }
        var plays = game.Plays().Skip(start).ToList();
        var numbers = plays.Where(p => p.Clip is not null).Select(p => int.Parse(p.Clip!.Split('-').Last())).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 7).ToHashSet(), numbers);
        Assert.Equal(300, plays.Count(p => p.Clip is null)); // encouragements have no clips here: silence

        int before = game.Plays().Count;
        Messages.Send(this, Msg.FlashCard, new[] { "BingoGame", "anything" });
        Messages.Send(this, Msg.FlashCard, new[] { "PuzzleGame", "cat" });
        Messages.Send(this, Msg.FlashCard, new[] { "BingoGame" });
        Messages.Send(this, Msg.OnSingleAudio, "questions/is");
        var last = game.Plays().Skip(before).Select(p => p.Clip).ToArray();
        Assert.Equal(new[] { "audio/questions/bingo", null, "audio/questions/is" }, last);
    }
}
