using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SunnyQuiz.Bench;

// A tap's feedback, measured from outside on a 1280x720 window: a real tap through XTest at an
// answer card (the button pressed, and released 50 ms later, a quick child's tap), then (1) the
// first pixel of the card's region that changes on the screen after the press (a card darkens
// while pressed), looked at through XGetImage as fast as it answers, and (2) the first sound the
// sound device plays after the release (a tap is answered when it ends), recorded from the null
// sink's monitor (parec, 5 ms parts). The
// game (music off, no question asked again) plays a round of the colour game; a tap is counted
// once the card's region and the sound have been still for a while, so what changes is the tap's.
// Its floor: the bare Raylib-cs loop (native) that turns its picture over on a press and plays a
// praise clip, decoded beforehand, on the release (BareWindow --click). Sound rows keep the right answers (the
// praise), told from the game's trace.
// usage: Latency GAME BARE CLICKS SINK   (run with PulseAudio's XDG_RUNTIME_DIR; SINK: a null sink)
if (args.Length < 4)
{
    Console.Error.WriteLine("usage: Latency GAME BARE CLICKS SINK");
    return 2;
}
string game = args[0], bare = args[1], sink = args[3];
int clicks = int.Parse(args[2], CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sq-latency").FullName;
string data = Path.Combine(work, "data");
Directory.CreateDirectory(data);
File.WriteAllText(Path.Combine(data, "save.json"), """{"musicCheck": 2}""");
string settings = Bench.Settings(work, 1280, 720, """, "parent": {"idlePrompt": false}""");
string script = Path.Combine(work, "round.txt");
File.WriteAllLines(script, ["wait 1", "tap Level0", "wait 3600", "quit"]);
string trace = Path.Combine(work, "trace.jsonl");
string clip = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(game))!, "assets", "audio", "positive", "positive-1.ogg");
// the answer cards' centres at 1280x720 (72 px a world unit, the view's centre at 640, 360)
int[] cardX = [273, 518, 762, 1007];
const int cardY = 432, half = 50;
const double Hold = 50; // ms between the press and the release
var limit = TimeSpan.FromSeconds(30);

using var xvfb = Xvfb.Start(1280, 720);
using var x = new X11(xvfb.Display);

double lookMs;
{
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < 50; i++)
    {
        x.Grab(cardX[0] - half, cardY - half, 2 * half, 2 * half);
    }
    lookMs = sw.Elapsed.TotalMilliseconds / 50;
}

List<(double Pixel, double Sound, double PressMs)> Taps(Running p, Recorder rec, bool cycle)
{
    var taps = new List<(double, double, double)>();
    for (int i = 0; i < clicks; i++)
    {
        int cx = cycle ? cardX[i % cardX.Length] : cardX[1];
        var before = StillRegion(x, cx, cardY, half, rec, TimeSpan.FromSeconds(10));
        double press = p.NowMs;
        var clock = Stopwatch.StartNew();
        x.Button(cx, cardY, true);
        double pixel = double.NaN, release = double.NaN;
        while (clock.Elapsed < TimeSpan.FromSeconds(1) && (double.IsNaN(pixel) || double.IsNaN(release)))
        {
            if (double.IsNaN(release) && clock.Elapsed >= TimeSpan.FromMilliseconds(Hold))
            {
                x.Button(cx, cardY, false);
                release = rec.Now;
            }
            if (double.IsNaN(pixel))
            {
                var now = x.Grab(cx - half, cardY - half, 2 * half, 2 * half);
                if (now.Length == before.Length && !now.AsSpan().SequenceEqual(before))
                {
                    pixel = clock.Elapsed.TotalMilliseconds;
                }
            }
        }
        Thread.Sleep(600);
        taps.Add((pixel, rec.OnsetAfter(release) - release, press));
    }
    return taps;
}

List<(double Pixel, double Sound, double PressMs)> floorTaps, gameTaps;
double gameFirstFrame;
using (var rec = new Recorder(sink + ".monitor"))
{
    using (var p = new Running(xvfb.Display, Bench.Command(bare, "--loop", "600", "--audio", "--click", clip), Bench.FloorEnvironment))
    {
        p.WaitFor("first frame drawn", limit);
        floorTaps = Taps(p, rec, cycle: false);
    }
    using (var p = new Running(xvfb.Display, Bench.Command(game, "--log", "/dev/stdout", "--script", script, "--data", data, "--config", settings, "--trace", trace)))
    {
        gameFirstFrame = p.WaitFor("first frame drawn", limit);
        Thread.Sleep(4000); // the round is set up and its question asked
        gameTaps = Taps(p, rec, cycle: true);
        p.Signal(Running.SIGTERM);
        p.WaitExit(TimeSpan.FromSeconds(10));
    }
}

// The praise: a tap after which the game played a "positive" clip within half a second (game time
// is the process's time since it started, near enough the bench's to tell one tap from the next).
var plays = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
    .Where(e => e.GetProperty("kind").GetString() == "play" && e.TryGetProperty("clip", out var c) && c.ValueKind == JsonValueKind.String)
    .Select(e => (T: e.GetProperty("t").GetDouble() * 1000, Clip: e.GetProperty("clip").GetString()!)).ToList();
double offset = FirstFrameGameMs(trace) - gameFirstFrame;
bool Answered(double pressMs, string kind) => plays.Any(pl => pl.Clip.Contains(kind, StringComparison.Ordinal) && pl.T - offset >= pressMs - 100 && pl.T - offset < pressMs + 500);
var praised = gameTaps.Where(t => Answered(t.PressMs, "positive")).ToList();
// a tap that met a card: its praise or its try-again followed. The others came between two rounds
// (the cards gone, the next not yet out) or on the sticker board after the fifth right answer: no
// card was there, and what changed was the next round coming, up to a second later
var met = gameTaps.Where(t => Answered(t.PressMs, "positive") || Answered(t.PressMs, "negative")).ToList();

