using System.Diagnostics;
using StbImageSharp;

namespace SunnyQuiz.Tests;

/// <summary>The real window under Xvfb: what a person would see.</summary>
[Collection(OwnProcess.Window)]
public class WindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-window").FullName;

    /// <summary>What a run in a window under Xvfb starts.</summary>
    internal static readonly string[] Tools = ["xvfb-run", "Xvfb", "xauth"];

    /// <summary>xvfb-run -a picks its display by looking for a free one, so two started at once can
    /// pick the same: every windowed run of this process goes one at a time, whatever its collection.</summary>
    internal static readonly Lock OneDisplayAtATime = new();

    internal static (int Code, string Output) RunWindowed(string dir, string script, IReadOnlyDictionary<string, string>? environment, params string[] extra)
    {
        lock (OneDisplayAtATime)
        {
            return RunWindowedNow(dir, script, environment, extra);
        }
    }

    /// <summary>A bash driver under its own Xvfb (what it starts, and xdotool, share the display);
    /// `set -u`, and `up LOG` waits until the game writing LOG has drawn its first frame.</summary>
    internal static (int Code, string Output) RunDriver(string dir, string commands, TimeSpan? limit = null)
    {
        var driverFile = Path.Combine(dir, "driver.sh");
        File.WriteAllText(driverFile, "set -u\nup() { for i in $(seq 1 600); do grep -q 'first frame drawn' \"$1\" 2>/dev/null && break; sleep 0.05; done; }\n" + commands);
        lock (OneDisplayAtATime)
        {
            return ExternalTool.Run(limit ?? TimeSpan.FromSeconds(60), "xvfb-run", null, "-a", "-s", "-screen 0 1280x720x24", "bash", driverFile);
        }
    }

    private static (int Code, string Output) RunWindowedNow(string dir, string script, IReadOnlyDictionary<string, string>? environment, string[] extra)
    {
        var scriptFile = Path.Combine(dir, "window.txt");
        File.WriteAllText(scriptFile, script);
        var args = new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--script", scriptFile, "--data", Path.Combine(dir, "data") }.Concat(extra);
        var psi = ExternalTool.StartInfo("xvfb-run", environment, args);
        psi.WorkingDirectory = dir;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_window_draws_the_level_screen_and_the_quiz()
    {
        ExternalTool.Require(Tools);
        var level = Path.Combine(dir, "level.png");
        var quiz = Path.Combine(dir, "quiz.png");
        var log = Path.Combine(dir, "log.txt");
        var (code, output) = RunWindowed(dir, $"wait 0.5\nscreenshot {level}\ntap Level0\nwait 1\nscreenshot {quiz}\nwait 0.2\nquit\n", null, "--log", log);
        Assert.True(code == 0, output);
        Assert.Contains("first frame drawn", File.ReadAllLines(log));

        var levelImage = Load(level);
        Assert.Equal(1280, levelImage.Width);
        Assert.Equal(720, levelImage.Height);
        AssertLooksDrawn(levelImage);
        var quizImage = Load(quiz);
        AssertLooksDrawn(quizImage);
        Assert.True(Difference(levelImage, quizImage) > 0.2, "the quiz looks like the level screen");
    }

    /// <summary>Each frame the window draws in part (only where it changed) is drawn whole too and
    /// the two compared pixel for pixel: a drawing the changed rectangles missed would leave stale
    /// pixels on the screen. Through the level screen, rounds with wrong and right answers (cards
    /// wiggling, fading and flying, help after misses, bursts, the mascot), the sticker board and
    /// back; in a window whose shape leaves bands beside the play area, which the backdrop fills;
    /// from "Who is playing?" in a family of three; with the demo's ads, whose banner reaches
    /// into the band under the play area; and on a board of saved stickers that overlap, a sticker
    /// placed by a tap and a tap on the board (it joins the page's stickers in the drawing order
    /// while the mascot changes before them and the burst's sparks come and go after them).</summary>
    [Theory]
    [InlineData(1280, 720, 5, false, false, 0)]
    [InlineData(1000, 700, 1, false, false, 0)]
    [InlineData(1280, 720, 1, true, false, 0)]
    [InlineData(1000, 700, 2, false, true, 0)]
    [InlineData(1280, 720, 5, false, false, 29)]
    public void Frames_drawn_in_part_come_out_as_the_frames_drawn_whole(int width, int height, int rounds, bool family, bool demo, int saved)
    {
        ExternalTool.Require(Tools);
        var log = Path.Combine(dir, "log.txt");
        var config = Path.Combine(dir, "window.json");
        var offline = demo ? "" : """, "ads": {"url": "", "probeUrl": "", "creativesUrl": ""}, "promo": {"url": ""}""";
        File.WriteAllText(config, $$$"""{"window": {"width": {{{width}}}, "height": {{{height}}}}{{{offline}}}}""");
        var script = new List<string> { "wait 1.5" };
        if (family)
        {
            var data = Path.Combine(dir, "data");
            ChildFolders.WriteThreeChildren(data);
            script.AddRange(["tap Child2", "wait 1.5"]);
        }
        if (saved > 0)
        {
            // as an earlier version stored them, spread over the board
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            var random = new Random(24);
            var board = new System.Text.StringBuilder("{\"numberOfStickers\": " + saved);
            for (int i = 1; i <= saved; i++)
            {
                board.Append(System.Globalization.CultureInfo.InvariantCulture,
                    $", \"savedStickerListNumber{i}\": {random.Next(1, 13)}, \"savedSticker{i}x\": {Math.Round(-4.4 + random.NextDouble() * 11.8, 2)}, \"savedSticker{i}y\": {Math.Round(-0.95 + random.NextDouble() * 4.8, 2)}, \"savedSticker{i}z\": 0");
            }
            File.WriteAllText(Path.Combine(data, "settings.json"), board.Append('}').ToString());
        }
        script.AddRange(["tap Level0", "wait 2"]);
        for (int r = 0; r < rounds; r++)
        {
            script.AddRange(["tap Answer0", "wait 0.5", "tap Answer1", "wait 0.5", "tap Answer2", "wait 0.5", "tap Answer3", "wait 4"]);
        }
        script.AddRange(saved > 0 ? ["wait 2", "tap sticker1", "wait 1", "tap 3 1.5", "wait 4", "quit"]
            : rounds >= 5 ? ["drag sticker1 0 0", "wait 2", "tap HomeButton", "wait 2", "quit"] : ["tap HomeButton", "wait 2", "quit"]);
        var args = new List<string> { "--log", log, "--config", config, "--check-frames" };
        if (demo)
        {
            args.Add("--demo");
        }
        var (code, output) = RunWindowed(dir, string.Join("\n", script) + "\n", null, [.. args]);
        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("frame drawn in part differs", StringComparison.Ordinal));
        if (family)
        {
            Assert.Contains("playing: child 2", lines);
        }
        if (saved > 0)
        {
            Assert.Contains("sticker placed", lines);
        }
        var summary = lines.Single(l => l.StartsWith("frames drawn in part and checked against the whole: ", StringComparison.Ordinal));
        int checkedFrames = int.Parse(summary.Split(' ')[^3].TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(checkedFrames >= 20, summary);
        Assert.EndsWith("differing: 0", summary);
    }

    /// <summary>F11 and back while a round plays: the window changes size under the drawing (its
    /// buffers are made anew some frames later), the game goes on, and no frame drawn in part
    /// shows what the old buffers held.</summary>
    [Fact]
    public void Full_screen_and_back_keeps_the_frames_whole()
    {
        ExternalTool.Require([.. Tools, "xdotool"]);
        var log = Path.Combine(dir, "log.txt");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 1\ntap Level0\nwait 1.5\ntap Answer0\ntap Answer1\nwait 1.5\ntap Answer2\ntap Answer3\nwait 60\nquit\n");
        var config = Path.Combine(dir, "config.json");
        File.WriteAllText(config, """{"window": {"width": 800, "height": 450}, "ads": {"url": "", "probeUrl": "", "creativesUrl": ""}, "promo": {"url": ""}}""");
        var driver = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll")}' --script '{script}' --log '{log}' --data '{Path.Combine(dir, "data")}' --config '{config}' --check-frames &\n"
            + $"game=$!\nup '{log}'\nsleep 1.2\nxdotool key F11; sleep 1.5\nxdotool key F11; sleep 0.4\nxdotool key F11; sleep 1.5\nxdotool key F11; sleep 1\n"
            + "kill -TERM $game; wait $game; echo \"game ended $?\"\n";
        var (code, output) = RunDriver(dir, driver);
        Assert.True(code == 0, output);
        Assert.Contains("game ended 0", output);
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("frame drawn in part differs", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("frames drawn in part and checked against the whole: ", StringComparison.Ordinal) && l.EndsWith("differing: 0", StringComparison.Ordinal));
    }

    internal static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), path + " was not written");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>Not blank, not one colour: many colours, none covering nearly everything.</summary>
    internal static void AssertLooksDrawn(ImageResult image)
    {
        var counts = new Dictionary<int, int>();
        var d = image.Data;
        for (int i = 0; i < d.Length; i += 3)
        {
            int key = (d[i] >> 3) << 10 | (d[i + 1] >> 3) << 5 | (d[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int pixels = d.Length / 3;
        Assert.True(counts.Count >= 20, "only " + counts.Count + " colours");
        Assert.True(counts.Values.Max() < pixels * 0.85, "one colour covers most of the frame");
    }

    /// <summary>Share of pixels that differ clearly between two frames.</summary>
    private static double Difference(ImageResult a, ImageResult b)
    {
        int differing = 0;
        for (int i = 0; i < a.Data.Length; i += 3)
        {
            int delta = Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
            if (delta > 60)
            {
                differing++;
            }
        }
        return differing / (a.Data.Length / 3.0);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
