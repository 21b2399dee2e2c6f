/*
 * Answers each HTTP request in steps: HandleAsync logs it, DispatchAsync asks Resolve for the
 * route, its fault and a body, and the fault then selects what is sent. Normal bodies travel as
 * functions, so a document or picture is built only when the chosen answer needs it. Configuration
 * and versions are read from MakerServer while answering, whereas the drawn pictures are kept once
 * made. The stopping token ends answers that a fault holds open when the server shuts down.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using SunnyQuiz.MakerService.Drawing;

namespace SunnyQuiz.MakerService;

/// <summary>Answers every request: finds the route, applies its fault, writes the body.</summary>
internal sealed class MakerRoutes
{
    public const string Png = "image/png";
    public const string Json = "application/json";
    private const string Text = "text/plain; charset=utf-8";
    /// <summary>
    /// Must keep starting with Json, because FaultBodies.OversizedPrefix recognises JSON routes by
    /// that prefix.
    /// </summary>
    private const string JsonUtf8 = "application/json; charset=utf-8";

    // Marks a request we aborted ourselves: RequestAborted is only signalled later, on another thread.
    private static readonly object Dropped = new();

    /// <summary>
    /// TestCreatives.Draw must accept each name, or the first request that needs the picture
    /// throws.
    /// </summary>
    private static readonly string[] CreativeKinds = ["banner", "interstitial", "video"];

    private readonly MakerServer _server;
    private readonly DemoContent _demo;
    private readonly string _appId;
    private readonly RequestLog _log;
    private readonly TimeProvider _time;
    /// <summary>
    /// Linked with RequestAborted in StallAsync and OversizedAsync, which could otherwise hold a
    /// connection open during shutdown.
    /// </summary>
    private readonly CancellationToken _stopping;
    private readonly ILogger _logger;
    /// <summary>
    /// Filled in the constructor and only read afterwards, so concurrent requests can share it.
    /// Lazy lets one thread draw a picture while others wait for it.
    /// </summary>
    private readonly Dictionary<string, Lazy<byte[]>> _creatives;

    public MakerRoutes(MakerServer server, DemoContent demo, MakerOptions options, RequestLog log, ILogger logger, CancellationToken stopping)
    {
        _logger = logger;
        _server = server;
        _demo = demo;
        _appId = options.AppId;
        _time = options.TimeProvider;
        _log = log;
        _stopping = stopping;
        // Drawn on first use so starting the server stays cheap.
        _creatives = CreativeKinds.ToDictionary(k => k, k => new Lazy<byte[]>(() => TestCreatives.Draw(k)));
    }

    public async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        // Logged before the answer with status 0 and completed in the finally block, so a request
        // that is still stalling already shows in the log.
        int index = _log.Add(new ServedRequest(_time.GetUtcNow(), request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", 0));
        try
        {
            await DispatchAsync(context);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Our own failures are reported here because Kestrel's error log is muted (see MakerServer).
            _logger.LogError(e, "Failed to answer {Method} {Path}", request.Method, request.Path);
            // Rethrown so that the host still sees the failure; a cancellation does not enter this
            // block.
            throw;
        }
        finally
        {
            var response = context.Response;
            // StatusCode reads 200 by default, so a connection dropped before the response started
            // is logged as 0 instead. Once the response has started, its status is kept even if
            // the client leaves halfway.
            bool dropped = !response.HasStarted && (context.RequestAborted.IsCancellationRequested || context.Items.ContainsKey(Dropped));
            _log.Complete(index, dropped ? 0 : response.StatusCode);
        }
    }

    private async Task DispatchAsync(HttpContext context)
    {
        // HEAD gets 405 too. This comes before any fault is looked up, so such a request uses up
        // none of the normal answers granted by Faults.SetAfter.
        if (!HttpMethods.IsGet(context.Request.Method))
        {
            await WriteAsync(context, StatusCodes.Status405MethodNotAllowed, Text, "Method Not Allowed"u8.ToArray());
            return;
        }

        string path = context.Request.Path.Value ?? "";
        // Call this once per request: looking up the fault can count down the normal answers left
        // for the route.
        var (route, fault, body) = Resolve(path, context.Request.Query["network"].ToString());
        // A null body means an unknown path, creative or picture, which gets a plain 404 whatever
        // faults are set.
        if (body is null)
        {
            await WriteAsync(context, StatusCodes.Status404NotFound, Text, "Not Found"u8.ToArray());
            return;
        }

        // Here bytes is still a function; only None and Truncate call it, so the other faults skip
        // building the normal body.
        var (contentType, bytes) = body.Value;
        switch (fault)
        {
            case Fault.None:
                await WriteAsync(context, StatusCodes.Status200OK, contentType, bytes());
                break;
            case Fault.Error500:
                await WriteAsync(context, StatusCodes.Status500InternalServerError, Text, "Internal Server Error"u8.ToArray());
                break;
            case Fault.NotFound:
                await WriteAsync(context, StatusCodes.Status404NotFound, Text, "Not Found"u8.ToArray());
                break;
            case Fault.Stall:
                await StallAsync(context);
                break;
            case Fault.Truncate:
                await TruncateAsync(context, contentType, bytes());
                break;
            case Fault.Garbage:
                // Keeps the route's own content type, so the headers look normal and only the body
                // is wrong.
                await WriteAsync(context, StatusCodes.Status200OK, contentType, FaultBodies.Garbage());
                break;
            case Fault.Oversized:
                await OversizedAsync(context, contentType);
                break;
            case Fault.HugeImage:
                // Sent as PNG whatever the route, so a JSON route under this fault changes its
                // content type as well.
                await WriteAsync(context, StatusCodes.Status200OK, Png, FaultBodies.HugeImage());
                break;
            case Fault.WrongTypes:
                await WriteAsync(context, StatusCodes.Status200OK, JsonUtf8, WrongTypes(route));
                break;
            // Faults.Set accepts these for the catalogue alone and FailPicture refuses them, so
            // the route needs no check here.
            case Fault.ClimbingNames or Fault.OtherSchemes or Fault.LookalikeNames:
                await WriteAsync(context, StatusCodes.Status200OK, JsonUtf8, Catalogue(fault));
                break;
            case Fault.Bomb:
                await WriteAsync(context, StatusCodes.Status200OK, Png, FaultBodies.Bomb());
                break;
            case Fault.RedirectToFile:
                context.Response.Headers.Location = "file:///etc/passwd";
                await WriteAsync(context, StatusCodes.Status302Found, Text, []);
                break;
            case Fault.BusyJson:
                await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, JsonUtf8, "{\"error\":\"busy\"}"u8.ToArray());
                break;
            case Fault.DuplicateKeys:
                // Configuration and catalogue repeat a member inside their own document; the other
                // routes, pictures included, get the small fixed object.
                await WriteAsync(context, StatusCodes.Status200OK, JsonUtf8, route switch
                {
                    Faults.Config => Documents.AdConfig(_server.AdConfig, _server.AdConfigVersion, duplicate: true),
                    Faults.Catalogue => Catalogue(Fault.DuplicateKeys),
                    _ => "{\"ok\": 1, \"ok\": 2}"u8.ToArray(),
                });
                break;
        }
    }

    /// <summary>
    /// Maps a path to a route key, the fault to apply and a body function, comparing
    /// case-sensitively. For creatives and pictures the fault is fetched only once the item is
    /// known to exist, so an unknown name uses up no normal answer.
    /// </summary>
    private (string Route, Fault Fault, (string ContentType, Func<byte[]> Bytes)? Body) Resolve(string path, string network)
    {
        const string creativePrefix = "/ads/creative/", picturePrefix = "/promo/pictures/";
        if (path == "/probe")
            return (Faults.Probe, _server.Faults.For(Faults.Probe), (Text, () => "ok"u8.ToArray()));
        if (path == "/ads/config.json")
            return (Faults.Config, _server.Faults.For(Faults.Config), (JsonUtf8, () => Documents.AdConfig(_server.AdConfig, _server.AdConfigVersion)));
        if (path == "/promo/crosspromo.json")
            return (Faults.Catalogue, _server.Faults.For(Faults.Catalogue), (JsonUtf8, () => Catalogue(Fault.None)));

        if (path.StartsWith(creativePrefix, StringComparison.Ordinal))
        {
            string name = path[creativePrefix.Length..];
            // "banner.json" asks for the ad's description and "banner" for its picture. Both share
            // one route key, so they also share its fault and its count of normal answers.
            bool description = name.EndsWith(".json", StringComparison.Ordinal);
            string kind = description ? name[..^".json".Length] : name;
            if (!_creatives.TryGetValue(kind, out var picture))
                return (Faults.Creative, Fault.None, null);
            var fault = _server.Faults.For(Faults.Creative);
            if (!description)
                return (Faults.Creative, fault, (Png, () => picture.Value));
            // An exact "admob" or "sa" is kept; anything else, a missing query included, falls
            // back by kind: video gives "sa", the others "admob".
            network = network is "admob" or "sa" ? network : kind == "video" ? "sa" : "admob";
            // Resolved against the server's own address, so the link follows the port in use. For
            // video without a query it ends in ads/creative/video?network=sa.
            var image = new Uri(_server.BaseAddress, $"ads/creative/{kind}?network={network}");
            return (Faults.Creative, fault, (JsonUtf8, () => Documents.Creative(network, kind, image)));
        }

        if (path.StartsWith(picturePrefix, StringComparison.Ordinal))
        {
            // Only names found in the pictures folder at start are served, so no request reaches the disk.
            string file = path[picturePrefix.Length..];
            if (!_demo.Pictures.TryGetValue(file, out var png))
                return (Faults.Picture, Fault.None, null);
            // A fault set on this file is returned without counting down the normal answers of the
            // picture route.
            return (Faults.Picture, _server.Faults.ForPicture(file), (Png, () => png));
        }

        // The empty key reaches no fault or body lookup, because the null body ends the request
        // first.
        return ("", Fault.None, null);
    }

    private byte[] Catalogue(Fault fault) =>
        Documents.Catalogue(_demo, _appId, _server.PromoVersion, fault);

    /// <summary>
    /// Probe and Picture have no JSON document of their own, so they take the last arm.
    /// </summary>
    private byte[] WrongTypes(string route) => route switch
    {
        Faults.Config => Documents.AdConfigWrongTypes(),
        Faults.Catalogue => Catalogue(Fault.WrongTypes),
        Faults.Creative => Documents.CreativeWrongTypes(),
        _ => Documents.NotTheExpectedType(),
    };

    /// <summary>
    /// Status and headers are set before the write because they are fixed once the response starts.
    /// The no-store header keeps caches from replaying an answer after a fault has been switched.
    /// </summary>
    private static async Task WriteAsync(HttpContext context, int status, string contentType, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        try
        {
            await response.Body.WriteAsync(body, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The client left; nothing to report.
        }
    }

    private async Task StallAsync(HttpContext context)
    {
        // The delay has no end of its own; it stops when the client leaves or the server shuts
        // down, whichever comes first.
        using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping);
        try
        {
            await Task.Delay(Timeout.Infinite, either.Token);
        }
        catch (OperationCanceledException)
        {
        }
        // Abort rather than return, so a stall ended by shutdown never turns into an empty 200.
        context.Items[Dropped] = true;
        // The mark above has to be in place before this returns, since HandleAsync reads it in its
        // finally block to log the request as 0.
        context.Abort();
    }

    private static async Task TruncateAsync(HttpContext context, string contentType, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = contentType;
        // Announces at least 1024 bytes more than the body holds: a 300-byte body is announced as
        // 1324 with 150 sent, a 5000-byte one as 10000 with 2500 sent.
        response.ContentLength = body.Length + Math.Max(1024, body.Length);
        try
        {
            // Halving a one-byte body would give 0, so at least one byte is sent; the body must
            // therefore not be empty.
            await response.Body.WriteAsync(body.AsMemory(0, Math.Max(1, body.Length / 2)), context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
        }
        // Returning short makes Kestrel close the connection after sending what was written;
        // aborting instead would reset it before the partial body left.
    }

    private async Task OversizedAsync(HttpContext context, string contentType)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = contentType;
        // WriteOversizedAsync counts the prefix within this length, so an answer that is not
        // interrupted matches it exactly.
        response.ContentLength = FaultBodies.OversizedLength;
        using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping);
        try
        {
            await FaultBodies.WriteOversizedAsync(response.Body, FaultBodies.OversizedPrefix(contentType), either.Token);
        }
        catch (OperationCanceledException)
        {
            // The announced length can no longer be reached, so the connection is dropped. If the
            // response had started, the log still shows 200.
            context.Abort();
        }
    }
}