Directory.Delete(work, true);
Console.WriteLine($"a tap's feedback, real XTest taps (held {Hold:F0} ms) at 1280x720, median of {clicks} taps: the game / its floor, the bare loop (native) turning its picture over on a press and playing a clip on the release / ratio");
Bench.Row($"press -> first changed pixel (XGetImage; the {met.Count} taps that met a card)", Child.Median(met.Select(t => t.Pixel)), Child.Median(floorTaps.Select(t => t.Pixel)), "ms");
Console.WriteLine($"    one look at the pixels (100x100, the harness's own floor): {lookMs:F2} ms; those taps {Spread(met.Select(t => t.Pixel))}, no change seen {met.Count(t => double.IsNaN(t.Pixel))}; {gameTaps.Count - met.Count} taps met no card (between rounds, the sticker board)");
Bench.Row($"release -> start of the praise sound (null sink's monitor; {praised.Count} right)", Child.Median(praised.Select(t => t.Sound)), Child.Median(floorTaps.Select(t => t.Sound)), "ms");
Console.WriteLine($"    every tap's sound (praise or try again) {Child.Median(met.Select(t => t.Sound)):F1} ms {Spread(met.Select(t => t.Sound))}; the floor's {Spread(floorTaps.Select(t => t.Sound))}");
return 0;

static string Spread(IEnumerable<double> values)
{
    var v = values.Where(d => !double.IsNaN(d)).ToList();
    return v.Count == 0 ? "(none)" : $"({v.Min():F0}..{v.Max():F0} ms)";
}

// The game's clock at its first frame: the trace's time of the line saying so.
static double FirstFrameGameMs(string trace)
{
    foreach (var l in File.ReadLines(trace))
    {
        var e = JsonDocument.Parse(l).RootElement;
        if (e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString() == "first frame drawn")
        {
            return e.GetProperty("t").GetDouble() * 1000;
        }
    }
    return double.NaN;
}

// Waits until the region has not changed for 400 ms and the sound has been quiet as long; its pixels then.
static uint[] StillRegion(X11 x, int cx, int cy, int half, Recorder rec, TimeSpan limit)
{
    var clock = Stopwatch.StartNew();
    var last = x.Grab(cx - half, cy - half, 2 * half, 2 * half);
    var since = Stopwatch.StartNew();
    while (clock.Elapsed < limit)
    {
        Thread.Sleep(20);
        var now = x.Grab(cx - half, cy - half, 2 * half, 2 * half);
        if (!now.AsSpan().SequenceEqual(last) || !rec.QuietFor(400))
        {
            last = now;
            since.Restart();
        }
        else if (since.ElapsedMilliseconds >= 400)
        {
            break;
        }
    }
    return last;
}

/// <summary>The null sink's monitor, recorded as it plays: each sample's time on the bench's clock.</summary>
internal sealed class Recorder : IDisposable
{
    private const int Rate = 48000;
    private const short Loud = 16; // -66 dBFS: a null sink records digital silence when nothing plays
    private readonly Process parec;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<short> samples = new();
    private readonly object gate = new();
    private readonly Thread reader;
    // the earliest moment sample 0 can have been played (each part arrives at most this early)
    private double zeroMs = double.MaxValue;

    public Recorder(string source)
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", source, "--raw", "--format=s16le", "--rate=" + Rate, "--channels=1", "--latency-msec=5" })
        {
            psi.ArgumentList.Add(a);
        }
        parec = Process.Start(psi)!;
        _ = parec.StandardError.ReadToEndAsync();
        reader = new Thread(Read) { IsBackground = true };
        reader.Start();
        Thread.Sleep(300);
    }

    public double Now => clock.Elapsed.TotalMilliseconds;

    private void Read()
    {
        var s = parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = -1;
        while (true)
        {
            int n = s.Read(buffer, 0, buffer.Length);
            if (n <= 0)
            {
                return;
            }
            double at = clock.Elapsed.TotalMilliseconds;
            lock (gate)
            {
                int i = 0;
                if (carry >= 0)
                {
                    samples.Add((short)(carry | (buffer[0] << 8)));
                    i = 1;
                    carry = -1;
                }
                for (; i + 1 < n; i += 2)
                {
                    samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                }
                if (i < n)
                {
                    carry = buffer[i];
                }
                zeroMs = Math.Min(zeroMs, at - samples.Count * 1000.0 / Rate);
            }
        }
    }

    /// <summary>Whether nothing loud was recorded over the last <paramref name="ms"/>.</summary>
    public bool QuietFor(double ms)
    {
        lock (gate)
        {
            int from = Math.Max(0, samples.Count - (int)(ms * Rate / 1000));
            for (int i = from; i < samples.Count; i++)
            {
                if (Math.Abs((int)samples[i]) > Loud)
                {
                    return false;
                }
            }
            return samples.Count > 0;
        }
    }

    /// <summary>The bench's time of the first loud sample after a moment (waits up to a second for it).</summary>
    public double OnsetAfter(double ms)
    {
        var until = Now + 1000;
        while (Now < until)
        {
            lock (gate)
            {
                int from = Math.Max(0, (int)((ms - zeroMs) * Rate / 1000));
                for (int i = from; i < samples.Count; i++)
                {
                    if (Math.Abs((int)samples[i]) > Loud)
                    {
                        return zeroMs + i * 1000.0 / Rate;
                    }
                }
            }
            Thread.Sleep(10);
        }
        return double.NaN;
    }

    public void Dispose()
    {
        try
        {
            parec.Kill();
            parec.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        parec.Dispose();
    }
}
