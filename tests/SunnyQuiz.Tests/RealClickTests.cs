using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>
/// The window under Xvfb clicked with real X pointer events (xdotool), from a bare press and
/// release to a 50 ms hold: a level tile, then an answer, then the way home, five times over.
/// </summary>
[Collection(OwnProcess.Window)]
public class RealClickTests : IDisposable
{
    internal static readonly int[] Holds = { 0, 5, 10, 25, 50 };
    private readonly string dir = Directory.CreateTempSubdirectory("sq-clicks").FullName;

    /// <summary>Window pixels of a world point: the 16:9 view letterboxed into the window.</summary>
    internal static string Pixel(int width, int height, float x, float y)
    {
        float vw = width, vh = height, left = 0, top = 0;
        if (width / (float)height > 16f / 9f)
        {
            vw = height * 16f / 9f;
            left = (width - vw) / 2f;
        }
        else
        {
            vh = width * 9f / 16f;
            top = (height - vh) / 2f;
        }
        return ((int)Math.Round(left + (x + 8.8889f) / 17.7778f * vw)).ToString(CultureInfo.InvariantCulture) + " "
               + ((int)Math.Round(top + (5f - y) / 10f * vh)).ToString(CultureInfo.InvariantCulture);
    }

    internal static string Click(int holdMs)
        => holdMs == 0 ? "xdotool mousedown 1 mouseup 1" : "xdotool mousedown 1 sleep " + (holdMs / 1000.0).ToString(CultureInfo.InvariantCulture) + " mouseup 1";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 720)] // letterboxed: bars above and below the view
    public void Every_real_click_on_a_tile_and_an_answer_registers_once_however_short(int width, int height)
    {
        ExternalTool.Require([.. WindowTests.Tools, "xdotool"]);
        var log = Path.Combine(dir, "log.txt");
        var trace = Path.Combine(dir, "trace.jsonl");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 120\nquit\n"); // the driver ends the game with SIGTERM long before
        var config = Path.Combine(dir, "config.json");
        File.WriteAllText(config, "{\"window\": {\"width\": " + width + ", \"height\": " + height + "}, \"ads\": {\"url\": \"\", \"probeUrl\": \"\", \"creativesUrl\": \"\"}, \"promo\": {\"url\": \"\"}}");
        var driver = new StringBuilder();
        driver.Append("dotnet '").Append(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll")).Append("' --script '").Append(script)
            .Append("' --log '").Append(log).Append("' --trace '").Append(trace).Append("' --data '").Append(Path.Combine(dir, "data"))
            .Append("' --config '").Append(config).AppendLine("' &");
        driver.AppendLine("game=$!");
        // `seen LINE N`: until the game's log holds LINE N times (the quiz's round is set up: "not to ads";
        // the level screen is back: "on"), at most 30 s
        driver.AppendLine("seen() { for i in $(seq 1 600); do [ \"$(grep -cx \"$1\" '" + log + "')\" -ge \"$2\" ] && return 0; sleep 0.05; done; echo \"never saw $2 x $1\"; }");
        driver.AppendLine("up '" + log + "'");
        driver.AppendLine("sleep 0.5");
        driver.AppendLine("w=$(xdotool search --name '^SunnyQuiz$' | head -1)");
        driver.Append(Visits(width, height, waitOnLog: true));
        driver.AppendLine("kill -TERM $game; wait $game; echo \"game ended $?\"");
        var (code, output) = WindowTests.RunDriver(dir, driver.ToString());
        Assert.True(code == 0, output);
        Assert.Contains("game ended 0", output);
        var lines = File.ReadAllLines(log);
        Assert.Contains("pointer: every press and release is taken from the window's events", lines);
        Assert.Contains("closing on SIGTERM", lines);

        Assert.Equal(Holds.Select(_ => 1), AnswersPerVisit(trace));
    }

    /// <summary>The level tile, an answer and the way home, clicked with each hold in turn (driver lines; $w is the window).
    /// With <paramref name="waitOnLog"/> each click waits until the game's log shows the screen it needs
    /// (the driver's `seen`); otherwise it waits a fixed while.</summary>
    internal static string Visits(int width, int height, bool waitOnLog = false)
    {
        var driver = new StringBuilder();
        int visit = 0;
        foreach (int hold in Holds)
        {
            visit++;
            driver.AppendLine("xdotool mousemove --window $w " + Pixel(width, height, -4.05f, 2.2f) + "; sleep 0.2"); // Level0
            driver.AppendLine(Click(hold));
            // the round is up; its answers take presses a quarter of a second after the quiz settled
            driver.AppendLine(waitOnLog ? "seen 'not to ads' " + visit + "; sleep 0.5" : "sleep 1.2");
            driver.AppendLine("xdotool mousemove --window $w " + Pixel(width, height, -5.1f, -1.0f) + "; sleep 0.2"); // Answer0
            driver.AppendLine(Click(hold));
            driver.AppendLine("sleep 0.6");
            driver.AppendLine("xdotool mousemove --window $w " + Pixel(width, height, -7.9f, 4.05f) + "; sleep 0.2"); // the way home
            driver.AppendLine(Click(40));
            driver.AppendLine(waitOnLog ? "seen on " + (visit + 1) : "sleep 1.0");
        }
        return driver.ToString();
    }

    /// <summary>For each visit of the quiz in a trace, the answers given in it.</summary>
    internal static List<int> AnswersPerVisit(string trace)
    {
        var events = File.ReadLines(trace).Where(l => l.Trim().Length > 0).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var visits = new List<int>();
        int? answers = null;
        foreach (var e in events)
        {
            string kind = e.GetProperty("kind").GetString()!;
            if (kind == "scene")
            {
                if (answers is int n)
                {
                    visits.Add(n);
                }
                answers = e.GetProperty("name").GetString() == "GameScene" ? 0 : null;
            }
            else if (kind == "send" && answers is not null && e.GetProperty("name").GetString() is "OnWrong" or "OnCorrect")
            {
                answers++;
            }
        }
        return visits;
    }

    [Fact]
    public void A_ten_millisecond_tap_on_a_sticker_then_a_tap_on_the_board_places_it_where_the_board_was_tapped()
    {
        ExternalTool.Require([.. WindowTests.Tools, "xdotool"]);
        var log = Path.Combine(dir, "log.txt");
        var data = Path.Combine(dir, "data");
        var script = new StringBuilder("wait 1\ntap Level0\nwait 0.3\n");
        for (int r = 0; r < 5; r++)
        {
            script.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\n");
        }
        script.Append("wait 120\nquit\n"); // then the real clicks, and the driver's SIGTERM long before
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var driver = new StringBuilder();
        driver.Append("dotnet '").Append(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll")).Append("' --script '").Append(scriptFile)
            .Append("' --log '").Append(log).Append("' --data '").Append(data).Append("' --config '").Append(Offline.Config).AppendLine("' &");
        driver.AppendLine("game=$!");
        driver.AppendLine("up '" + log + "'");
        driver.AppendLine("for i in $(seq 1 900); do grep -q 'stickers started' '" + log + "' && break; sleep 0.05; done");
        driver.AppendLine("sleep 0.5");
        driver.AppendLine("w=$(xdotool search --name '^SunnyQuiz$' | head -1)");
        driver.AppendLine("xdotool mousemove --window $w " + Pixel(1280, 720, 0.5f, -3f) + "; sleep 0.2"); // the second choice
        driver.AppendLine(Click(10));
        driver.AppendLine("sleep 0.5");
        driver.AppendLine("xdotool mousemove --window $w " + Pixel(1280, 720, 4.2f, 2.4f) + "; sleep 0.2"); // a spot on the board
        driver.AppendLine(Click(10));
        driver.AppendLine("for i in $(seq 1 600); do grep -q 'sticker placed' '" + log + "' && break; sleep 0.05; done");
        driver.AppendLine("kill -TERM $game; wait $game; echo \"game ended $?\"");
        var (code, output) = WindowTests.RunDriver(dir, driver.ToString());
        Assert.True(code == 0, output);
        Assert.Contains("game ended 0", output);
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, l => l == "sticker placed");
        var (_, x, y) = Assert.Single(Board.Read(data).Records).Value;
        // where the pointer was, to the pixel (a pixel is 0.014 world units at 1280 × 720)
        Assert.InRange(x, 4.2 - 0.03, 4.2 + 0.03);
        Assert.InRange(y, 2.4 - 0.03, 2.4 + 0.03);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
