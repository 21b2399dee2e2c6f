using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>One voice at a time: which clip wins when two want the voice at once.</summary>
public class VoiceOrderTests
{
    // lengths on whole frames (1/30 s), so each start lands exactly on a frame
    private static FakeClips Clips() => new(new (string, float)[]
    {
        ("audio/questions/which-color-is", 0.9f),
        ("audio/colors/red", 0.6f),
        ("audio/questions/which", 0.5f),
        ("audio/questions/is", 0.3f),
        ("audio/questions/bigger", 0.6f),
    }.Concat(Enumerable.Range(1, 7).SelectMany(n => new[] { ("audio/positive/positive-" + n, 0.8f), ("audio/negative/negative-" + n, 1.2f) })).ToArray());

    private static TestGame Quiz(FakeClips clips)
    {
        var game = new TestGame(s => s.Flow.InitialLevel = 12, new CountingClock(), clips.Root, clips.Length);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        return game;
    }

    /// <summary>Asks for a kind of speech the way the game does, by its message.</summary>
    private void Request(Speech kind, bool second = false)
    {
        switch (kind)
        {
            case Speech.Question when second:
                Messages.Send(this, Msg.QuestionAudio, new[] { "SizeGame", "bigger" });
                break;
            case Speech.Question:
                Messages.Send(this, Msg.QuestionAudio, new[] { "ColorGame", "Red" });
                break;
            case Speech.Prompt:
                Messages.Send(this, Msg.RepeatQuestion, 0);
                break;
            case Speech.Praise:
                Messages.Send(this, Msg.PositiveAudio, 1);
                break;
            case Speech.Encouragement:
                Messages.Send(this, Msg.NegativeAudio, 1);
                break;
            case Speech.Help:
                Messages.Send(this, Msg.HelpAudio, 1);
                break;
        }
    }

    /// <summary>The first clip each kind says (the second question is the size one, to tell them apart).</summary>
    private static string FirstClip(Speech kind, bool second) => kind switch
    {
        Speech.Question => second ? "audio/questions/which" : "audio/questions/which-color-is",
        Speech.Prompt => "audio/questions/which-color-is",
        Speech.Praise => "audio/positive/positive-",
        Speech.Encouragement => "audio/negative/negative-",
        _ => "audio/colors/red",
    };

    /// <summary>How long each kind, started on its own, is said for.</summary>
    private static double Length(Speech kind) => kind switch
    {
        Speech.Question or Speech.Prompt => 1.5,
        Speech.Praise => 0.8,
        Speech.Encouragement => 1.2,
        _ => 0.6,
    };

