using System.Net;

namespace SunnyQuiz.Engine.Net;

/// <summary>
/// All downloads go through one HttpClient. Every download has a time limit and a byte cap of
/// its own (once headers are read in streaming mode the client's own limits no longer apply);
/// results are handed to the main thread, traced and logged there.
/// </summary>
public sealed class HttpService : IDisposable
{
    public const long DefaultMaxBytes = 4 << 20;
    private readonly HttpClient client;
    private readonly Action<Action> toMainThread;
    private readonly Action<string, bool, string?>? trace;
    private readonly CancellationTokenSource stopping = new();
    private int inFlight;
    private bool disposed;

    public HttpService(Action<Action> toMainThread, Action<string, bool, string?>? trace, HttpMessageHandler? handler = null)
    {
        this.toMainThread = toMainThread;
        this.trace = trace;
        client = handler is null
            ? new HttpClient(new SocketsHttpHandler
            {
                ConnectTimeout = TimeSpan.FromSeconds(8),
                AutomaticDecompression = DecompressionMethods.None,
                MaxAutomaticRedirections = 3,
                PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            })
            : new HttpClient(handler);
        client.Timeout = Timeout.InfiniteTimeSpan; // each download keeps its own time
        client.DefaultRequestHeaders.UserAgent.ParseAdd("SunnyQuiz/1.0");
    }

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
        Interlocked.Increment(ref inFlight);
        return Run(d, uri, maxBytes, timeout ?? DefaultTimeout, onMainThread);
    }

    private async Task Run(Download d, Uri uri, long maxBytes, TimeSpan timeout, bool onMainThread)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        limit.CancelAfter(timeout);
        int status = 0;
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                Complete(d, status, Array.Empty<byte>(), false, "too large: " + declared + " bytes", onMainThread);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    Complete(d, status, Array.Empty<byte>(), false, "too large: over " + maxBytes + " bytes", onMainThread);
                    return;
                }
                buffer.Write(chunk, 0, read);
            }
            string problem = response.IsSuccessStatusCode ? "" : "HTTP " + status;
            Complete(d, status, buffer.ToArray(), true, problem, onMainThread);
        }
        catch (OperationCanceledException)
        {
            Complete(d, status, Array.Empty<byte>(), false, stopping.IsCancellationRequested ? "stopped" : "timed out", onMainThread);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            Complete(d, status, Array.Empty<byte>(), false, ex.Message.Length == 0 ? ex.GetType().Name : ex.Message, onMainThread);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private void Complete(Download d, int status, byte[] body, bool complete, string problem, bool onMainThread)
    {
        if (!onMainThread)
        {
            d.Finish(status, body, complete, problem);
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
