using System.Text.Json;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.Engine.Net;

namespace SunnyQuiz.Platform.Ads;

/// <summary>
/// What both stand-in ad networks share: fetching a test creative from the maker's server, with
/// the request's extras on the wire as query parameters, some latency and a fill rate. It works
/// off the main thread, as a real SDK does; callers get the creative or the reason there is none.
/// Its time and its draws come from the app's clock and random source, never the system's.
/// </summary>
public sealed class AdNetworkClient
{
    private readonly HttpService http;
    private readonly BackgroundWork work;
    private readonly TimeProvider clock;
    private readonly Random fill;
    private readonly Lock gate = new();
    // a network's placements load together at start: their pictures (a full-screen one is 3.7 MB
    // decoded, as much again while it decodes) are decoded one after another, not all at once
    private readonly SemaphoreSlim decoding = new(1, 1);
    private readonly Dictionary<string, DateTimeOffset> lastFailure = new(StringComparer.Ordinal);
    private int failedRounds;
    // the requests waiting for their turn while the server fails, by the order they came
    private readonly SortedSet<long> waiting = new();
    private long lastTicket;
    private DateTimeOffset nextTry;
    private bool probing;
    // the request of each placement that waits to go out, by network/kind/unit
    private readonly Dictionary<string, Ask> unsent = new(StringComparer.Ordinal);

    /// <summary>A placement that failed is not asked for again sooner than this, however often
    /// the app asks.</summary>
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(2);

    /// <summary>While the server cannot be reached (or keeps failing), one request at a time goes
    /// out for all placements together, at a pause that doubles from <see cref="RetryAfterFailure"/>
    /// up to this: a dead network or a failing server is never hammered.</summary>
    public static readonly TimeSpan MaxPause = TimeSpan.FromSeconds(30);

    /// <param name="seed">Seed for the fill draws, drawn from the app's random source.</param>
    /// <param name="work">The app's work off the main thread, which the networks' reports count in.</param>
    public AdNetworkClient(HttpService http, BackgroundWork work, string creativesUrl, double fillRate, TimeSpan latency, TimeProvider clock, int seed)
    {
        this.http = http;
        this.work = work;
        this.clock = clock;
        fill = new Random(seed);
        CreativesUrl = creativesUrl;
        FillRate = fillRate;
        Latency = latency;
    }

    public string CreativesUrl { get; }

    public double FillRate { get; }

    public TimeSpan Latency { get; }

    /// <summary>Delivers a report on a pool thread, as a network's SDK does, counted as the app's work
    /// under way until it has run. A full-screen ad's close is such a report, and the game waits for
    /// it: a headless run, which runs frames as fast as it can while nothing is under way, would
    /// otherwise run on past the close when the pool is slow to start the report.</summary>
    public void Report(Action report) => work.Start(report);

    /// <summary>Through the client when there is one; a report after the run has ended goes to the pool alone.</summary>
    internal static void Report(AdNetworkClient? client, Action report)
    {
        if (client is null)
        {
            _ = Task.Run(report);
        }
        else
        {
            client.Report(report);
        }
    }

    /// <summary>Loads a creative for a placement. A placement asked for again while its request still
    /// waits to go out (the latency, the pause after a failure, its turn while the server is gone)
    /// gets that request's answer. The game asks whenever it finds an ad missing, by game time,
    /// and the turns wait on the clock: at a device's pace a handful wait at most, but a headless
    /// run's game time outruns the clock, and each ask added one more request looking for its turn
    /// four times a second (29,000 for one app of a test run).</summary>
    public Task<(AdCreative? Creative, string Reason)> LoadAsync(string network, string kind, string unit, IReadOnlyDictionary<string, string> extras)
    {
        string key = network + "/" + kind + "/" + unit;
        Ask ask;
        lock (gate)
        {
            if (unsent.TryGetValue(key, out var waiting))
            {
                return waiting.Answer.Task;
            }
            ask = new Ask();
            unsent[key] = ask;
        }
        _ = Answer(ask, key, network, kind, unit, extras);
        return ask.Answer.Task;
    }

