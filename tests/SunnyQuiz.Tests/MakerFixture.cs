using SunnyQuiz.MakerService;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Tests;

/// <summary>A maker service on loopback for one test, and settings that point the game at it.</summary>
internal sealed class MakerFixture : IAsyncDisposable
{
    private MakerFixture(MakerServer server)
    {
        Server = server;
    }

    public MakerServer Server { get; }

    public static MakerFixture Start() => new(MakerServer.StartAsync().GetAwaiter().GetResult());

    public void PointAt(GameSettings s)
    {
        DemoAddresses.PointAt(s, Server.BaseAddress);
        s.Ads.latencyMs = 0;
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
