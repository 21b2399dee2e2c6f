using System.Text;
using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>Whole rounds played by a script through the real command line, read back from the trace.</summary>
public class PlayThroughTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-play").FullName;

    /// <summary>Every level, 50 rounds each: tap the four answers in turn, wait out the celebration;
    /// every fifth round the sticker board comes and goes.</summary>
    internal static string FiftyRoundsOfEveryLevel()
    {
        var s = new StringBuilder();
        for (int level = 0; level < 12; level++)
        {
            for (int visit = 0; visit < 10; visit++)
            {
                s.Append("tap Level").Append(level).Append("\nwait 0.3\n"); // answers take presses a quarter second after the quiz opens
                for (int round = 0; round < 5; round++)
                {
                    s.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\n");
                }
                s.Append("drag sticker1 0 0\nwait 3.5\n");
            }
        }
        return s.ToString();
    }

    [Fact]
    public void Fifty_rounds_of_every_level_play_through_with_the_round_messages_in_order()
    {
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, FiftyRoundsOfEveryLevel());
        var trace = Path.Combine(dir, "trace.jsonl");
        int code = Program.Main(Offline.With("--headless", "--script", script, "--trace", trace, "--data", Path.Combine(dir, "data")));
        Assert.Equal(0, code);

        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(events, e => e.GetProperty("kind").GetString() == "log"
            && (e.GetProperty("text").GetString()!.Contains("failed", StringComparison.Ordinal) || e.GetProperty("text").GetString()!.StartsWith("Error", StringComparison.Ordinal)));
        var sends = events.Where(e => e.GetProperty("kind").GetString() == "send").ToList();
        int rounds = 0;
        int finished = 0;
        for (int i = 0; i < sends.Count; i++)
        {
            if (Name(sends[i]) != "OnSetQuestion")
            {
                continue;
            }
            rounds++;
            Assert.Equal("QuestionAudio", Name(sends[i + 1]));
            int right = sends.FindIndex(i, e => Name(e) == "OnCorrect");
            Assert.True(right > i);
            Assert.Equal("OnParticle", Name(sends[right + 1]));
            Assert.Equal("PositiveAudio", Name(sends[right + 2]));
            // the round ends 3 s after the right tap, unless the sticker board came first
            int end = sends.FindIndex(right, e => Name(e) == "GameDecider");
            int nextQuestion = sends.FindIndex(i + 1, e => Name(e) == "OnSetQuestion");
            if (end > 0 && (nextQuestion < 0 || end < nextQuestion) && sends[end].GetProperty("delay").GetDouble() == 0)
            {
                finished++;
                Assert.Equal(3.0, sends[end].GetProperty("t").GetDouble() - sends[right].GetProperty("t").GetDouble(), 3);
                int over = sends.FindIndex(end, e => Name(e) == "QUESTIONOVER");
                Assert.Equal(1.0, sends[over].GetProperty("payload").GetDouble());
            }
        }
        Assert.Equal(600, rounds);
        Assert.Equal(480, finished); // every fifth round ends in the sticker board instead
    }

    private static string? Name(JsonElement e) => e.GetProperty("name").GetString();

    public void Dispose() => Directory.Delete(dir, true);
}