    /// <summary>A placement's request, and the answer every ask that joined it gets.</summary>
    private sealed class Ask
    {
        public readonly TaskCompletionSource<(AdCreative? Creative, string Reason)> Answer = new();
    }

    private async Task Answer(Ask ask, string key, string network, string kind, string unit, IReadOnlyDictionary<string, string> extras)
    {
        try
        {
            ask.Answer.SetResult(await Load(ask, key, network, kind, unit, extras).ConfigureAwait(false));
        }
        catch (Exception ex)
        {
            ask.Answer.SetException(ex);
        }
    }

    /// <summary>The ask goes out: a later ask for its placement is a request of its own.</summary>
    private void Sent(string key, Ask ask)
    {
        lock (gate)
        {
            if (unsent.TryGetValue(key, out var current) && ReferenceEquals(current, ask))
            {
                unsent.Remove(key);
            }
        }
    }

    private async Task<(AdCreative? Creative, string Reason)> Load(Ask ask, string key, string network, string kind, string unit, IReadOnlyDictionary<string, string> extras)
    {
        bool mine;
        try
        {
            mine = await WaitToSend(key).ConfigureAwait(false);
        }
        finally
        {
            Sent(key, ask);
        }
        (AdCreative? Creative, string Reason, bool ServerFailed) result = (null, "Network error: stopped", true);
        try
        {
            result = await FetchCreative(network, kind, unit, extras).ConfigureAwait(false);
        }
        finally
        {
            Settle(key, result.Creative is not null, result.ServerFailed, mine);
        }
        return (result.Creative, result.Reason);
    }

    /// <summary>The latency, the pause after this placement failed, then the turn; true for the
    /// request that goes out to see whether the server is back.</summary>
    private async Task<bool> WaitToSend(string key)
    {
        TimeSpan wait = Latency;
        lock (gate)
        {
            if (lastFailure.TryGetValue(key, out var failed))
            {
                var since = clock.GetUtcNow() - failed;
                if (since < RetryAfterFailure && RetryAfterFailure - since > wait)
                {
                    wait = RetryAfterFailure - since;
                }
            }
        }
        if (wait > TimeSpan.Zero)
        {
            await Pause(wait).ConfigureAwait(false);
        }
        return await Turn().ConfigureAwait(false);
    }

    /// <summary>Waits until a request may go out: at once while the server answers; otherwise
    /// only one at a time, once the pause since the last failure is over, in the order they came
    /// (a placement asked again at once after each failure would otherwise take every turn from
    /// one that has waited since before). True for the one that goes out to see whether the
    /// server is back.</summary>
    private async Task<bool> Turn()
    {
        long ticket;
        lock (gate)
        {
            ticket = ++lastTicket;
            waiting.Add(ticket);
        }
        try
        {
            while (true)
            {
                TimeSpan pause;
                lock (gate)
                {
                    if (failedRounds == 0 && !probing)
                    {
                        return false;
                    }
                    var now = clock.GetUtcNow();
                    bool first = waiting.Min == ticket;
                    if (!probing && first && now >= nextTry)
                    {
                        probing = true;
                        return true;
                    }
                    pause = probing || !first ? TimeSpan.FromMilliseconds(250) : nextTry - now;
                }
                if (!await Pause(pause).ConfigureAwait(false))
                {
                    return false; // the app has ended: out at once, to the stopped service's refusal
                }
            }
        }
        finally
        {
            lock (gate)
            {
                waiting.Remove(ticket);
            }
        }
    }

