/*
 * Runs a raw HTTP server on a loopback port the system picks and lets a test's delegate write each
 * answer by hand. The constructor starts the listener and the accept loop, so Base can be used as
 * soon as it returns. Each accepted client gets its own task, which reads one request up to its
 * blank line, counts it, hands the path to the delegate and then closes the connection. Dispose
 * cancels the token that the loop, the reads and the delegate share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>A raw HTTP/1.1 server on 127.0.0.1 that answers each path with whatever a test hands
/// it, however badly formed: redirects anywhere, bodies dribbled out a byte at a time.</summary>
internal sealed class HostileServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, NetworkStream, CancellationToken, Task> answer;
    private readonly CancellationTokenSource stop = new();

    public HostileServer(Func<string, NetworkStream, CancellationToken, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Base => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    public int Requests;

    public static Task Write(NetworkStream s, string head, byte[]? body = null, CancellationToken token = default)
    {
        // Each "\n" becomes CRLF and one more CRLF is added, so a head that ends in "\n" gets the
        // blank line that closes the headers; without it the header block stays open.
        var bytes = Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n");
        return Both();

        async Task Both()
        {
            await s.WriteAsync(bytes, token);
            if (body is not null)
            {
                await s.WriteAsync(body, token);
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            try
            {
                c = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (c)
                {
                    try
                    {
                        var s = c.GetStream();
                        var reader = new StreamReader(s, Encoding.ASCII, false, 1, leaveOpen: true);
                        string line = await reader.ReadLineAsync(stop.Token) ?? "";
                        // Skips the headers; a blank line ends the loop, and so does null when the
                        // client closes early.
                        while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop.Token)))
                        {
                        }
                        // Clients are served on parallel tasks, so a plain increment could lose
                        // counts.
                        Interlocked.Increment(ref Requests);
                        string path = line.Split(' ').Length > 1 ? line.Split(' ')[1] : "/";
                        await answer(path, s, stop.Token);
                    }
                    catch (Exception)
                    {
                        // the client left or the test ended
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
