/*
 * Sends HttpService to a loopback server whose answer depends on the path, or gives it a message
 * handler that throws. Each test starts a download, polls it through Await until it is done, and
 * then checks its error text, body and counters. The server belongs to the test instance, which
 * xUnit creates anew for each case, so its request count starts from nothing every time.
 */
using SunnyQuiz.Engine.Net;

namespace SunnyQuiz.Tests;

/// <summary>Downloads from a server that means harm, and from a client that breaks: every
/// download completes, failed or not, within its time limit.</summary>
public class HostileDownloadTests : IDisposable
{
    private readonly LoopbackServer server = new(async (path, s, token) =>
    {
        switch (path)
        {
            case "/ok":
                await LoopbackServer.Write(s, "HTTP/1.1 200 OK\nContent-Length: 2\nConnection: close\n", "ok"u8.ToArray(), token);
                break;
            case "/hop":
                await LoopbackServer.Write(s, "HTTP/1.1 302 Found\nLocation: /ok\nContent-Length: 0\n", null, token);
                break;
            case "/file":
                await LoopbackServer.Write(s, "HTTP/1.1 302 Found\nLocation: file:///etc/passwd\nContent-Length: 0\n", null, token);
                break;
            case "/ftp":
                await LoopbackServer.Write(s, "HTTP/1.1 301 Moved Permanently\nLocation: ftp://127.0.0.1/x\nContent-Length: 0\n", null, token);
                break;
            case "/loop":
                // Points back to itself, so only the client's own limit on redirects ends the
                // chain.
                await LoopbackServer.Write(s, "HTTP/1.1 307 Temporary Redirect\nLocation: /loop\nContent-Length: 0\n", null, token);
                break;
            case "/nowhere":
                await LoopbackServer.Write(s, "HTTP/1.1 302 Found\nContent-Length: 0\n", null, token);
                break;
            case "/garbled":
                // The bracket of the IPv6 address is never closed, so the location cannot be
                // parsed as an address.
                await LoopbackServer.Write(s, "HTTP/1.1 302 Found\nLocation: http://[::1\nContent-Length: 0\n", null, token);
                break;
            case "/slow":
                await LoopbackServer.Write(s, "HTTP/1.1 200 OK\nContent-Length: 100\n", null, token);
                // The whole body would take about 100 seconds, longer than any wait in these
                // tests, so a download of it ends by timeout or disposal and not by finishing.
                for (int i = 0; i < 100; i++)
                {
                    await s.WriteAsync(new byte[] { 65 }, token);
                    await Task.Delay(1000, token);
                }
                break;
            case "/busy":
                await LoopbackServer.Write(s, "HTTP/1.1 503 Service Unavailable\nContent-Type: application/json\nContent-Length: 16\n", "{\"error\":\"busy\"}"u8.ToArray(), token);
                break;
        }
    });

    /// <summary>
    /// Hand-overs run at once on the thread that makes them, so no frame loop is needed to complete
    /// a download. A handler passed in takes the place of the network.
    /// </summary>
    private static HttpService Service(HttpMessageHandler? handler = null) => new(work => work(), null, handler);

    private static Download Await(Download d, double seconds = 10)
    {
        var until = DateTimeOffset.UtcNow.AddSeconds(seconds);
        while (!d.isDone && DateTimeOffset.UtcNow < until)
        {
            Thread.Sleep(5);
        }
        // The loop also ends when time runs out, so this tells a finished download from one that
        // hung, and names its address.
        Assert.True(d.isDone, d.url + " never completed");
        return d;
    }

    [Theory]
    [InlineData("ok", "", "ok")]
    [InlineData("hop", "", "ok")]
    [InlineData("file", "redirect to a file address refused", "")]
    [InlineData("ftp", "redirect to a ftp address refused", "")]
    [InlineData("loop", "too many redirects", "")]
    [InlineData("nowhere", "redirect without a location", "")]
    [InlineData("busy", "HTTP 503", "{\"error\":\"busy\"}")]
    public void Redirects_go_only_to_http_and_every_outcome_completes(string path, string error, string body)
    {
        using var http = Service();
        var d = Await(http.Get(server.Url("/") + path));
        Assert.Equal(error, d.error);
        // A 503 is a failure yet keeps the body the server sent, while a refused redirect leaves
        // the text empty.
        Assert.Equal(body, d.text);
        Assert.Equal(error.Length == 0, d.ok);
    }

    [Fact]
    public void A_garbled_redirect_and_a_byte_a_second_both_end_as_failed_downloads()
    {
        using var http = Service();
        var garbled = Await(http.Get(server.Url("/") + "garbled"));
        Assert.False(garbled.ok);
        // Only some error text is required here, as its wording is not part of what the test
        // fixes.
        Assert.NotEqual("", garbled.error);
        var slow = Await(http.Get(server.Url("/") + "slow", timeout: TimeSpan.FromSeconds(1.5)));
        Assert.Equal("timed out", slow.error);
        // One or two of the 100 bytes have arrived after 1.5 seconds, but a timed-out download
        // reports no progress and hands over no partial body.
        Assert.Equal(0f, slow.progress);
        Assert.Empty(slow.bytes);
    }

    [Theory]
    [InlineData(typeof(UriFormatException))]
    [InlineData(typeof(NotSupportedException))]
    [InlineData(typeof(ArgumentException))]
    [InlineData(typeof(System.Security.Authentication.AuthenticationException))]
    public void Whatever_the_client_throws_the_download_completes_as_failed(Type thrown)
    {
        // Calls the constructor that takes a single message, so every type listed above needs one;
        // that message is the error expected below.
        using var http = Service(new Throwing((Exception)Activator.CreateInstance(thrown, "broken")!));
        var d = Await(http.Get("http://127.0.0.1:1/x"));
        Assert.Equal("broken", d.error);
        Assert.False(d.ok);
        Assert.True(SpinWait.SpinUntil(() => http.InFlight == 0, 2000), "the download still counts as under way"); // the count drops just after the hand-over
    }

    [Fact]
    public async Task After_dispose_downloads_complete_at_once_as_failed_and_those_in_flight_end_too()
    {
        // Not in a using statement, because disposing the service midway is the step under test.
        var http = Service();
        var inFlight = http.Get(server.Url("/") + "slow");
        // under way: the server has the request and is sending its body a byte a second
        Assert.True(SpinWait.SpinUntil(() => server.Requests == 1, TimeSpan.FromSeconds(10)), "the request never reached the server");
        Assert.False(inFlight.isDone);
        Assert.Equal(1, http.InFlight);
        http.Dispose();
        // Three seconds is far less than the body still needs, so finishing in time shows that
        // Dispose ended the download.
        Assert.Equal("stopped", Await(inFlight, 3).error);
        var after = http.Get(server.Url("/") + "ok");
        // Checked without Await: a download asked for after disposal must already be complete when
        // Get returns.
        Assert.True(after.isDone);
        Assert.Equal("stopped", after.error);
        Assert.Equal("stopped", (await http.FetchAsync(server.Url("/") + "ok")).error);
    }

    private sealed class Throwing(Exception ex) : HttpMessageHandler
    {
        /// <summary>
        /// Throws from the call itself instead of returning a failed task, so the service meets the
        /// exception with no response at all.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => throw ex;
    }

    public void Dispose() => server.Dispose();
}
