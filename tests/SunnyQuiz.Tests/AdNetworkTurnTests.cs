using Microsoft.Extensions.Time.Testing;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Net;
using SunnyQuiz.Platform.Ads;

namespace SunnyQuiz.Tests;

/// <summary>The ad network's wait for its turn while the server is gone, on a clock that moves in
/// steps as the game's frames move it.</summary>
public class AdNetworkTurnTests
{
    private static readonly Dictionary<string, string> NoExtras = new();

    [Fact]
    public async Task A_pause_that_ends_between_two_milliseconds_is_waited_out_not_spun_on()
    {
        var clock = new FakeTimeProvider();
        var refused = new RefusingHandler();
        using var http = new HttpService(a => a(), null, refused);
        var client = new AdNetworkClient(http, new BackgroundWork(), "http://127.0.0.1:9/ads/creative/", 1.0, TimeSpan.Zero, clock, 1);
        await client.LoadAsync("admob", "banner", "a", NoExtras).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, refused.Count);

        // half a millisecond later another placement asks: its turn is the pause after the failure
        clock.Advance(TimeSpan.FromTicks(5_000));
        var second = client.LoadAsync("admob", "banner", "b", NoExtras);
        // the end of a wait runs the turn on the thread that moves the clock: a turn that went round
        // without waiting would keep that thread, and the clock would never move again
        await Step(clock, TimeSpan.FromMilliseconds(1999)); // half a millisecond short of the pause's end
        Assert.Equal(1, refused.Count);
        await Step(clock, TimeSpan.FromMilliseconds(1));
        await second.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(2, refused.Count);
    }

    [Fact]
    public async Task Asks_for_one_placement_while_its_request_waits_share_that_request_and_an_ended_app_waits_no_more()
    {
        var clock = new FakeTimeProvider();
        var refused = new RefusingHandler();
        var http = new HttpService(a => a(), null, refused);
        var client = new AdNetworkClient(http, new BackgroundWork(), "http://127.0.0.1:9/ads/creative/", 1.0, TimeSpan.Zero, clock, 1);
        await client.LoadAsync("admob", "interstitial", "a", NoExtras).WaitAsync(TimeSpan.FromSeconds(10));

        // the game asks again at every frame that finds the ad missing; all of them wait for one request
        var asks = Enumerable.Range(0, 50).Select(_ => client.LoadAsync("admob", "interstitial", "a", NoExtras)).ToList();
        await Step(clock, AdNetworkClient.RetryAfterFailure);
        var answers = await Task.WhenAll(asks).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.All(answers, a => Assert.StartsWith("Network error: ", a.Reason, StringComparison.Ordinal));
        Assert.Equal(2, refused.Count); // the first ask, and the one request the fifty shared

        // another placement waits its turn, the pause after that second failure; the app ends meanwhile
        var other = client.LoadAsync("admob", "banner", "a", NoExtras);
        await Step(clock, TimeSpan.FromSeconds(1));
        Assert.False(other.IsCompleted);
        http.Dispose();
        var last = await other.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.StartsWith("Network error: ", last.Reason, StringComparison.Ordinal);
        Assert.Equal(2, refused.Count);
    }

    private static async Task Step(FakeTimeProvider clock, TimeSpan by)
    {
        var step = Task.Run(() => clock.Advance(by));
        bool done = await Task.WhenAny(step, Task.Delay(TimeSpan.FromSeconds(10))) == step;
        if (!done)
        {
            clock.Advance(TimeSpan.FromMilliseconds(1)); // lets the spinning turn out before the test fails
        }
        Assert.True(done, "moving the clock by " + by.TotalMilliseconds + " ms never returned: a turn went round on a clock that stood still");
    }

    private sealed class RefusingHandler : HttpMessageHandler
    {
        private int count;

        public int Count => Volatile.Read(ref count);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref count);
            return Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused"));
        }
    }
}
