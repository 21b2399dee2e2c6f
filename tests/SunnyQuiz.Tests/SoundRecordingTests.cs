using System.Diagnostics;
using System.Globalization;

namespace SunnyQuiz.Tests;

/// <summary>The window build makes real sound: a question recorded from a PulseAudio null sink.</summary>
// alone after every other collection: a recording taken while the machine is busy with other tests loses sound
[Collection(Measured.Name)]
public class SoundRecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-sound").FullName;

    private static (int Code, string Output) Tool(string file, string runtime, params string[] args)
        => ExternalTool.Run(file, Daemon(runtime), args);

    /// <summary>The daemon of this test only: given to the programs it starts, never set on the test process.</summary>
    private static Dictionary<string, string> Daemon(string runtime) => new() { ["XDG_RUNTIME_DIR"] = runtime };

    /// <summary>Polls a condition of the sound server (a few ms apart, for at most ten seconds).</summary>
    private static bool Until(Func<bool> condition)
    {
        for (int i = 0; i < 1000; i++)
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(10);
        }
        return false;
    }

    private const int Rate = 44100;
    private const int BytesPerSecond = Rate * 2 * 2; // 16-bit stereo

    /// <summary>Seconds from the first to the last 20 ms of sound (RMS above 0.5% of full scale), and the RMS over them.</summary>
    private static (double Seconds, double Rms) Heard(byte[] pcm)
    {
        const int window = Rate / 50 * 4;
        int first = -1, last = -1;
        double sum = 0;
        long count = 0;
        for (int w = 0; w + window <= pcm.Length; w += window)
        {
            double squares = 0;
            for (int i = w; i < w + window; i += 2)
            {
                double v = BitConverter.ToInt16(pcm, i) / 32768.0;
                squares += v * v;
            }
            if (Math.Sqrt(squares / (window / 2)) > 0.005)
            {
                first = first < 0 ? w : first;
                last = w + window;
            }
            if (first >= 0)
            {
                sum += squares;
                count += window / 2;
            }
        }
        return first < 0 ? (0, 0) : ((last - first) / (double)BytesPerSecond, Math.Sqrt(sum / count));
    }

    [Fact]
    public void A_question_is_heard_for_about_as_long_as_its_clips()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        ExternalTool.Require(["pulseaudio", "pactl", "pacat", "parec", .. WindowTests.Tools]);
        var runtime = Path.Combine(dir, "xdg");
        Directory.CreateDirectory(runtime);
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var (started, why) = Tool("pulseaudio", runtime, "-n", "--daemonize=yes", "--exit-idle-time=-1", "-L", "module-null-sink sink_name=nullsink rate=44100 channels=2 norewinds=1", "-L", "module-native-protocol-unix", "-L", "module-always-sink");
        if (started != 0 || !Until(() => Tool("pactl", runtime, "info").Code == 0))
        {
            ExternalTool.Unavailable("pulseaudio did not start: " + why);
        }
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "save.json"), "{\"musicCheck\": 2}"); // music off: only the voice and the pop
            // An idle null sink gives its monitor nothing, which would squeeze the recording's time line
            // and lose the first sound: a stream of silence keeps the sink running for the whole test.
            // It asks for a short latency, and the sink never rewinds: with pacat's default of 2 s the
            // sink mixed up to 2 s ahead of the clock, handed that to the recorder at once, and rewound
            // to mix the game's stream in when it started, so part of what had been handed over was
            // lost: 0.6-0.9 s heard of 1.5 s in about one run in ten, while the server logged no
            // underrun of the game's stream, on a quiet machine and a loaded one alike.
            using var keepAwake = Process.Start(ExternalTool.StartInfo("pacat", Daemon(runtime), ["-p", "-d", "nullsink", "--raw", "--format=s16le", "--rate=44100", "--channels=2", "--latency-msec=20", "/dev/zero"]))!;
            Assert.True(Until(() => Tool("pactl", runtime, "list", "short", "sink-inputs").Output.Trim().Length > 0), "the silence stream never connected");
            using var recorder = Process.Start(ExternalTool.StartInfo("parec", Daemon(runtime), ["-d", "nullsink.monitor", "--raw", "--format=s16le", "--rate=44100", "--channels=2", "--latency-msec=200"]))!;
            var pcm = new MemoryStream();
            long received = 0;
            // a thread of its own: a reader waiting for a busy pool would let the pipe fill, and the server drops what parec cannot pass on
            var reading = Task.Factory.StartNew(() =>
            {
                var buffer = new byte[16384];
                for (int n; (n = recorder.StandardOutput.BaseStream.Read(buffer)) > 0;)
                {
                    pcm.Write(buffer, 0, n);
                    Interlocked.Add(ref received, n);
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            try
            {
                // recording once the server lists the recorder's stream (a listed sink "RUNNING" proves nothing: a recorder on its monitor makes it so)
                Assert.True(Until(() => Tool("pactl", runtime, "list", "short", "source-outputs").Output.Trim().Length > 0), "the recording never started");
                var recording = Stopwatch.StartNew();
                var game = WindowTests.RunWindowed(dir, "wait 0.5\ntap Level0\nwait 4\nquit\n", Daemon(runtime), "--data", data, "--trace", Path.Combine(dir, "t.jsonl"));
                double wall = recording.Elapsed.TotalSeconds;
                Assert.True(game.Code == 0, game.Output);
                // everything the game played has come in once the recording holds as many seconds as went by
                Assert.True(Until(() => Interlocked.Read(ref received) >= wall * BytesPerSecond), "the recording stopped at " + Interlocked.Read(ref received) / (double)BytesPerSecond + " s of " + wall + " s");
            }
            finally
            {
                recorder.Kill();
                keepAwake.Kill();
            }
            // the reader is a plain thread's loop on the recorder's output: a bounded wait, nothing awaits it
#pragma warning disable xUnit1031
            Assert.True(reading.Wait(10_000), "the recording did not end");
#pragma warning restore xUnit1031
            var plays = File.ReadLines(Path.Combine(dir, "t.jsonl")).Where(l => l.Contains("\"play\"", StringComparison.Ordinal) && !l.Contains("\"clip\":null", StringComparison.Ordinal)).ToList();
            Assert.True(plays.Count >= 3, string.Join("\n", plays));

            var (heard, rms) = Heard(pcm.ToArray());
            Assert.True(rms > 0.005, "the recording is silent");
            // pop at 0.57 s, then the lead phrase and the colour word: about 1.5 s of sound in all
            Assert.True(heard is >= 1.0 and <= 3.0, heard + " s of sound; played:\n" + string.Join("\n", plays));
        }
        finally
        {
            Tool("pulseaudio", runtime, "-k");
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
