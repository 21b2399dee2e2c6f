using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>
/// The window under Xvfb clicked with real X pointer events (xdotool), from a bare press and
/// release to a 50 ms hold: a level tile, then an answer, then the way home, five times over.
/// </summary>
public class RealClickTests : IDisposable
{
    private static readonly int[] Holds = { 0, 5, 10, 25, 50 };
    private readonly string dir = Directory.CreateTempSubdirectory("sq-clicks").FullName;

    /// <summary>A tool this test needs: missing under CI is a failure, elsewhere a skip.</summary>
    internal static string? Tool(string name)
    {
        var path = new[] { "/usr/bin/", "/usr/local/bin/" }.Select(d => d + name).FirstOrDefault(File.Exists);
        if (path is null)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), name + " is not installed (CI needs it)");
        }
        return path;
    }

    /// <summary>Window pixels of a world point (1280×720, the view fills it).</summary>
    private static string Pixel(float x, float y)
        => ((int)Math.Round((x + 8.8889f) / 17.7778f * 1280)).ToString(CultureInfo.InvariantCulture) + " "
           + ((int)Math.Round((5f - y) / 10f * 720)).ToString(CultureInfo.InvariantCulture);

    private static string Click(int holdMs)
        => holdMs == 0 ? "xdotool mousedown 1 mouseup 1" : "xdotool mousedown 1 sleep " + (holdMs / 1000.0).ToString(CultureInfo.InvariantCulture) + " mouseup 1";

    [SkippableFact]
    public void Every_real_click_on_a_tile_and_an_answer_registers_once_however_short()
    {
        Skip.If(Tool("xvfb-run") is null || Tool("xdotool") is null, "needs xvfb-run and xdotool");
        var log = Path.Combine(dir, "log.txt");
        var trace = Path.Combine(dir, "trace.jsonl");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 120\nquit\n"); // the driver ends the game with SIGTERM long before
        var driver = new StringBuilder();
        driver.AppendLine("set -u");
        driver.Append("dotnet '").Append(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll")).Append("' --script '").Append(script)
            .Append("' --log '").Append(log).Append("' --trace '").Append(trace).Append("' --data '").Append(Path.Combine(dir, "data"))
            .Append("' --config '").Append(Offline.Config).AppendLine("' &");
        driver.AppendLine("game=$!");
        driver.AppendLine("for i in $(seq 1 600); do grep -q 'first frame drawn' '" + log + "' 2>/dev/null && break; sleep 0.05; done");
        driver.AppendLine("sleep 0.5");
        driver.AppendLine("w=$(xdotool search --name '^SunnyQuiz$' | head -1)");
        foreach (int hold in Holds)
        {
            driver.AppendLine("xdotool mousemove --window $w " + Pixel(-4.05f, 2.2f) + "; sleep 0.2"); // Level0
            driver.AppendLine(Click(hold));
            driver.AppendLine("sleep 1.2");
            driver.AppendLine("xdotool mousemove --window $w " + Pixel(-5.1f, -1.0f) + "; sleep 0.2"); // Answer0
            driver.AppendLine(Click(hold));
            driver.AppendLine("sleep 0.6");
            driver.AppendLine("xdotool mousemove --window $w " + Pixel(-7.9f, 4.05f) + "; sleep 0.2"); // the way home
            driver.AppendLine(Click(40));
            driver.AppendLine("sleep 1.0");
        }
        driver.AppendLine("kill -TERM $game; wait $game; echo \"game ended $?\"");
        var driverFile = Path.Combine(dir, "driver.sh");
        File.WriteAllText(driverFile, driver.ToString());

        var (code, output) = ExternalTool.Run(Tool("xvfb-run")!, null, "-a", "-s", "-screen 0 1280x720x24", "bash", driverFile);
        Assert.True(code == 0, output);
        Assert.Contains("game ended 0", output);
        var lines = File.ReadAllLines(log);
        Assert.Contains("pointer: every press and release is taken from the window's events", lines);
        Assert.Contains("closing on SIGTERM", lines);

        // per visit of the quiz: exactly one answer, for every hold
        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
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
        Assert.Equal(Holds.Select(_ => 1), visits);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
