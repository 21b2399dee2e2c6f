using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using SunnyQuiz.Ads;
using SunnyQuiz.MakerService;
using SunnyQuiz.Platform;
using SunnyQuiz.Platform.Ads;

namespace SunnyQuiz.Tests;

/// <summary>The ad side against a hostile or absent server: creatives only from the creatives'
/// own server, no error page ever cached as the configuration, and a network that is gone asked
/// at a pace that grows. Measured alone: the offline pace steps a fake clock frame by frame and
/// counts on the pool resuming what the clock woke before the next frame, which a busy pool beside
/// it does not do.</summary>
[Collection(Measured.Name)]
public class HostileAdTests(ITestOutputHelper output) : IAsyncLifetime
{
    private readonly MakerFixture maker = MakerFixture.Start();
    private readonly string data = Directory.CreateTempSubdirectory("sq-hostileads").FullName;

    private string Cache => Path.Combine(data, AdManager.JsonFile);

    [Theory]
    [InlineData("https://ads.sunnystudio.example/ads/creative/", "https://ads.sunnystudio.example/ads/creative/banner.png", true)]
    [InlineData("https://ads.sunnystudio.example/ads/creative/", "https://ADS.sunnystudio.example:443/other/x.png", true)]
    [InlineData("https://ads.sunnystudio.example/ads/creative/", "https://ads.sunnystudio.example.tracker.net/pixel.png", false)]
    [InlineData("http://127.0.0.1:5000/ads/creative/", "http://127.0.0.1:50001/ads/creative/banner", false)]
    [InlineData("http://127.0.0.1:5000/ads/creative/", "https://127.0.0.1:5000/ads/creative/banner", false)]
    [InlineData("http://127.0.0.1:5000/ads/creative/", "http://user@127.0.0.1:5000/ads/creative/banner", false)]
    [InlineData("http://127.0.0.1:5000/ads/creative/", "//127.0.0.1:5000/x", false)]
    [InlineData("http://127.0.0.1:5000/ads/creative/", "", false)]
    public void A_creative_comes_only_from_the_same_scheme_host_and_port(string creatives, string image, bool same)
        => Assert.Equal(same, AdNetworkClient.SameServer(creatives, image));

    private TestGame Start(TimeProvider? clock = null) => new(s =>
    {
        maker.PointAt(s);
        s.Ads.AdmobWeight = 7;
    }, clock, dataFolder: data);

    [Fact]
    public void A_busy_server_answering_json_never_becomes_the_cached_configuration()
    {
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"jsonversion\": \"1\"}"); // version unchanged, cache missing
        // the check gets a good answer; the load that follows gets the busy one, however soon it follows
        maker.Server.Faults.SetAfter(Faults.Config, 1, Fault.BusyJson);
        using (var game = Start())
        {
            Assert.True(game.RunUntil(() => maker.Server.CountOf("/ads/config.json") >= 2 && game.App.Http.InFlight == 0 && AdManager.instance!.RoutineCount == 0));
            Assert.Contains("Ad configuration download failed: HTTP 503", game.App.Log.Lines);
            Assert.False(File.Exists(Cache));
            Assert.Equal(7, AdManager.instance!.AdmobWeight);
        }
        maker.Server.Faults.Clear();
        using (var healthy = Start())
        {
            Assert.True(healthy.RunUntil(() => healthy.Logged("Starting BAnners")));
            Assert.Equal(50, AdManager.instance!.AdmobWeight);
            Assert.Contains("\"update\"", File.ReadAllText(Cache));
        }
    }

    [Fact]
    public void A_configuration_with_a_member_twice_is_text_that_does_not_parse()
    {
        maker.Server.Faults.Set(Faults.Config, Fault.DuplicateKeys);
        using (var game = Start())
        {
            Assert.True(game.RunUntil(() => game.App.Log.Lines.Any(l => l.StartsWith("Ad configuration not usable: ", StringComparison.Ordinal))));
            game.Seconds(1.5);
            Assert.DoesNotContain(game.App.Log.Lines, l => l.StartsWith("Routine of AdManager ended", StringComparison.Ordinal));
            Assert.False(File.Exists(Cache));
        }
        // and a cached file with a member twice is moved aside
        maker.Server.Faults.Clear();
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"jsonversion\": \"1\"}");
        File.WriteAllText(Cache, "{\"update\": \"1\", \"update\": \"1\", \"interstitial\": {\"admob\": \"90\", \"saVideo\": \"5\", \"saIntertitial\": \"5\"}, \"banners\": {\"admobBanner\": true, \"saBanner\": false}}");
        using (var game = Start())
        {
            Assert.True(game.RunUntil(() => game.App.Log.Lines.Any(l => l.StartsWith("Cached ad configuration does not parse", StringComparison.Ordinal))));
            Assert.Equal(7, AdManager.instance!.AdmobWeight);
            Assert.DoesNotContain(game.App.Log.Lines, l => l.StartsWith("Routine of AdManager ended", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_no_network_the_networks_ask_again_at_a_pace_that_grows()
    {
        // a port nobody listens on: every connection is refused at once, as with the network off
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var clock = new FakeTimeProvider();
        using var game = new TestGame(s => DemoAddresses.PointAt(s, new Uri("http://127.0.0.1:" + port + "/")), clock);
        const int Minutes = 4;
        var asked = new List<double>();
        for (int frame = 0; frame < Minutes * 60 * 30; frame++)
        {
            clock.Advance(TimeSpan.FromSeconds(1 / 30.0));
            game.Frames(1);
            // the network's answer (a refusal) takes real time: game time does not run past it
            Assert.True(SpinWait.SpinUntil(() => game.App.Http.InFlight == 0, TimeSpan.FromSeconds(30)), "a refused download never completed");
        }
        game.Frames(2);
        foreach (var e in game.Trace().Where(e => e.GetProperty("kind").GetString() == "http"))
        {
            if (e.GetProperty("url").GetString()!.Contains("/ads/creative/", StringComparison.Ordinal))
            {
                asked.Add(e.GetProperty("t").GetDouble());
            }
        }
        var perMinute = Enumerable.Range(0, Minutes).Select(m => asked.Count(t => t >= m * 60 && t < (m + 1) * 60)).ToArray();
        output.WriteLine("ad requests a minute, offline: " + string.Join(", ", perMinute));
        Assert.All(perMinute.Skip(1), n => Assert.InRange(n, 1, 3)); // still asking, a few a minute at most
        Assert.True(perMinute[0] <= 15, "first minute: " + perMinute[0]);
    }

    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        await maker.DisposeAsync();
        Directory.Delete(data, true);
    }
}
