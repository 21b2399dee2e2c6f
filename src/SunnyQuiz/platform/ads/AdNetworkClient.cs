using System.Text.Json;
using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.Engine.Net;

namespace SunnyQuiz.Platform.Ads;

/// <summary>
/// What both stand-in ad networks share: fetching a test creative from the maker's server, with
/// the request's extras on the wire as query parameters, some latency and a fill rate. It works
/// off the main thread, as a real SDK does; callers get the creative or the reason there is none.
/// </summary>
public sealed class AdNetworkClient
{
    private static readonly Random Fill = new();
    private readonly HttpService http;
    private readonly Dictionary<string, DateTimeOffset> lastFailure = new(StringComparer.Ordinal);
    private readonly TimeProvider clock = TimeProvider.System;

    /// <summary>A placement that failed is not asked for again sooner than this, however often
    /// the app asks: a dead network or a failing server is never hammered.</summary>
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(2);

    public AdNetworkClient(HttpService http, string creativesUrl, double fillRate, TimeSpan latency)
    {
        this.http = http;
        CreativesUrl = creativesUrl;
        FillRate = fillRate;
        Latency = latency;
    }

    public string CreativesUrl { get; }

    public double FillRate { get; }

    public TimeSpan Latency { get; }

    public async Task<(AdCreative? Creative, string Reason)> LoadAsync(string network, string kind, string unit, IReadOnlyDictionary<string, string> extras)
    {
        string key = network + "/" + kind + "/" + unit;
        TimeSpan wait = Latency;
        lock (lastFailure)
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
            await Task.Delay(wait).ConfigureAwait(false);
        }
        var result = await FetchCreative(network, kind, unit, extras).ConfigureAwait(false);
        lock (lastFailure)
        {
            if (result.Creative is null)
            {
                lastFailure[key] = clock.GetUtcNow();
            }
            else
            {
                lastFailure.Remove(key);
            }
        }
        return result;
    }

    private async Task<(AdCreative? Creative, string Reason)> FetchCreative(string network, string kind, string unit, IReadOnlyDictionary<string, string> extras)
    {
        var query = new List<string> { "network=" + Uri.EscapeDataString(network), "unit=" + Uri.EscapeDataString(unit) };
        query.AddRange(extras.Select(e => Uri.EscapeDataString(e.Key) + "=" + Uri.EscapeDataString(e.Value)));
        var description = await http.FetchAsync(CreativesUrl + kind + ".json?" + string.Join("&", query), 64 * 1024).ConfigureAwait(false);
        if (!description.ok)
        {
            return (null, "Network error: " + description.error);
        }
        string image;
        float seconds;
        try
        {
            using var doc = JsonDocument.Parse(description.bytes);
            var root = doc.RootElement;
            if (root.TryGetProperty("fill", out var fill) && fill.ValueKind == JsonValueKind.False)
            {
                return (null, "No fill");
            }
            image = root.GetProperty("image").GetString() ?? "";
            seconds = root.TryGetProperty("seconds", out var s) && s.TryGetSingle(out var v) ? Math.Clamp(v, 1f, 30f) : 0f;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return (null, "Invalid response: " + ex.Message);
        }
        if (Fill.NextDouble() >= FillRate)
        {
            return (null, "No fill");
        }
        if (!image.StartsWith(CreativesUrl.Split("/ads/")[0], StringComparison.Ordinal))
        {
            return (null, "Invalid response: creative from another server");
        }
        var picture = await http.FetchAsync(image, 4 << 20).ConfigureAwait(false);
        if (!picture.ok)
        {
            return (null, "Network error: " + picture.error);
        }
        var decoded = ImageCodec.Decode(picture.bytes, out var problem);
        return decoded is null ? (null, "Invalid creative: " + problem) : (new AdCreative(kind, decoded, seconds), "");
    }
}
