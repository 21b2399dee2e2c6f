using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>Ad breaks as a player meets them, through the command line, with and without the maker's service.</summary>
public class AdDemoTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-addemo").FullName;

    private string[] Play(bool demo)
    {
        var s = new StringBuilder("wait 2\ntap Level0\nwait 0.3\n");
        for (int i = 0; i < 10; i++)
        {
            // a video counts down 5 s before its close appears, and an ad may come up late when its
            // download is slow: the close is tapped when it is there (a round with no ad waits the 15 s out)
            s.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\nwaitfor AdClose 15\ntap AdClose\nwait 0.5\n");
        }
        var script = Path.Combine(dir, "ads.txt");
        File.WriteAllText(script, s.ToString());
        var config = Path.Combine(dir, "ads.json");
        File.WriteAllText(config, "{\"ads\": {\"numberOfActivitiesBetweenAds\": 2, \"latencyMs\": 0}}");
        var log = Path.Combine(dir, demo ? "demo.txt" : "offline.txt");
        var args = new List<string> { "--headless", "--script", script, "--config", config, "--log", log, "--data", Path.Combine(dir, demo ? "d1" : "d2") };
        if (demo)
        {
            args.Add("--demo");
        }
        else
        {
            // no network: the addresses lead nowhere
            File.WriteAllText(config, File.ReadAllText(config).Replace("\"latencyMs\": 0", "\"latencyMs\": 50, \"url\": \"http://127.0.0.1:9/config.json\", \"probeUrl\": \"http://127.0.0.1:9/probe\", \"creativesUrl\": \"http://127.0.0.1:9/ads/creative/\"", StringComparison.Ordinal));
        }
        Assert.Equal(0, Program.Main(args.ToArray()));
        return File.ReadAllLines(log);
    }

    private static int At(string[] lines, string line, int from = 0) => from < 0 ? -1 : Array.IndexOf(lines, line, from);

    [Fact]
    public void With_the_service_an_ad_break_comes_after_the_threshold_and_the_round_starts_again()
    {
        var lines = Play(demo: true);
        Assert.True(At(lines, "yes net") >= 0, string.Join("\n", lines));
        Assert.Contains(lines, l => l.StartsWith("added to load  Admob - ", StringComparison.Ordinal));
        Assert.True(At(lines, "Starting BAnners") >= 0);
        int ad = At(lines, "toads");
        Assert.True(ad > 0, string.Join("\n", lines));
        int closed = At(lines, "Ads Closed", ad);
        int reset = At(lines, "Reset Game", closed);
        int next = At(lines, "not to ads", reset);
        Assert.True(closed > ad && reset > closed && next > reset, string.Join("\n", lines));
    }

    [Fact]
    public void Without_a_network_there_is_never_an_ad()
    {
        var lines = Play(demo: false);
        Assert.True(At(lines, "no net") >= 0, string.Join("\n", lines));
        Assert.DoesNotContain("toads", lines);
        Assert.DoesNotContain("Ads Closed", lines);
        Assert.True(lines.Count(l => l == "not to ads") >= 4);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
