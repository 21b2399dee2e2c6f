#if MAKER_SERVICE
using System.Diagnostics;
using System.Reflection;
using SunnyQuiz.MakerService;

namespace SunnyQuiz.Platform;

/// <summary>
/// The maker's service for --demo in a process of its own: the demo's servers stand in for the
/// internet, so the game's process carries none of their code, buffers or drawing, as a family's
/// game has none. The service is this same program started with <see cref="Flag"/>; it prints its
/// address on its first line and stops when its input ends, which is when the game closes it or
/// the game's process ends in any way (its end of the pipe is closed by the system).
/// </summary>
public sealed class MakerProcess : IDisposable
{
    /// <summary>The first and only argument that makes this program the maker's service.</summary>
    public const string Flag = "--maker-service";
    private const string Ready = "maker service at ";

    private readonly Process _process;

    private MakerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>The command that runs this program again, or null when it is hosted by another
    /// (a test's process), where the service runs inside instead.</summary>
    public static (string File, string[] Args)? OwnCommand()
    {
        var entry = Assembly.GetEntryAssembly();
        string? path = Environment.ProcessPath;
        if (entry?.GetName().Name != "SunnyQuiz" || path is null)
        {
            return null;
        }
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // run as `dotnet SunnyQuiz.dll`
            return (path, [Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), Flag]);
        }
        return (path, [Flag]);
    }

    /// <summary>Starts the service's process and waits (at most <paramref name="limit"/>) for its
    /// address; null with a reason when it does not come up.</summary>
    public static MakerProcess? Start((string File, string[] Args) command, TimeSpan limit, out string? problem)
    {
        var info = new ProcessStartInfo(command.File)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Args)
        {
            info.ArgumentList.Add(a);
        }
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            problem = "the maker service did not start: " + ex.Message;
            return null;
        }
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(limit) && line.Result is { } text && text.StartsWith(Ready, StringComparison.Ordinal)
            && Uri.TryCreate(text[Ready.Length..], UriKind.Absolute, out var address))
        {
            problem = null;
            // what the service says later (its errors) goes where the game's own output goes
            _ = Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync() is { } later)
                {
                    Console.Out.WriteLine(later);
                }
            });
            return new MakerProcess(process, address);
        }
        problem = "the maker service did not say where it listens";
        Stop(process);
        return null;
    }

    /// <summary>The service itself: listens on loopback until its input ends.</summary>
    public static int Serve()
    {
        var server = MakerServer.StartAsync().GetAwaiter().GetResult();
        Console.Out.WriteLine(Ready + server.BaseAddress);
        Console.Out.Flush();
        using (var input = Console.OpenStandardInput())
        {
            var buffer = new byte[64];
            while (input.Read(buffer, 0, buffer.Length) > 0)
            {
            }
        }
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    public void Dispose() => Stop(_process);

    /// <summary>Ends the service by closing its input; one that does not end soon is killed.</summary>
    private static void Stop(Process process)
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(2)))
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
        }
        process.Dispose();
    }
}
#endif
