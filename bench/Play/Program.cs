using System.Globalization;
using SunnyQuiz.Bench;

// Window play measured from outside, beside its floors in the same run, interleaved, each floor a
// native (Native AOT) bare Raylib-cs program with the game's rasteriser threads:
//  - cpu: the whole process's CPU time (every thread: the game, the rasteriser, the present) ÷ its
//    frames (30 a second) over FRAME_SECONDS of scripted play offline, at each window shape,
//    against a bare 30 fps loop of the same shape (BareWindow --loop); then idle, nobody touching
//    anything, in a round and on the level screen, at each size, against the same loop; and the
//    longest whole frame at each scene change (the game's own --frame-stats), against the 33 ms a frame has;
//  - memory: peak and steady resident memory over MEMORY_SECONDS of play with --demo (ads,
//    cross-promotion), against a bare window with a sound device for as long.
// usage: Play cpu|memory GAME BARE RUNS SECONDS
if (args.Length < 5)
{
    Console.Error.WriteLine("usage: Play cpu|memory GAME BARE RUNS SECONDS");
    return 2;
}
string part = args[0], game = args[1], bare = args[2];
int runs = int.Parse(args[3], CultureInfo.InvariantCulture);
double seconds = double.Parse(args[4], CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sq-play").FullName;
var limit = TimeSpan.FromSeconds(60);

// Rounds of every level in turn as a child plays them: hear the question (2 s), tap the four
// answers, wait out the celebration; every fifth right answer, a sticker. Ends after the given
// seconds of game time.
static string Script(string dir, string name, double seconds)
{
    var lines = new List<string> { "wait 1" };
    double t = 1;
    for (int level = 0; t < seconds; level = (level + 1) % 12)
    {
        lines.Add($"tap Level{level}");
        lines.Add("wait 0.2");
        t += 0.2;
        for (int r = 0; r < 5 && t < seconds; r++)
        {
            lines.AddRange(["wait 2", "tap Answer0", "tap Answer1", "tap Answer2", "tap Answer3", "wait 3.2", "tap AdClose", "tap AdClose"]);
            t += 5.4;
        }
        lines.Add("drag sticker1 0 0");
        lines.Add("wait 3.5");
        t += 3.8;
    }
    lines.Add("quit");
    var path = Path.Combine(dir, name);
    File.WriteAllLines(path, lines);
    return path;
}

string Write(string name, params string[] lines)
{
    var path = Path.Combine(work, name);
    File.WriteAllLines(path, lines);
    return path;
}

double Median(IEnumerable<double> v) => Child.Median(v);

if (part == "cpu")
{
    // the measured stretch starts this long after the first frame (the play script and the level
    // screen have settled; a round's question has been asked)
    const double settle = 2, roundSettle = 4;
    string playScript = Script(work, "play.txt", seconds + settle + 4);
    string roundScript = Write("round.txt", "wait 1", "tap Level0", $"wait {seconds + roundSettle + 5}", "quit");
    var play = Shape.All.ToDictionary(s => s, _ => new List<double>());
    var floor = Shape.All.ToDictionary(s => s, _ => new List<double>());
    var idleRound = Shape.Sizes.ToDictionary(s => s, _ => new List<double>());
    var idleLevel = Shape.Sizes.ToDictionary(s => s, _ => new List<double>());
    var sceneMax = new List<double>();
    var screens = Shape.All.Select(s => (s.ScreenW, s.ScreenH)).Distinct().ToDictionary(k => k, k => Xvfb.Start(k.ScreenW, k.ScreenH));
    try
    {
        double Measure(Shape s, IEnumerable<string> command, bool isGame, double after, IReadOnlyDictionary<string, string>? env = null)
        {
            string display = screens[(s.ScreenW, s.ScreenH)].Display;
            using var p = new Running(display, command, env);
            if (double.IsNaN(p.WaitFor("first frame drawn", limit)))
            {
                return double.NaN;
            }
            if (isGame && s.Full)
            {
                Bench.PressF11(display);
            }
            Thread.Sleep(TimeSpan.FromSeconds(after));
            double perFrame = p.CpuPerFrameMs(seconds);
            p.Signal(Running.SIGTERM);
            p.WaitExit(TimeSpan.FromSeconds(10));
            return perFrame;
        }
        for (int i = 0; i < runs; i++)
        {
            foreach (var s in Shape.All)
            {
                string settings = Bench.Settings(work, s.W, s.H);
                string stats = Path.Combine(work, $"stats-{i}.txt");
                floor[s].Add(Measure(s, Bench.Command(bare, ["--loop", "600", .. Bench.FloorShape(s)]), false, 1, Bench.FloorEnvironment));
                play[s].Add(Measure(s, Bench.Command(game, ["--log", "/dev/stdout", "--script", playScript, "--data", Path.Combine(work, "d" + i), "--frame-stats", stats, "--config", settings]), true, settle));
                if (s == Shape.All[0] && File.Exists(stats))
                {
                    sceneMax.Add(File.ReadLines(stats).Where(l => l.StartsWith("scene_change_whole_frame_wall_max_ms ", StringComparison.Ordinal))
                        .Select(l => double.Parse(l.Split(' ')[2], CultureInfo.InvariantCulture)).DefaultIfEmpty(double.NaN).Max());
                }
                if (Shape.Sizes.Contains(s))
                {
                    idleRound[s].Add(Measure(s, Bench.Command(game, ["--log", "/dev/stdout", "--script", roundScript, "--data", Path.Combine(work, "r" + i), "--config", settings]), true, roundSettle));
                    idleLevel[s].Add(Measure(s, Bench.Command(game, ["--log", "/dev/stdout", "--data", Path.Combine(work, "l" + i), "--config", settings]), true, settle));
                }
            }
        }
    }
    finally
    {
        foreach (var x in screens.Values)
        {
            x.Dispose();
        }
    }
    Console.WriteLine($"window play under Xvfb (software GL), whole process CPU ÷ frames at 30 fps over {seconds:F0} s, median of {runs} interleaved runs: the game / its floor, the bare 30 fps loop (native, {Bench.RasteriserThreads} rasteriser threads) / ratio");
    foreach (var s in Shape.All)
    {
        Bench.Row($"playing, {s.Name}", Median(play[s]), Median(floor[s]), "ms");
    }
    foreach (var s in Shape.Sizes)
    {
        Bench.Row($"idle in a round, {s.Name}", Median(idleRound[s]), Median(floor[s]), "ms");
        Bench.Row($"idle on the level screen, {s.Name}", Median(idleLevel[s]), Median(floor[s]), "ms");
    }
    Bench.Row("longest whole frame (wall) at a scene change, 1280x720 / the frame", Median(sceneMax), 1000.0 / 30, "ms");
}
else
{
    // Peak: the kernel's high-water mark. Steady: the median resident size over the second half of the run.
    string memoryScript = Script(work, "memory.txt", seconds + 5);
    var peak = new List<double>();
    var steady = new List<double>();
    var barePeak = new List<double>();
    var bareSteady = new List<double>();
    // the game and its floor play at the same time, each on a display of its own (memory is not
    // shared between them, and a half-hour run is not made twice as long)
    // The demo build runs the maker's service (the servers that stand in for the internet) in a
    // process of its own, started by the game: its memory is not the game's (a family's game has
    // no such servers), so it is shown on a row of its own, its peak and its steady size.
    (double Peak, double Steady, double ServicePeak, double ServiceSteady) Watch(IEnumerable<string> command, IReadOnlyDictionary<string, string>? env = null)
    {
        using var xvfb = Xvfb.Start(1280, 720);
        using var p = new Running(xvfb.Display, command, env);
        p.WaitFor("first frame drawn", limit);
        var rss = new List<double>();
        var serviceRss = new List<double>();
        double end = p.NowMs + seconds * 1000;
        double high = 0, serviceHigh = 0;
        var services = new HashSet<int>();
        while (p.NowMs < end)
        {
            Thread.Sleep(200);
            high = Math.Max(high, p.StatusMb("VmHWM"));
            services.UnionWith(p.ChildPids());
            serviceHigh = Math.Max(serviceHigh, services.Select(s => Running.StatusMb(s, "VmHWM")).Where(v => !double.IsNaN(v)).DefaultIfEmpty(0).Sum());
            if (p.NowMs > end - seconds * 500)
            {
                rss.Add(p.StatusMb("VmRSS"));
                serviceRss.Add(services.Select(s => Running.StatusMb(s, "VmRSS")).Where(v => !double.IsNaN(v)).DefaultIfEmpty(0).Sum());
            }
        }
        p.Signal(Running.SIGTERM);
        p.WaitExit(TimeSpan.FromSeconds(10));
        return (high, Median(rss), serviceHigh, Median(serviceRss));
    }
    var servicePeak = new List<double>();
    var serviceSteady = new List<double>();
    for (int i = 0; i < runs; i++)
    {
        var floorRun = Task.Run(() => Watch(Bench.Command(bare, "--loop", (seconds + 60).ToString(CultureInfo.InvariantCulture), "--audio"), Bench.FloorEnvironment));
        var g = Watch(Bench.Command(game, "--log", "/dev/stdout", "--demo", "--script", memoryScript, "--data", Path.Combine(work, "demo" + i)));
        var b = floorRun.Result;
        barePeak.Add(b.Peak);
        bareSteady.Add(b.Steady);
        peak.Add(g.Peak);
        steady.Add(g.Steady);
        servicePeak.Add(g.ServicePeak);
        serviceSteady.Add(g.ServiceSteady);
    }
    Console.WriteLine($"memory, {seconds / 60:F0} min of window play with --demo at 1280x720, median of {runs}: the game / the bare window with sound (native), at the same time / difference");
    Bench.Row("peak resident memory", Median(peak), Median(barePeak), "MB", difference: true);
    Bench.Row("steady resident memory (median over the second half)", Median(steady), Median(bareSteady), "MB", difference: true);
    Console.WriteLine($"  the demo's stand-in internet services, a process of their own (not the game's): peak {Median(servicePeak):F1} MB, steady {Median(serviceSteady):F1} MB");
}
Directory.Delete(work, true);
return 0;
