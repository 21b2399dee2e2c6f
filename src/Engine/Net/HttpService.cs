using System.Net;

namespace SunnyQuiz.Engine.Net;

/// <summary>
/// All downloads go through one HttpClient. Every download has a time limit and a byte cap of
/// its own (once headers are read in streaming mode the client's own limits no longer apply);
/// results are handed to the main thread, traced and logged there. Every download completes,
/// whatever goes wrong: a failure of any kind is a failed download. Redirects are followed here,
/// a few at most and only to http or https (never from https down to http).
/// </summary>
public sealed class HttpService : IDisposable
{
    public const long DefaultMaxBytes = 4 << 20;
    public const int MaxRedirects = 3;
    private readonly HttpClient client;
    private readonly Action<Action> toMainThread;
    private readonly Action<string, bool, string?>? trace;
    private readonly CancellationTokenSource stopping = new();
    private int inFlight;
    private volatile bool disposed;

    public HttpService(Action<Action> toMainThread, Action<string, bool, string?>? trace, HttpMessageHandler? handler = null)
    {
        Stopping = stopping.Token;
        this.toMainThread = toMainThread;
        this.trace = trace;
        client = handler is null
            ? new HttpClient(new SocketsHttpHandler
            {
                ConnectTimeout = TimeSpan.FromSeconds(8),
                AutomaticDecompression = DecompressionMethods.None,
                AllowAutoRedirect = false,
                PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            })
            : new HttpClient(handler);
        client.Timeout = Timeout.InfiniteTimeSpan; // each download keeps its own time
        client.DefaultRequestHeaders.UserAgent.ParseAdd("SunnyQuiz/1.0");
    }

    /// <summary>Cancelled when the service is disposed (its app has ended): what waits to go out
    /// over this service waits no longer.</summary>
    public CancellationToken Stopping { get; }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Downloads not finished yet; the headless host keeps game time to real time while
    /// there are any, so a fast scripted run does not outrun the network.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Starts a download that a routine on the main thread waits for.</summary>
    public Download Get(string url, long maxBytes = DefaultMaxBytes, TimeSpan? timeout = null)
    {
        var d = new Download(url);
        _ = Start(d, url, maxBytes, timeout, onMainThread: true);
        return d;
    }

    /// <summary>A download for code off the main thread (the ad networks): it completes on a
    /// pool thread; only its trace line goes through the main thread.</summary>
    public async Task<Download> FetchAsync(string url, long maxBytes = DefaultMaxBytes, TimeSpan? timeout = null)
    {
        var d = new Download(url);
        await Start(d, url, maxBytes, timeout, onMainThread: false).ConfigureAwait(false);
        return d;
    }

    private Task Start(Download d, string url, long maxBytes, TimeSpan? timeout, bool onMainThread)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(d, 0, Array.Empty<byte>(), false, "not an http address", onMainThread);
            return Task.CompletedTask;
        }
        if (disposed)
        {
            Complete(d, 0, Array.Empty<byte>(), false, "stopped", onMainThread);
            return Task.CompletedTask;
        }
        Interlocked.Increment(ref inFlight);
        return Run(d, uri, maxBytes, timeout ?? DefaultTimeout, onMainThread);
    }

    private async Task Run(Download d, Uri uri, long maxBytes, TimeSpan timeout, bool onMainThread)
    {
        int status = 0;
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            limit.CancelAfter(timeout);
            try
            {
                for (int hop = 0; ; hop++)
                {
                    using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                    status = (int)response.StatusCode;
                    if (IsRedirect(response.StatusCode))
                    {
                        string? refused = hop >= MaxRedirects ? "too many redirects" : NextHop(uri, response.Headers.Location, out uri);
                        if (refused is not null)
                        {
                            Complete(d, status, Array.Empty<byte>(), false, refused, onMainThread);
                            return;
                        }
                        continue;
                    }
                    await ReadBody(d, response, status, maxBytes, onMainThread, limit.Token).ConfigureAwait(false);
                    return;
                }
            }
            catch (OperationCanceledException)
            {
                Complete(d, status, Array.Empty<byte>(), false, stopping.IsCancellationRequested ? "stopped" : "timed out", onMainThread);
            }
        }
        catch (Exception ex)
        {
            // whatever the client, the handler or the server did, the download ends as failed
            Complete(d, status, Array.Empty<byte>(), false, disposed ? "stopped" : ex.Message.Length == 0 ? ex.GetType().Name : ex.Message, onMainThread);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private async Task ReadBody(Download d, HttpResponseMessage response, int status, long maxBytes, bool onMainThread, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
        {
            Complete(d, status, Array.Empty<byte>(), false, "too large: " + declared + " bytes", onMainThread);
            return;
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // sized from the declared length (already under the cap), so a big body is held once, not copied
        using var buffer = new MemoryStream(response.Content.Headers.ContentLength is long known ? (int)known : 0);
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                Complete(d, status, Array.Empty<byte>(), false, "too large: over " + maxBytes + " bytes", onMainThread);
                return;
            }
            buffer.Write(chunk, 0, read);
        }
        string problem = response.IsSuccessStatusCode ? "" : "HTTP " + status;
        var body = buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
        Complete(d, status, body, true, problem, onMainThread);
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Where a redirect leads; null when it may be followed, otherwise why not.</summary>
    private static string? NextHop(Uri from, Uri? location, out Uri next)
    {
        next = from;
        if (location is null)
        {
            return "redirect without a location";
        }
        if (!location.IsAbsoluteUri && !Uri.TryCreate(from, location, out location))
        {
            return "redirect to a malformed address";
        }
        if (location.Scheme != Uri.UriSchemeHttp && location.Scheme != Uri.UriSchemeHttps)
        {
            return "redirect to a " + location.Scheme + " address refused";
        }
        if (from.Scheme == Uri.UriSchemeHttps && location.Scheme == Uri.UriSchemeHttp)
        {
            return "redirect from https to http refused";
        }
        next = location;
        return null;
    }

    private void Complete(Download d, int status, byte[] body, bool complete, string problem, bool onMainThread)
    {
        if (!onMainThread || disposed)
        {
            // once the service is gone no frame will hand it over: the download ends where it is
            d.Finish(status, body, complete, problem);
        }
        if (disposed)
        {
            return;
        }
        toMainThread(() =>
        {
            if (onMainThread)
            {
                d.Finish(status, body, complete, problem);
            }
            trace?.Invoke(d.url, d.ok, problem.Length == 0 ? null : problem);
        });
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        stopping.Cancel();
        client.Dispose();
        stopping.Dispose();
    }
}
