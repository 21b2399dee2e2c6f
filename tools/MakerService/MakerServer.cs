using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace SunnyQuiz.MakerService;

/// <summary>The maker's server on 127.0.0.1: probe page, ad config, test creatives and the cross-promotion catalogue.</summary>
public sealed class MakerServer : IAsyncDisposable
{
    private readonly RequestLog _log = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly Lock _stopGate = new();
    private WebApplication? _app;
    private Task? _stopTask;
    private volatile string _promoVersion = "1";
    private volatile string _adConfigVersion = "1";
    private volatile AdConfig _adConfig = new();

    private MakerServer()
    {
    }

    /// <summary>Root of every route, e.g. http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    public Faults Faults { get; } = new();

    /// <summary>Snapshot of every request so far, oldest first.</summary>
    public IReadOnlyList<ServedRequest> Requests => _log.Snapshot();

    /// <summary>The catalogue's "lastNetworkUpdate".</summary>
    public string PromoVersion
    {
        get => _promoVersion;
        set => _promoVersion = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ad config's "update".</summary>
    public string AdConfigVersion
    {
        get => _adConfigVersion;
        set => _adConfigVersion = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AdConfig AdConfig
    {
        get => _adConfig;
        set => _adConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads the demo files and starts listening on 127.0.0.1 only.</summary>
    public static async Task<MakerServer> StartAsync(MakerOptions? options = null)
    {
        options ??= new MakerOptions();
        var demo = DemoContent.Load(options.DemoFolder ?? MakerOptions.DefaultDemoFolder);
        var server = new MakerServer();

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(MakerServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, options.Port, listen => listen.Protocols = HttpProtocols.Http1);
        });
        // Errors only; Kestrel's own are muted because Truncate makes it report every short body.
        builder.Logging.ClearProviders().AddSimpleConsole().SetMinimumLevel(LogLevel.Error)
            .AddFilter("Microsoft.AspNetCore.Server.Kestrel", LogLevel.Critical);
        // Stalls and streams end on our own stop signal; this only bounds a misbehaving client.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));

        // With a fixed port the address is known already, so a request racing the end of start-up still gets it.
        if (options.Port != 0)
            server.BaseAddress = new Uri($"http://127.0.0.1:{options.Port}/");

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(MakerServer).FullName!);
        var routes = new MakerRoutes(server, demo, options, server._log, logger, server._stopping.Token);
        app.Run(routes.HandleAsync);
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        server.BaseAddress = new Uri(addresses.Single().TrimEnd('/') + "/");
        server._app = app;
        return server;
    }

    /// <summary>How many requests so far had a path starting with <paramref name="pathPrefix"/>.</summary>
    public int CountOf(string pathPrefix)
    {
        ArgumentNullException.ThrowIfNull(pathPrefix);
        return _log.CountOf(pathPrefix);
    }

    /// <summary>Ends stalled and streaming responses, then stops listening. Safe to call more than once.</summary>
    public Task StopAsync()
    {
        lock (_stopGate)
            return _stopTask ??= StopCoreAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _stopping.Dispose();
    }

    private async Task StopCoreAsync()
    {
        await _stopping.CancelAsync();
        if (_app is null)
            return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
