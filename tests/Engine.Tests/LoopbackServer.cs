using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 and a free port, for the download tests: each request's
/// path is handed to a responder that writes whatever bytes it likes (honest answers, lies about
/// the length, stalls), then the connection is closed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Stream, CancellationToken, Task> respond;
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer(Func<string, Stream, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        _ = Task.Run(Accept);
    }

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + path;

    /// <summary>Requests taken so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    private int requests;

    /// <summary>Writes a head exactly as given (lines joined by "\n", however badly formed) and a body.</summary>
    public static async Task Write(Stream s, string head, byte[]? body = null, CancellationToken token = default)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n"), token);
        if (body is not null)
        {
            await s.WriteAsync(body, token);
        }
    }

    /// <summary>Writes a whole answer: status line, headers (a length unless told otherwise) and body.</summary>
    public static async Task Answer(Stream s, int status, byte[] body, long? contentLength = -1, CancellationToken token = default)
    {
        var head = new StringBuilder("HTTP/1.1 " + status + " X\r\nConnection: close\r\n");
        if (contentLength is long n)
        {
            head.Append("Content-Length: ").Append(n < 0 ? body.Length : n).Append("\r\n");
        }
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
        await s.WriteAsync(body, token);
    }

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        string path = await RequestPath(stream);
                        Interlocked.Increment(ref requests);
                        await respond(path, stream, stop.Token);
                    }
                    catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    private static async Task<string> RequestPath(Stream s)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await s.ReadAsync(one) == 0)
            {
                break;
            }
            seen.Add(one[0]);
        }
        var first = Encoding.ASCII.GetString(seen.ToArray()).Split("\r\n")[0].Split(' ');
        return first.Length > 1 ? first[1] : "";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
