/*
 * Starts the built game with dotnet, headless and in real time, and follows the demo service it
 * launches from outside, through the log file, the process table and the port. The port comes from
 * a log line and the child process ids from /proc, and both are collected while the game is still
 * alive. The game then ends by its script or by a kill, and the test checks that each child is
 * gone and the port is closed. The order matters, because a dead game no longer lists its
 * children.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace SunnyQuiz.Tests;

/// <summary>With --demo the game's own program runs the maker's service in a second process, which
/// ends with the game however the game ends: by its script, or killed outright.</summary>
[Collection(OwnProcess.Kill)]
public class MakerProcessTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-makerproc").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_demo_service_runs_beside_the_game_and_ends_with_it(bool killed)
    {
        var script = Path.Combine(dir, "s.txt");
        // The killed run gets a script that would last 120 s, so the game cannot quit by itself
        // before the kill; the other quits after 1 s.
        File.WriteAllText(script, killed ? "wait 120\nquit\n" : "wait 1\nquit\n");
        var log = Path.Combine(dir, "log.txt");
        var args = new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--realtime", "--demo", "--script", script, "--log", log, "--data", Path.Combine(dir, "data") };
        using var game = Process.Start(ExternalTool.StartInfo("dotnet", null, args))!;
        // Both pipes are drained in the background, since a child process blocks on writing once a
        // redirected pipe is full.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var port = WaitForPort(log, game);
            var servers = Children(game.Id);
            Assert.Single(servers);
            Assert.True(Listening(port), "nothing listens on the demo's port while the game runs");
            if (killed)
            {
                // Kills the game alone, without its children, so the service has to notice by
                // itself.
                game.Kill();
            }
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
            // a killed game's service sees its input end and stops on its own
            foreach (var pid in servers)
            {
                Assert.True(Ended(pid, TimeSpan.FromSeconds(killed ? 20 : 1)), "the demo's service outlived the game");
            }
            Assert.False(Listening(port));
        }
        finally
        {
            if (!game.HasExited)
            {
                // After a failed assertion the whole process tree goes, so no service is left
                // running behind the test.
                game.Kill(true);
            }
        }
    }

    private static int WaitForPort(string log, Process game)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var line = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.StartsWith("demo: maker service at ", StringComparison.Ordinal)) : null;
            if (line is not null)
            {
                return new Uri(line["demo: maker service at ".Length..]).Port;
            }
            Thread.Sleep(20);
        }
        throw new Xunit.Sdk.XunitException("the game never said where its demo service listens");
    }

    /// <summary>The processes the game started (Linux: /proc; elsewhere none are found and the test says so).</summary>
    private static List<int> Children(int pid)
    {
        if (!OperatingSystem.IsLinux())
        {
            ExternalTool.Unavailable("needs /proc");
        }
        // Linux keeps a separate children file for each thread, holding process ids separated by
        // spaces, so the lists of all threads are joined.
        return Directory.GetDirectories($"/proc/{pid}/task")
            .SelectMany(t => File.ReadAllText(Path.Combine(t, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(int.Parse).ToList();
    }

    /// <summary>
    /// In a stat line such as "4312 (dotnet) S 4300", the text after ") " starts with the state
    /// letter, and Z means zombie. The check runs at least once, whatever the limit.
    /// </summary>
    private static bool Ended(int pid, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        do
        {
            // gone, or a zombie waiting for the dead game's reaper
            if (!File.Exists($"/proc/{pid}/stat") || File.ReadAllText($"/proc/{pid}/stat").Split(") ")[1].StartsWith('Z'))
            {
                return true;
            }
            Thread.Sleep(20);
        }
        while (DateTime.UtcNow < until);
        return false;
    }

    private static bool Listening(int port)
    {
        try
        {
            using var c = new TcpClient();
            c.Connect("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
