/*
 * Builds a shell script that plays the user with xdotool, runs it through WindowTests.RunDriver
 * and judges the run by the lines it echoes. The script starts a game on the data folder, then one
 * on another folder that takes the focus, then the first command again on the first folder. That
 * last start should end by itself and hand the focus back to the first window. The logs and the
 * captured output of the second start back up what the script saw.
 */
using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>The game started again in the window (a double click twice) while its window is up,
/// under Xvfb, with another window in front.</summary>
[Collection(OwnProcess.Window)]
public class SecondWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-second-window").FullName;

    [Fact]
    public void A_second_start_says_so_exits_zero_and_brings_the_running_window_to_the_front()
    {
        ExternalTool.Require([.. WindowTests.Tools, "xdotool"]);
        var game = "dotnet '" + Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll") + "' --config '" + Offline.Config + "'";
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 120\nquit\n"); // the driver ends both games with SIGTERM long before
        string data = Path.Combine(dir, "data"), log = Path.Combine(dir, "log.txt"), otherLog = Path.Combine(dir, "other.txt");
        var second = Path.Combine(dir, "second.txt");
        var driver = new StringBuilder();
        driver.AppendLine(game + " --script '" + script + "' --log '" + log + "' --data '" + data + "' &");
        driver.AppendLine("game=$!; up '" + log + "'");
        // Searched while one game is up: both windows carry the same title, so a later search
        // could not tell which is the first.
        driver.AppendLine("w=$(xdotool search --name '^SunnyQuiz$' | head -1)");
        // a game on another folder, focused: the window that has to give way
        driver.AppendLine(game + " --script '" + script + "' --log '" + otherLog + "' --data '" + Path.Combine(dir, "other") + "' &");
        driver.AppendLine("other=$!; up '" + otherLog + "'");
        // The first window's id is filtered out, which leaves the other game's.
        driver.AppendLine("o=$(xdotool search --name '^SunnyQuiz$' | grep -v \"^$w$\" | head -1)");
        driver.AppendLine("xdotool windowfocus --sync $o");
        driver.AppendLine("[ \"$(xdotool getwindowfocus)\" = \"$o\" ] && echo 'the other window has the focus'");
        // Runs in the foreground, so $? is its exit code, and both streams go to a file that is
        // compared as a whole.
        driver.AppendLine(game + " --data '" + data + "' > '" + second + "' 2>&1; echo \"second start ended $?\"");
        // Polls for about ten seconds (100 times 0.1); running out is no failure in itself, the
        // focus check after it decides.
        driver.AppendLine("for i in $(seq 1 100); do grep -q 'window raised' '" + log + "' && break; sleep 0.1; done");
        driver.AppendLine("[ \"$(xdotool getwindowfocus)\" = \"$w\" ] && echo 'the first window has the focus'");
        // Two windows for three starts: the second start left none of its own.
        driver.AppendLine("echo \"windows: $(xdotool search --name '^SunnyQuiz$' | wc -l)\"");
        driver.AppendLine("kill -TERM $other; wait $other");
        driver.AppendLine("kill -TERM $game; wait $game; echo \"game ended $?\"");
        var (code, output) = WindowTests.RunDriver(dir, driver.ToString());
        Assert.True(code == 0, output);
        Assert.Contains("the other window has the focus", output);
        Assert.Contains("second start ended 0", output);
        Assert.Equal("SunnyQuiz: already running on " + data + "\n", File.ReadAllText(second));
        Assert.Contains("the first window has the focus", output);
        Assert.Contains("windows: 2", output);
        Assert.Contains("game ended 0", output);
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, "window raised: the game was started again");
        Assert.Contains("closing on SIGTERM", lines);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
