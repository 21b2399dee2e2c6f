using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SunnyQuiz.MakerService.Tests;

/// <summary>The stand-alone host stops cleanly when the system or a terminal asks it to.</summary>
public class HostSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(15)] // SIGTERM: logout, shutdown, kill
    [InlineData(2)] // SIGINT: Ctrl-C
    public async Task The_host_stops_on_the_signal(int signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // a run started in the background (a CI job, `cmd &`) hands its programs SIGINT ignored; the
        // program under test starts with both signals at their defaults, as from a terminal (env
        // execs: same pid)
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.MakerService.Host.dll"));
        psi.ArgumentList.Add("--port");
        psi.ArgumentList.Add("0");
        using var p = Process.Start(psi)!;
        try
        {
            var first = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.StartsWith("Maker server listening on http://127.0.0.1:", first);
            Assert.Equal(0, kill(p.Id, signal));
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await p.WaitForExitAsync(limit.Token); // throws when it is still running 10 s later
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(true);
            }
        }
    }
}
