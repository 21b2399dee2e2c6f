using System.Text;
using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>A long scripted run with sticker visits and ad breaks: it ends cleanly and nothing keeps
/// growing. The full 10,000 rounds run with `bash bench/run soak`; this is the same run, scaled down.</summary>
[Collection(OwnProcess.Soak)]
public class SoakTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-soak").FullName;

    /// <summary>Rounds over every level in turn; every fifth ends on the sticker board; full-screen ads are closed when they come.</summary>
    internal static string Script(int rounds)
    {
        var s = new StringBuilder("wait 2\n");
        for (int r = 0, level = 0; r < rounds; level = (level + 1) % 12)
        {
            s.Append("tap Level").Append(level).Append("\nwait 0.3\n"); // answers take presses a quarter second after the quiz opens
            for (int i = 0; i < 5 && r < rounds; i++, r++)
            {
                s.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\ntap AdClose\nwait 5.6\ntap AdClose\nwait 0.4\n");
            }
            s.Append("drag sticker1 ").Append(level % 7 - 3).Append(" 1\nwait 3.5\n");
        }
        return s.ToString();
    }

    [Fact]
    public void A_long_run_ends_cleanly_and_its_handlers_objects_and_live_memory_stop_growing()
    {
        var script = Path.Combine(dir, "soak.txt");
        File.WriteAllText(script, Script(300));
        var trace = Path.Combine(dir, "soak.jsonl");
        var config = Path.Combine(dir, "soak.json");
        File.WriteAllText(config, "{\"ads\": {\"latencyMs\": 20}}");
        // a process of its own, so that its memory is the game's alone
        var run = ExternalTool.Run("dotnet", null, Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--demo", "--script", script, "--trace", trace, "--config", config, "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, run.Output);

        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var errors = events.Where(e => e.GetProperty("kind").GetString() == "log")
            .Select(e => e.GetProperty("text").GetString()!)
            .Where(t => t.StartsWith("Error in ", StringComparison.Ordinal) || t.Contains(" failed: ", StringComparison.Ordinal) || t.StartsWith("Routine of ", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(errors);
        Assert.True(events.Count(e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString() == "toads") >= 10);

        // health is sampled each minute of game time; after the first quarter nothing may keep rising
        var health = events.Where(e => e.GetProperty("kind").GetString() == "health").ToList();
        Assert.True(health.Count >= 20, "only " + health.Count + " samples");
        // compared scene by scene; the sticker board is left out of the object count: its page fills to 30 stickers, then a new one starts
        foreach (var scene in health.GroupBy(h => h.GetProperty("scene").GetString()))
        {
            var samples = scene.ToList();
            foreach (var figure in new[] { "listeners", "objects", "components", "routines", "tweens" })
            {
                if (figure is "objects" or "components" && scene.Key == "StickerScene")
                {
                    continue;
                }
                var values = samples.Select(h => h.GetProperty(figure).GetDouble()).ToList();
                double early = values.Take(Math.Max(1, values.Count / 3)).Max();
                // a pool may add an instance or two when bursts overlap; a leak would add one every visit
                Assert.True(values.Max() <= early + 8, figure + " keeps growing in " + scene.Key + ": " + string.Join(",", values));
            }
        }
        // What is still reachable after a full collection may not climb: the board adds a sticker a visit, a few
        // KB in all; keeping every destroyed object of the 300 rounds alive adds 0.25 MB. The samples fall into
        // a few states (an ad's picture loaded and waiting or not: 3.6 MB apart; now and then a download in
        // hand), so each sample of the last third is compared with the nearest of the first third, the
        // same state: a leak lifts every state, and the middle of those rises shows it.
        var live = health.Skip(health.Count / 4).Select(h => h.GetProperty("live_mb").GetDouble()).ToList();
        int third = live.Count / 3;
        var first = live.Take(third).ToList();
        var rises = live.TakeLast(third).Select(v => v - first.MinBy(e => Math.Abs(e - v))).Order().ToList();
        double rise = rises[rises.Count / 2];
        Assert.True(rise <= 0.15, "the managed heap after a full collection rose by " + rise.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)
            + " MB from the first third to the last, sample for sample: " + string.Join(",", live));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
