using System.Diagnostics;
using System.Text.Json;
using static SunnyQuiz.Tests.Signals;

namespace SunnyQuiz.Tests;

/// <summary>The game's own process ended from outside while the level screen (and its settings
/// controller) is up: by a logout or shutdown, a Ctrl-C, a closed terminal, or a kill.</summary>
[Collection(OwnProcess.Kill)]
public class ShutdownTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-shutdown").FullName;

    [Theory]
    [InlineData(SIGTERM, 1)]
    [InlineData(SIGTERM, 2)]
    [InlineData(SIGKILL, 1)]
    [InlineData(SIGKILL, 2)]
    [InlineData(SIGINT, 2)]
    [InlineData(SIGHUP, 1)]
    public async Task A_signal_on_the_level_screen_leaves_the_music_switch_as_it_was(int signal, int music)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), "{\"musicCheck\": " + music + "}");
        var script = Path.Combine(dir, "s.txt");
        // the tap on nothing, a few frames in, is the mark that the level screen's first frame is over
        File.WriteAllText(script, "wait 0.2\ntap NothingHere\nwait 60\nquit\n");
        var log = Path.Combine(dir, "log.txt");
        // a run started in the background (a CI job, `cmd &`) hands its programs SIGINT ignored, and one
        // under nohup SIGHUP as well; a program that starts with a signal ignored keeps it so, as asked.
        // The program under test starts with the three at their defaults, as from a terminal (env
        // execs: same pid)
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=INT,HUP,TERM");
        psi.ArgumentList.Add("dotnet");
        foreach (var a in Offline.With(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--realtime", "--script", script, "--log", log, "--data", data))
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            // the level screen is up (its settings controller has had its first frame) once the script's tap has run
            const string Mark = "script line 2: no active object named NothingHere; tap skipped";
            var ready = Stopwatch.StartNew();
            while (!GameLog.Lines(log).Contains(Mark) && !p.HasExited && ready.Elapsed < TimeSpan.FromSeconds(60))
            {
                await Task.Delay(20);
            }
            if (p.HasExited)
            {
                Assert.Fail("the game ended early: " + await output + await errors);
            }
            Assert.True(GameLog.Lines(log).Contains(Mark), "the level screen never came up: " + string.Join(" | ", GameLog.Lines(log)));
            Assert.Equal(0, Send(p.Id, signal));
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            await p.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(true);
            }
        }
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json"))).RootElement.GetProperty("musicCheck").GetInt32();
        Assert.Equal(music, stored);
        if (signal != SIGKILL)
        {
            Assert.Equal(0, p.ExitCode);
            string name = signal switch { SIGTERM => "SIGTERM", SIGINT => "SIGINT", _ => "SIGHUP" };
            Assert.Single(GameLog.Lines(log), l => l.StartsWith("closing on ", StringComparison.Ordinal));
            Assert.Contains("closing on " + name, GameLog.Lines(log));
        }
    }

    public void Dispose() => Directory.Delete(dir, true);
}
