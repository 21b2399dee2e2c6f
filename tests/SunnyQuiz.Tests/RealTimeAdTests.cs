using System.Diagnostics;
using System.Text;
using SunnyQuiz.MakerService;

namespace SunnyQuiz.Tests;

/// <summary>
/// Ad breaks in real time (headless --realtime), with the networks' latency as in the demo and a
/// break due at every check it can be: every due check must put the drawn network's ad on screen.
/// </summary>
[Collection(OwnProcess.RealTime)]
public class RealTimeAdTests : IDisposable
{
    private const int Visits = 4;
    private const string Interstitial = "30473";
    private const string Video = "30479";
    private readonly string dir = Directory.CreateTempSubdirectory("sq-realtime").FullName;

    /// <summary>
    /// Plays as a child would, four visits of the quiz: five rounds each (the four answers, the
    /// celebration), then the sticker. With a break due after every counted round, the checks at
    /// the end of the second and fourth rounds find it due; each ad is kept open 5.3 s (longer
    /// than a network's reload after a show and than a video's countdown) before its close is tapped.
    /// </summary>
    private static string Script()
    {
        var s = new StringBuilder("wait 2\n");
        for (int v = 0; v < Visits; v++)
        {
            s.Append("tap Level0\nwait 0.4\n");
            for (int r = 1; r <= 5; r++)
            {
                s.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.3\n");
                if (r is 2 or 4)
                {
                    s.Append("wait 5.3\ntap AdClose\nwait 0.4\n");
                }
            }
            s.Append("drag sticker1 2.5 1.5\nwait 3.5\n");
        }
        return s.Append("quit\n").ToString();
    }

    private async Task<string[]> Play(string name, AdConfig weights)
    {
        await using var maker = await MakerServer.StartAsync();
        maker.AdConfig = weights;
        string b = maker.BaseAddress.ToString();
        var config = Path.Combine(dir, name + ".json");
        File.WriteAllText(config, "{\"ads\": {\"numberOfActivitiesBetweenAds\": 1, \"latencyMs\": 400, \"url\": \"" + b + "ads/config.json\", \"probeUrl\": \"" + b
            + "probe\", \"creativesUrl\": \"" + b + "ads/creative/\"}, \"promo\": {\"url\": \"\"}}");
        var script = Path.Combine(dir, name + ".txt");
        File.WriteAllText(script, Script());
        var log = Path.Combine(dir, name + ".log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--realtime", "--script", script, "--config", config, "--log", log, "--data", Path.Combine(dir, name) })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await p.WaitForExitAsync(limit.Token);
        Assert.True(p.ExitCode == 0, await output + await errors);
        return File.ReadAllLines(log);
    }

    /// <summary>Each due check (the network drawn) and what came of it: the ad that was shown, or null.</summary>
    private static List<(string Drawn, string? Shown)> Breaks(string[] lines)
    {
        var breaks = new List<(string, string?)>();
        for (int i = 0; i < lines.Length; i++)
        {
            string? drawn = lines[i] switch
            {
                "Going Admob Ads" => "admob",
                "Going SA Ads Interstitial" => "sa-interstitial",
                "Going SA Ads Video" => "sa-video",
                _ => null,
            };
            if (drawn is null)
            {
                continue;
            }
            // the check either starts the ad ("toads") or the round goes on ("not to ads")
            int end = Array.FindIndex(lines, i, l => l is "toads" or "not to ads");
            string? shown = null;
            if (end >= 0 && lines[end] == "toads")
            {
                if (lines[i..end].Contains("Showing AdmobInterstitual"))
                {
                    shown = "admob";
                }
                else
                {
                    // the kids-safe network reports the ad on screen a frame or two later
                    int report = Array.FindIndex(lines, end, l => l.StartsWith("adShown for ", StringComparison.Ordinal) || l.StartsWith("adFailedToShow for ", StringComparison.Ordinal));
                    shown = report < 0 ? null
                        : lines[report] == "adShown for " + Interstitial ? "sa-interstitial"
                        : lines[report] == "adShown for " + Video ? "sa-video"
                        : null;
                }
            }
            breaks.Add((drawn, shown));
        }
        return breaks;
    }

    [Fact]
    public async Task Every_due_check_shows_the_drawn_networks_ad_on_each_network_alone_and_split()
    {
        // each network alone serves every break (so neither is starved, whatever the draws), and split
        // among all three formats what is served follows the draws
        var bannerNetwork = Play("banner-network", new AdConfig { Admob = "99", SaIntertitial = "0", SaVideo = "0" });
        var kidsSafe = Play("kids-safe", new AdConfig { Admob = "0", SaIntertitial = "50", SaVideo = "49" });
        var split = Play("split", new AdConfig { Admob = "33", SaIntertitial = "33", SaVideo = "33" });
        await Task.WhenAll(bannerNetwork, kidsSafe, split);

        var banner = Breaks(await bannerNetwork);
        Assert.True(banner.Count >= 8, "only " + banner.Count + " due checks:\n" + string.Join("\n", await bannerNetwork));
        Assert.All(banner, b => Assert.Equal(("admob", "admob"), (b.Drawn, b.Shown)));

        var safe = Breaks(await kidsSafe);
        Assert.True(safe.Count >= 8, "only " + safe.Count + " due checks:\n" + string.Join("\n", await kidsSafe));
        Assert.All(safe, b => Assert.Equal(b.Drawn, b.Shown));
        Assert.DoesNotContain(safe, b => b.Drawn == "admob");

        var mixed = Breaks(await split);
        Assert.True(mixed.Count >= 8, "only " + mixed.Count + " due checks:\n" + string.Join("\n", await split));
        Assert.All(mixed, b => Assert.Equal(b.Drawn, b.Shown));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
