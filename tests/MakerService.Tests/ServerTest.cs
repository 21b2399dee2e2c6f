using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace SunnyQuiz.MakerService.Tests;

/// <summary>A fresh server and client per test, so faults never leak between tests.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    protected MakerServer Server { get; private set; } = null!;

    protected HttpClient Http { get; private set; } = null!;

    protected virtual MakerOptions? Options => null;

    public async ValueTask InitializeAsync()
    {
        Server = await MakerServer.StartAsync(Options);
        Http = NewClient(Server);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    /// <summary>A client that never goes through a proxy: every request stays on loopback.</summary>
    protected static HttpClient NewClient(MakerServer server, TimeSpan? timeout = null) =>
        new(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.BaseAddress, Timeout = timeout ?? TimeSpan.FromSeconds(30) };

    /// <summary>Width and height from the PNG signature and IHDR chunk; fails if either is missing.</summary>
    protected static (int Width, int Height) PngSize(byte[] bytes)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(bytes.Length >= 24 && bytes.AsSpan(0, 8).SequenceEqual(signature), "not a PNG signature");
        Assert.Equal("IHDR", Encoding.ASCII.GetString(bytes, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>Sends a request line exactly as written, bypassing the client's path normalising.</summary>
    protected async Task<int> RawStatusAsync(string rawPath)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(Server.BaseAddress.Host, Server.BaseAddress.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {rawPath} HTTP/1.1\r\nHost: {Server.BaseAddress.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        string statusLine = await reader.ReadLineAsync() ?? "";
        return int.Parse(statusLine.Split(' ')[1]);
    }

    /// <summary>Waits for something the server does on another thread; bounded so a bug fails rather than hangs.</summary>
    protected static async Task WaitUntilAsync(Func<bool> condition)
    {
        for (int i = 0; i < 1000 && !condition(); i++)
            await Task.Delay(10);
        Assert.True(condition(), "condition never became true");
    }
}