    [Theory]
    [InlineData(null, Speech.Question, Turn.Play)]
    [InlineData(null, Speech.Prompt, Turn.Play)]
    [InlineData(null, Speech.Praise, Turn.Play)]
    [InlineData(null, Speech.Encouragement, Turn.Play)]
    [InlineData(null, Speech.Help, Turn.Play)]
    [InlineData(Speech.Question, Speech.Question, Turn.CutIn)]          // a newer question replaces the older
    [InlineData(Speech.Question, Speech.Prompt, Turn.Drop)]             // the idle prompt never interrupts
    [InlineData(Speech.Question, Speech.Praise, Turn.CutIn)]            // a tap is answered at once
    [InlineData(Speech.Question, Speech.Encouragement, Turn.CutIn)]
    [InlineData(Speech.Question, Speech.Help, Turn.After)]
    [InlineData(Speech.Prompt, Speech.Question, Turn.CutIn)]
    [InlineData(Speech.Prompt, Speech.Prompt, Turn.Drop)]
    [InlineData(Speech.Prompt, Speech.Praise, Turn.CutIn)]
    [InlineData(Speech.Prompt, Speech.Encouragement, Turn.CutIn)]
    [InlineData(Speech.Prompt, Speech.Help, Turn.After)]
    [InlineData(Speech.Praise, Speech.Question, Turn.After)]            // a question waits for feedback to end
    [InlineData(Speech.Praise, Speech.Prompt, Turn.Drop)]
    [InlineData(Speech.Praise, Speech.Praise, Turn.CutIn)]              // the latest tap's feedback wins
    [InlineData(Speech.Praise, Speech.Encouragement, Turn.CutIn)]
    [InlineData(Speech.Praise, Speech.Help, Turn.After)]
    [InlineData(Speech.Encouragement, Speech.Question, Turn.After)]
    [InlineData(Speech.Encouragement, Speech.Prompt, Turn.Drop)]
    [InlineData(Speech.Encouragement, Speech.Praise, Turn.CutIn)]
    [InlineData(Speech.Encouragement, Speech.Encouragement, Turn.CutIn)]
    [InlineData(Speech.Encouragement, Speech.Help, Turn.After)]          // help comes after the tap's feedback
    [InlineData(Speech.Help, Speech.Question, Turn.After)]
    [InlineData(Speech.Help, Speech.Prompt, Turn.Drop)]
    [InlineData(Speech.Help, Speech.Praise, Turn.CutIn)]
    [InlineData(Speech.Help, Speech.Encouragement, Turn.CutIn)]
    [InlineData(Speech.Help, Speech.Help, Turn.CutIn)]
    public void Which_clip_wins_when_one_arrives_while_another_is_said(Speech? sounding, Speech arriving, Turn expected)
    {
        Assert.Equal(expected, VoiceArbiter.Decide(sounding, arriving));

        using var clips = Clips();
        using var game = Quiz(clips);
        Request(Speech.Question); // the round's question, said to its end, so the slots hold it
        game.Seconds(2);
        double started = game.App.time;
        if (sounding is Speech s)
        {
            Request(s);
            game.Frames(3);
        }
        double arrived = game.App.time;
        int playsBefore = game.Plays().Count;
        Request(arriving, second: true);
        game.Seconds(4);

        var after = game.Plays().Skip(playsBefore).Where(p => p.Clip is not null).ToList();
        string first = FirstClip(arriving, second: true);
        var cut = game.Trace().Where(e => e.GetProperty("kind").GetString() == "stop" && e.GetProperty("t").GetDouble() >= arrived - 1e-6).ToList();
        double end = sounding is Speech k ? started + Length(k) : arrived;
        // what the clip being said still had to say: a question's answer word
        bool Continues((double T, string? Clip) p) => sounding is Speech.Question or Speech.Prompt && p.Clip == "audio/colors/red" && Math.Abs(p.T - (started + 0.9)) < 1e-3;
        switch (expected)
        {
            case Turn.Play:
            case Turn.CutIn:
                Assert.True(after.Count > 0 && after[0].Clip!.StartsWith(first, StringComparison.Ordinal), string.Join(", ", after));
                Assert.Equal(arrived, after[0].T, 4);
                // cut short in that very frame, or nothing was being said
                Assert.Equal(expected == Turn.CutIn, cut.Any(e => Math.Abs(e.GetProperty("t").GetDouble() - arrived) < 1e-4));
                break;
            case Turn.After:
                Assert.All(after.Where(p => p.T < end - 1e-3), p => Assert.True(Continues(p), p.ToString()));
                Assert.Contains(after, p => p.Clip!.StartsWith(first, StringComparison.Ordinal) && p.T >= end - 1e-3 && p.T <= end + 1 / 30.0 + 1e-3);
                Assert.Empty(cut);
                break;
            case Turn.Drop:
                Assert.All(after, p => Assert.True(Continues(p), p.ToString()));
                Assert.Empty(cut);
                break;
        }
        Assert.Empty(new VoiceTrace(game.Trace()).Overlaps());
    }

    [Fact]
    public void A_question_cut_short_by_encouragement_is_asked_again_whole_after_it_and_praise_leaves_nothing_waiting()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        double t0 = game.App.time;
        Request(Speech.Question);
        game.Frames(3);
        Request(Speech.Encouragement); // a tap before the question was whole
        game.Frames(6);
        Request(Speech.Encouragement); // and another: the newest encouragement cuts the older
        double last = game.App.time;
        game.Seconds(4);
        var said = game.Plays().Where(p => p.T >= t0 && p.Clip is not null).Select(p => p.Clip!.StartsWith("audio/negative/", StringComparison.Ordinal) ? "negative" : p.Clip).ToArray();
        Assert.Equal(new[] { "audio/questions/which-color-is", "negative", "negative", "audio/questions/which-color-is", "audio/colors/red" }, said);
        var again = game.Plays().Where(p => p.T > last + 1e-3).First();
        Assert.Equal(last + 1.2, again.T, 3); // the moment the latest encouragement ended
        Assert.Empty(new VoiceTrace(game.Trace()).Overlaps());

        // praise answers the round: nothing that waited behind it is said
        int before = game.Plays().Count;
        Request(Speech.Question);
        game.Frames(3);
        Request(Speech.Encouragement);
        Request(Speech.Help);
        Request(Speech.Praise);
        game.Seconds(4);
        var end = game.Plays().Skip(before).Where(p => p.Clip is not null).Select(p => p.Clip!).ToArray();
        Assert.Equal(3, end.Length);
        Assert.StartsWith("audio/positive/", end[^1]);
    }

    [Fact]
    public void A_flash_card_for_no_known_game_silences_the_voice_and_what_waited()
    {
        using var clips = Clips();
        using var game = Quiz(clips);
        Request(Speech.Encouragement);
        Request(Speech.Help); // waits for the encouragement
        game.Frames(2);
        Messages.Send(this, Msg.FlashCard, new[] { "PuzzleGame", "cat" });
        int before = game.Plays().Count;
        game.Seconds(3);
        Assert.Equal(before, game.Plays().Count);
        var voice = App.Current.Scenes.Find("QuestionAudio")!.GetComponent<QuestionAudioManager>()!;
        Assert.Null(voice.Arbiter.Sounding);
        Assert.Null(voice.Arbiter.Waiting);
    }
}
