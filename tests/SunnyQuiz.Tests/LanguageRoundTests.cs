/*
 * Runs the built game as a separate process with LANG set, plays six levels from a script, and
 * judges the run by the trace it leaves. The trace holds one JSON event a line: the sends give the
 * question lines, the plays give the clips and the files they came from. Questions are compared
 * with all the lines the language's table can make, which Lines builds from the texts and picture
 * sets. Clips are compared with the language's own folder and with the English files, and their
 * loudness is measured.
 */
using System.Diagnostics;
using System.Text.Json;
using SunnyQuiz.Games;
using SunnyQuiz.Languages;

namespace SunnyQuiz.Tests;

/// <summary>The game started as a family's computer starts it, with only the locale saying the
/// language: every game's question line reads in that language, and everything it says is that
/// language's own recording.</summary>
[Collection(OwnProcess.Languages)]
public class LanguageRoundTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly string work = Directory.CreateTempSubdirectory("sq-lang-round").FullName;

    [Theory]
    [InlineData("es_ES.UTF-8", "es")]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_FR.UTF-8", "fr")]
    public async Task A_headless_round_started_with_LANG_reads_and_speaks_that_language(string lang, string code)
    {
        // each of the six games once: its level, every answer tapped (one is right), home again
        var script = Path.Combine(work, "round.txt");
        var s = new System.Text.StringBuilder();
        // The four answers are tapped in order because the script can't know which is right. Each
        // waitfor holds the script until the screen is there, so the taps don't run ahead of the
        // game.
        foreach (int level in new[] { 0, 1, 2, 3, 4, 5 })
        {
            s.Append("waitfor Level").Append(level).Append(" 5\ntap Level").Append(level).Append("\nwaitfor Answer0 5\nwait 2.5\n");
            s.Append("tap Answer0\nwait 1\ntap Answer1\nwait 1\ntap Answer2\nwait 1\ntap Answer3\nwait 3.5\ntap HomeButton\nwait 1\n");
        }
        s.Append("quit\n");
        File.WriteAllText(script, s.ToString());
        var trace = Path.Combine(work, "trace.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Arguments go in one by one, so a path with spaces needs no quoting.
        foreach (var a in Offline.With(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--trace", trace, "--data", Path.Combine(work, "data")))
        {
            psi.ArgumentList.Add(a);
        }
        // Set for the child process, so the tests' own environment stays as it was.
        psi.Environment["LANG"] = lang;
        using (var p = Process.Start(psi)!)
        {
            // Reading starts before the wait, so a long error text can't fill the pipe and keep
            // the game from ending. The text is awaited just when the exit code is not 0.
            var output = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the game did not end");
            Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + await output);
        }
        // Each line is parsed by itself, and Clone gives an element that does not depend on its
        // document.
        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Contains(events, e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString() == "language: " + code);

        // the question lines: each one of this language's, and every game asked at least once
        var table = Texts.Read(Assets, code, line => Assert.Fail(line));
        var english = Texts.Read(Assets, "en", line => Assert.Fail(line));
        var lines = Lines(table, PictureSets.Lists(Assets));
        var asked = events.Where(e => e.GetProperty("kind").GetString() == "send" && e.GetProperty("name").GetString() == "OnSetQuestion")
            .Select(e => e.GetProperty("payload").GetString()!).ToList();
        // The offending questions are turned into messages, so a failure lists them instead of a
        // count.
        Assert.Empty(asked.Where(q => !lines.ContainsKey(q)).Select(q => "not a " + code + " question line: " + q));
        // Sorted and without repeats, the kinds must equal the full list, which is why it is
        // written in alphabetical order.
        Assert.Equal(new[] { "color", "different", "letter", "number", "shape", "size" }, asked.Select(q => lines[q]).Distinct().Order());
        // Catches a text left in English inside the language's table, which the check above would
        // accept.
        Assert.DoesNotContain(asked, q => Lines(english, PictureSets.Lists(Assets)).ContainsKey(q));

        // every clip played is there and not silent; what is spoken is the language's, never the English clip
        var plays = events.Where(e => e.GetProperty("kind").GetString() == "play" && e.GetProperty("clip").ValueKind == JsonValueKind.String).ToList();
        // Keeps the loop below from passing on a run that played next to nothing.
        Assert.True(plays.Count > 30, plays.Count + " clips played");
        var problems = new List<string>();
        foreach (var play in plays)
        {
            string clip = play.GetProperty("clip").GetString()!;
            string file = play.GetProperty("file").GetString()!;
            var (seconds, rms, _) = ClipLevels.Of(file);
            // Seconds catch a clip that is cut off, and the RMS level one that is long enough but
            // can't be heard.
            if (seconds < 0.1 || rms < 0.02)
            {
                problems.Add(clip + " is silent: " + file);
            }
            // The second part of the name is the kind of clip: audio/colors/red is spoken,
            // audio/fx/correct is an effect and shared by the languages.
            bool spoken = clip.Split('/')[1] is not ("fx" or "music");
            // For es, audio/colors/red becomes audio/es/colors/red.ogg under the assets.
            var own = Path.GetFullPath(Path.Combine(Assets, "audio", code, clip["audio/".Length..] + ".ogg"));
            var englishFile = Path.GetFullPath(Path.Combine(Assets, clip + ".ogg"));
            if (spoken && Path.GetFullPath(file) != own)
            {
                problems.Add(clip + " played " + file + ", not " + own);
            }
            // The path alone would not show an English recording copied into the language's
            // folder, so the bytes are compared too.
            if (spoken && File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(englishFile)))
            {
                problems.Add(clip + " is the English clip");
            }
        }
        Assert.Empty(problems.Distinct());
        Assert.Contains(plays, p => p.GetProperty("clip").GetString()!.StartsWith("audio/positive/", StringComparison.Ordinal));
        Assert.Contains(plays, p => p.GetProperty("clip").GetString()!.StartsWith("audio/negative/", StringComparison.Ordinal));
    }

    /// <summary>Every question line a language's table can make, and the kind of question each is.</summary>
    private static Dictionary<string, string> Lines(Dictionary<string, string> t, IReadOnlyDictionary<string, string[]> sets)
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [t["question.letter"]] = "letter",
            [t["question.number"]] = "number",
            [t["question.different"]] = "different",
        };
        // The blank {0} is filled with the language's word for the colour, as the game's line
        // reads. Setting by index lets a colour stand in both lists without an error for the
        // repeated key.
        foreach (var c in sets["colors1"].Concat(sets["colors2"]))
        {
            lines[t["question.color"].Replace("{0}", t["color." + c])] = "color";
        }
        foreach (var shape in sets["shapes"])
        {
            lines[t["question.shape"].Replace("{0}", t["shape." + shape])] = "shape";
        }
        foreach (var word in new[] { "bigger", "smaller" })
        {
            lines[t["question.size"].Replace("{0}", t["size." + word])] = "size";
        }
        return lines;
    }

    public void Dispose() => Directory.Delete(work, true);
}
