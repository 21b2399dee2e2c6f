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

    [SkippableFact]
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