    /// <summary>Waits on the app's clock; false, at once, when the app ends meanwhile.</summary>
    private async Task<bool> Pause(TimeSpan wait)
    {
        try
        {
            await Task.Delay(WholeMilliseconds(wait), clock, http.Stopping).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>A wait on the clock rounded up to whole milliseconds. Task.Delay counts whole
    /// milliseconds and drops the rest: the end of a pause, a few ticks away, would be a wait of
    /// nothing, and the turn would go round and round until the clock got there, burning a core
    /// (for ever when the clock only moves on the thread that finished the last wait).</summary>
    private static TimeSpan WholeMilliseconds(TimeSpan wait)
        => TimeSpan.FromMilliseconds(Math.Ceiling(wait.TotalMilliseconds));

    private void Settle(string key, bool loaded, bool serverFailed, bool probe)
    {
        lock (gate)
        {
            var now = clock.GetUtcNow();
            if (loaded)
            {
                lastFailure.Remove(key);
            }
            else
            {
                lastFailure[key] = now;
            }
            if (!serverFailed)
            {
                failedRounds = 0;
            }
            else if (probe || now >= nextTry)
            {
                // requests that failed together count as one round
                failedRounds++;
                var pause = TimeSpan.FromTicks(RetryAfterFailure.Ticks << Math.Min(failedRounds - 1, 10));
                nextTry = now + (pause < MaxPause ? pause : MaxPause);
            }
            if (probe)
            {
                probing = false;
            }
        }
    }

    /// <summary>True when <paramref name="image"/> lies on the same server as the creatives:
    /// same scheme, host and port of the parsed addresses, and no user info.</summary>
    public static bool SameServer(string creativesUrl, string image)
        => Uri.TryCreate(creativesUrl, UriKind.Absolute, out var home)
           && Uri.TryCreate(image, UriKind.Absolute, out var other)
           && other.UserInfo.Length == 0
           && string.Equals(home.Scheme, other.Scheme, StringComparison.OrdinalIgnoreCase)
           && string.Equals(home.IdnHost, other.IdnHost, StringComparison.OrdinalIgnoreCase)
           && home.Port == other.Port;

    private async Task<(AdCreative? Creative, string Reason, bool ServerFailed)> FetchCreative(string network, string kind, string unit, IReadOnlyDictionary<string, string> extras)
    {
        var query = new List<string> { "network=" + Uri.EscapeDataString(network), "unit=" + Uri.EscapeDataString(unit) };
        query.AddRange(extras.Select(e => Uri.EscapeDataString(e.Key) + "=" + Uri.EscapeDataString(e.Value)));
        var description = await http.FetchAsync(CreativesUrl + kind + ".json?" + string.Join("&", query), 64 * 1024).ConfigureAwait(false);
        if (!description.ok)
        {
            return (null, "Network error: " + description.error, true);
        }
        string image;
        float seconds;
        try
        {
            using var doc = JsonDocument.Parse(description.bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
            var root = doc.RootElement;
            if (root.TryGetProperty("fill", out var f) && f.ValueKind == JsonValueKind.False)
            {
                return (null, "No fill", false);
            }
            image = root.GetProperty("image").GetString() ?? "";
            seconds = root.TryGetProperty("seconds", out var s) && s.TryGetSingle(out var v) ? Math.Clamp(v, 1f, 30f) : 0f;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return (null, "Invalid response: " + ex.Message, false);
        }
        double draw;
        lock (fill)
        {
            draw = fill.NextDouble();
        }
        if (draw >= FillRate)
        {
            return (null, "No fill", false);
        }
        if (!SameServer(CreativesUrl, image))
        {
            return (null, "Invalid response: creative from another server", false);
        }
        var picture = await http.FetchAsync(image, 4 << 20).ConfigureAwait(false);
        if (!picture.ok)
        {
            return (null, "Network error: " + picture.error, true);
        }
        await decoding.WaitAsync().ConfigureAwait(false);
        CheckedPicture? decoded;
        string? problem;
        try
        {
            decoded = ImageCodec.Check(picture.bytes, out problem);
        }
        finally
        {
            decoding.Release();
        }
        return decoded is null ? (null, "Invalid creative: " + problem, false) : (new AdCreative(kind, decoded, seconds), "", false);
    }
}
