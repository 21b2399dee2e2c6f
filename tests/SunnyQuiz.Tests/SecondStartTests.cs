/*
 * Starts the built game as child processes and checks what happens when two starts want one data
 * folder, or when the holder is killed. A script file drives each game headless, WaitForLines
 * polls the game's log to learn how far it has got, and Send then stops, resumes, ends or kills it
 * at that point. In both tests the two games get the same Data path from Start, which is what
 * makes them compete. Outside Linux the tests return at once, as they rest on signals.
 */
using System.Diagnostics;
using static SunnyQuiz.Tests.Signals;

namespace SunnyQuiz.Tests;

/// <summary>The game started again on a data folder that a running game holds, and after a kill.</summary>
[Collection(OwnProcess.Kill)]
public class SecondStartTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-second").FullName;

    private string Data => Path.Combine(dir, "data");

    private Process Start(string script, string log, IReadOnlyDictionary<string, string>? environment)
        => Process.Start(ExternalTool.StartInfo("dotnet", environment, Offline.With(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--log", log, "--data", Data)))!;

    /// <summary>Fifteen stickers earned and placed, then (idle) an idle far longer than any test
    /// waits, so the test ends the game: a headless game places them in a fraction of a second.</summary>
    private string Fifteen(bool idle)
    {
        var script = Path.Combine(dir, idle ? "earn-idle.txt" : "earn.txt");
        // The two remainders spread the stickers over x from -3 to 3 and y from -2 to 2: v = 8
        // gives "-2 1". As 7 and 5 share no factor, a pair comes back only after 35 values, so
        // fifteen in a row get fifteen different places.
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(15, v => (v % 7 - 3) + " " + (v % 5 - 2)) + (idle ? "wait 1000000\n" : ""));
        return script;
    }

    private static async Task WaitForLines(string log, string line, int count)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // Counts whole lines equal to the text and stops at count or more, so a game that runs
        // ahead between two polls does no harm. After 120 seconds the delay throws, and the test
        // fails instead of hanging.
        while (GameLog.Lines(log).Count(l => l == line) < count)
        {
            await Task.Delay(20, limit.Token);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("1")] // .NET then takes no lock of its own for FileShare.None
    public async Task A_second_start_on_a_held_folder_exits_two_and_every_sticker_of_the_first_is_on_the_board(string? disableFileLocking)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var environment = new Dictionary<string, string>();
        if (disableFileLocking is not null)
        {
            environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = disableFileLocking;
        }
        var firstLog = Path.Combine(dir, "first.txt");
        using var first = Start(Fifteen(idle: true), firstLog, environment);
        // Both streams are read from the start, since a game that fills a pipe nobody empties
        // would block and not exit.
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        var firstErrors = first.StandardError.ReadToEndAsync();
        (int Code, string Output) second;
        try
        {
            // the first is held still after its first sticker, so the second surely starts while it plays
            await WaitForLines(firstLog, "sticker placed", 1);
            // A stopped process keeps its files open but runs no code, so it can neither finish
            // its script nor let go of the folder during the second start.
            Assert.Equal(0, Send(first.Id, SIGSTOP));
            try
            {
                // a second game that played would write a board of its own
                var secondLog = Path.Combine(dir, "second.txt");
                using var p = Start(Fifteen(idle: false), secondLog, environment);
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
                {
                    await p.WaitForExitAsync(limit.Token);
                }
                // The streams are joined so that the exact comparison below also fails on stray
                // error text.
                second = (p.ExitCode, await output + await errors);
                Assert.False(File.Exists(secondLog), "the second start opened a log of its own");
            }
            finally
            {
                // In a finally, so that a failed check does not leave the first game frozen. It
                // must run before the wait for fifteen stickers, which a stopped game could not
                // reach.
                Send(first.Id, SIGCONT);
            }
            await WaitForLines(firstLog, "sticker placed", 15);
            Assert.Equal(0, Send(first.Id, SIGTERM));
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                await first.WaitForExitAsync(limit.Token);
            }
        }
        finally
        {
            // Still running here means that a step above threw; the whole process tree goes, so
            // that nothing keeps using the folder Dispose deletes.
            if (!first.HasExited)
            {
                first.Kill(true);
            }
        }

        Assert.Equal(2, second.Code);
        Assert.Equal("SunnyQuiz: already running on " + Data + "\n", second.Output);
        Assert.True(first.ExitCode == 0, await firstOutput + await firstErrors);
        var lines = File.ReadAllLines(firstLog);
        Assert.Contains("closing on SIGTERM", lines);
        Assert.Equal(15, lines.Count(l => l == "sticker placed"));
        Assert.DoesNotContain(lines, l => l.Contains("cannot be locked", StringComparison.Ordinal));
        Assert.Equal(15, StickerRunTests.Board(Data).GetProperty("numberOfStickers").GetInt32());
    }

    [Fact]
    public async Task A_game_killed_on_its_folder_never_blocks_the_next_start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var killedLog = Path.Combine(dir, "killed.txt");
        using (var killed = Start(Fifteen(idle: true), killedLog, null))
        {
            await WaitForLines(killedLog, "sticker placed", 1);
            Assert.Equal(0, Send(killed.Id, SIGKILL)); // no chance to let go of anything itself
            await killed.WaitForExitAsync();
        }
        // The lock file outlives the killed game, so the next start does meet a leftover file and
        // has to succeed in spite of it.
        Assert.True(File.Exists(Path.Combine(Data, "running.lock")));

        var script = Path.Combine(dir, "one.txt");
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(1, _ => "1 1"));
        var nextLog = Path.Combine(dir, "next.txt");
        using var next = Start(script, nextLog, null);
        var output = next.StandardOutput.ReadToEndAsync();
        var errors = next.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            await next.WaitForExitAsync(limit.Token);
        }
        Assert.True(next.ExitCode == 0, await output + await errors);
        Assert.Contains("sticker placed", File.ReadAllLines(nextLog));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
