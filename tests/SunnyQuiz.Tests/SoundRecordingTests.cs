using System.Diagnostics;
using System.Globalization;

namespace SunnyQuiz.Tests;

/// <summary>The window build makes real sound: a question recorded from a PulseAudio null sink.</summary>
public class SoundRecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-sound").FullName;

    private static bool Has(string tool) => new[] { "/usr/bin/", "/usr/local/bin/" }.Any(p => File.Exists(p + tool));

    private static (int Code, string Output) Tool(string file, string runtime, params string[] args)
        => ExternalTool.Run(file, new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime }, args);

    [SkippableFact]
    public void A_question_is_heard_for_about_as_long_as_its_clips()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        Skip.IfNot(Has("pulseaudio") && Has("parecord") && Has("sox") && WindowTests.XvfbRun() is not null, "needs pulseaudio, parecord, sox and xvfb-run");
        var runtime = Path.Combine(dir, "xdg");
        Directory.CreateDirectory(runtime);
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var (started, why) = Tool("pulseaudio", runtime, "-n", "--daemonize=yes", "--exit-idle-time=-1", "-L", "module-null-sink sink_name=nullsink", "-L", "module-native-protocol-unix", "-L", "module-always-sink");
        Skip.If(started != 0, "pulseaudio did not start: " + why);
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "save.json"), "{\"musicCheck\": 2}"); // music off: only the voice and the pop
            var wav = Path.Combine(dir, "rec.wav");
            var rec = new ProcessStartInfo("parecord") { RedirectStandardError = true };
            rec.Environment["XDG_RUNTIME_DIR"] = runtime;
            foreach (var a in new[] { "-d", "nullsink.monitor", "--file-format=wav", wav })
            {
                rec.ArgumentList.Add(a);
            }
            using var recorder = Process.Start(rec)!;
            Thread.Sleep(1000); // the recorder takes its time to start; the game now makes its first sound sooner
            var env = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime);
            (int code, string output) game;
            try
            {
                game = WindowTests.RunWindowed(dir, "wait 0.5\ntap Level0\nwait 4\nquit\n", "--data", data, "--trace", Path.Combine(dir, "t.jsonl"));
            }
            finally
            {
                Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", env);
            }
            Thread.Sleep(300);
            Tool("kill", runtime, "-TERM", recorder.Id.ToString(CultureInfo.InvariantCulture)); // lets it finish the file
            recorder.WaitForExit(10_000);
            Assert.True(game.code == 0, game.output);
            var plays = File.ReadLines(Path.Combine(dir, "t.jsonl")).Where(l => l.Contains("\"play\"", StringComparison.Ordinal) && !l.Contains("\"clip\":null", StringComparison.Ordinal)).ToList();
            Assert.True(plays.Count >= 3, string.Join("\n", plays));

            var trimmed = Path.Combine(dir, "trim.wav");
            Tool("sox", runtime, wav, trimmed, "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse");
            var (_, stat) = Tool("sox", runtime, wav, "-n", "stat");
            double rms = Number(stat, "RMS     amplitude:");
            double heard = double.Parse(Tool("soxi", runtime, "-D", trimmed).Output.Trim(), CultureInfo.InvariantCulture);
            Assert.True(rms > 0.005, "the recording is silent: " + stat);
            // pop at 0.57 s, then the lead phrase and the colour word: about 1.5 s of sound in all
            Assert.InRange(heard, 1.0, 3.0);
        }
        finally
        {
            Tool("pulseaudio", runtime, "-k");
        }
    }

    private static double Number(string text, string label)
    {
        var line = text.Split('\n').First(l => l.StartsWith(label, StringComparison.Ordinal));
        return double.Parse(line[label.Length..].Trim(), CultureInfo.InvariantCulture);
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
