/*
 * Drives HttpService against a LoopbackServer whose paths each play one kind of answer, good or
 * broken. The service is given a queue in place of a main thread, and nothing posted to it runs
 * until a test takes it out, mostly through Finish. That lets the tests tell a download that has
 * ended on the network from one that has been handed over. The traced list records the service's
 * reports, and Dispose stops the service before the server.
 */
using System.Collections.Concurrent;
using System.Text;
using SunnyQuiz.Engine.Net;

namespace SunnyQuiz.Tests;

/// <summary>Downloads against a server of the test's own on the loopback: limits, failures and the hand-over to the main thread.</summary>
public class HttpServiceTests : IDisposable
{
    private readonly ConcurrentQueue<Action> mainThread = new();
    /// <summary>
    /// Needs no lock as long as the trace callback runs from queued work, which puts it on the
    /// thread that drains the queue; two tests check that the list is still empty before draining.
    /// </summary>
    private readonly List<(string Url, bool Ok, string? Problem)> traced = new();
    private readonly LoopbackServer server;
    private readonly HttpService http;

    public HttpServiceTests()
    {
        server = new LoopbackServer(async (path, s, token) =>
        {
            switch (path)
            {
                case "/ok":
                    await LoopbackServer.Answer(s, 200, "hello"u8.ToArray(), token: token);
                    break;
                case "/missing":
                    await LoopbackServer.Answer(s, 404, "no"u8.ToArray(), token: token);
                    break;
                case "/exact":
                    await LoopbackServer.Answer(s, 200, new byte[1000], token: token);
                    break;
                case "/declared-big":
                    // Sends 10 bytes but claims 2000, so a refusal that names 2000 bytes can come
                    // from the header alone.
                    await LoopbackServer.Answer(s, 200, new byte[10], contentLength: 2000, token: token);
                    break;
                case "/undeclared-big":
                    // A null length leaves the header out, so the client learns the size only by
                    // reading; 3000 bytes pass the cap of 1000 on the way.
                    await LoopbackServer.Answer(s, 200, new byte[3000], contentLength: null, token: token);
                    break;
                case "/short":
                    await LoopbackServer.Answer(s, 200, new byte[10], contentLength: 100, token: token);
                    break;
                case "/stall":
                    // Three of ten promised bytes, then a wait with the connection held open: the
                    // client sees neither a full body nor an early end, so its timeout or a stop
                    // has to end the download.
                    await LoopbackServer.Answer(s, 200, new byte[3], contentLength: 10, token: token);
                    await Task.Delay(Timeout.Infinite, token);
                    break;
            }
        });
        http = new HttpService(mainThread.Enqueue, (url, ok, problem) => traced.Add((url, ok, problem)));
    }

    /// <summary>Runs the main thread's queue until the download is marked done (ten seconds at most).</summary>
    private bool Finish(Download d)
    {
        for (int i = 0; i < 2000 && !d.isDone; i++)
        {
            // Queued work runs on the calling thread, and the queue is emptied before each sleep
            // so that a finished download is noticed within about 5 ms.
            while (mainThread.TryDequeue(out var work))
            {
                work();
            }
            if (!d.isDone)
            {
                Thread.Sleep(5);
            }
        }
        return d.isDone;
    }

    [Theory]
    [InlineData("/ok", true, 200, "", 5)]
    [InlineData("/exact", true, 200, "", 1000)] // a body of exactly the cap is whole
    [InlineData("/missing", false, 404, "HTTP 404", 2)]
    [InlineData("/declared-big", false, 200, "too large: 2000 bytes", 0)] // refused on the header, before the body
    [InlineData("/undeclared-big", false, 200, "too large: over 1000 bytes", 0)] // refused while reading
    [InlineData("/short", false, 200, "*", 0)] // the body ends before its stated length
    [InlineData("/stall", false, 200, "timed out", 0)]
    public void A_download_ends_with_its_body_or_what_went_wrong_within_its_limits(string path, bool ok, int status, string error, int bytes)
    {
        // The cap equals the body size of /exact, which makes that row the boundary case; the half
        // second is there for /stall to run into.
        var d = http.Get(server.Url(path), maxBytes: 1000, timeout: TimeSpan.FromMilliseconds(500));
        Assert.True(Finish(d), "never finished");
        Assert.Equal(ok, d.ok);
        Assert.Equal(status, d.status);
        if (error == "*")
        {
            Assert.NotEmpty(d.error);
        }
        else
        {
            Assert.Equal(error, d.error);
        }
        Assert.Equal(bytes, d.bytes.Length);
        // The 404 counts as fully read, with progress 1 and its 2 body bytes kept, though it is
        // not ok. The other failures end at progress 0 with no bytes, even where some had arrived.
        Assert.Equal(ok ? 1f : path == "/missing" ? 1f : 0f, d.progress);
        // One trace per download: the problem is null on success and otherwise the same text as
        // d.error.
        Assert.Equal((server.Url(path), ok, ok ? null : d.error), Assert.Single(traced));
        Assert.True(SpinWait.SpinUntil(() => http.InFlight == 0, 2000), "the download still counts as under way"); // the count drops just after the hand-over
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_addresses_are_fetched(string url)
    {
        var d = http.Get(url);
        Assert.True(Finish(d));
        Assert.False(d.ok);
        Assert.Equal("not an http address", d.error);
        Assert.Equal(0, d.status);
    }

    [Fact]
    public void A_finished_download_is_marked_done_only_on_the_main_thread()
    {
        var d = http.Get(server.Url("/ok"));
        // Watches the queue without running it, so the hand-over is pending when the checks below
        // look at the download.
        for (int i = 0; i < 2000 && mainThread.IsEmpty; i++)
        {
            Thread.Sleep(5);
        }
        Assert.False(mainThread.IsEmpty, "the download never finished");
        Assert.False(d.isDone); // finished on a pool thread, not yet handed over
        Assert.Empty(traced);
        Assert.True(Finish(d));
        Assert.Equal("hello", d.text);
    }

    [Fact]
    public async Task A_download_for_code_off_the_main_thread_completes_there_and_is_traced_on_the_main_thread()
    {
        // Nobody drains the queue during this await, so a fetch that depended on the main thread
        // would hang; the ten second limit turns that into a failure.
        var fetched = await http.FetchAsync(server.Url("/ok")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(fetched.ok);
        Assert.Equal("hello", Encoding.UTF8.GetString(fetched.bytes));
        Assert.Empty(traced);
        while (mainThread.TryDequeue(out var work))
        {
            work();
        }
        Assert.Equal((server.Url("/ok"), true, (string?)null), Assert.Single(traced));
    }

    [Fact]
    public void Downloads_under_way_when_the_service_stops_end_as_stopped()
    {
        // The 30 second timeout is longer than either wait below, so "timed out" cannot take the
        // place of "stopped".
        var d = http.Get(server.Url("/stall"), timeout: TimeSpan.FromSeconds(30));
        // under way: the server has answered the head and holds the rest of the body back
        Assert.True(SpinWait.SpinUntil(() => server.Requests == 1, TimeSpan.FromSeconds(10)), "the request never reached the server");
        Assert.Equal(1, http.InFlight);
        // The class's Dispose calls this again after the test, so stopping the service twice has
        // to work.
        http.Dispose();
        Assert.True(Finish(d));
        Assert.Equal("stopped", d.error);
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }
}
