/*
 * Checks the server's own behaviour rather than its routes: the request log, the address it binds
 * and how it stops. The clock is replaced through Options, which ServerTest reads while starting
 * the server, so logged times can be compared exactly.
 */
using System.Net;
using System.Net.Sockets;

namespace SunnyQuiz.MakerService.Tests;

public sealed class ServerTests : ServerTest
{
    private static readonly DateTimeOffset Now = new(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);

    protected override MakerOptions Options => new() { TimeProvider = new FixedTime(Now) };

    [Fact]
    public async Task Requests_are_logged_with_query_and_status()
    {
        (await Http.GetAsync("ads/creative/banner?max_ad_content_rating=G&npa=1")).Dispose();
        (await Http.GetAsync("ads/creative/popup")).Dispose();
        (await Http.GetAsync("probe")).Dispose();

        // Entries are compared by value and in order, so the requests above are awaited one after
        // another. The path keeps its leading slash, the query keeps its question mark, and a
        // request without a query logs an empty string.
        Assert.Equal(
            [
                new ServedRequest(Now, "GET", "/ads/creative/banner", "?max_ad_content_rating=G&npa=1", 200),
                new ServedRequest(Now, "GET", "/ads/creative/popup", "", 404),
                new ServedRequest(Now, "GET", "/probe", "", 200),
            ],
            Server.Requests);
        // CountOf matches by prefix and counts failures too: banner (200) and popup (404) make 2.
        Assert.Equal(2, Server.CountOf("/ads/creative/"));
        Assert.Equal(0, Server.CountOf("/promo"));
    }

    [Fact]
    public async Task Listens_on_127_0_0_1_only()
    {
        Assert.Equal("127.0.0.1", Server.BaseAddress.Host);
        Assert.Equal("ok", await Http.GetStringAsync("probe"));

        // Another loopback address on the same port would answer if the server had bound every interface.
        foreach (var other in new[] { IPAddress.Parse("127.0.0.2"), IPAddress.IPv6Loopback })
        {
            // Without IPv6 support the socket itself could not be created, which would fail the
            // test for the wrong reason.
            if (other.AddressFamily == AddressFamily.InterNetworkV6 && !Socket.OSSupportsIPv6)
                continue;
            using var socket = new Socket(other.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            await Assert.ThrowsAnyAsync<SocketException>(async () => await socket.ConnectAsync(other, Server.BaseAddress.Port));
        }
    }

    [Fact]
    public async Task Stopping_twice_is_harmless_and_the_port_closes()
    {
        await Server.StopAsync();
        await Server.StopAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetAsync("probe"));
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
