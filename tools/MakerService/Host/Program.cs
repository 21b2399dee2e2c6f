using System.Runtime.InteropServices;
using SunnyQuiz.MakerService;

int port = 8080;
string? demo = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out int p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        case "--demo" when i + 1 < args.Length:
            demo = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: SunnyQuiz.MakerService.Host [--port N] [--demo FOLDER]");
            return 2;
    }
}

var stop = new TaskCompletionSource();
// Ctrl-C, kill and a system shutdown stop the server cleanly (the web host inside would take these
// signals for itself and leave this program waiting)
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

await using var server = await MakerServer.StartAsync(new MakerOptions { Port = port, DemoFolder = demo });
Console.WriteLine($"Maker server listening on {server.BaseAddress} (Ctrl-C to stop)");
await stop.Task;
await server.StopAsync();
return 0;

void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.TrySetResult();
}
