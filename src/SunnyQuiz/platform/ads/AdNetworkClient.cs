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
        using var busy = http.BeginOutsideWork();
        if (Latency > TimeSpan.Zero)
        {
            await Task.Delay(Latency).ConfigureAwait(false);
        }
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
