using System.Globalization;
using SunnyQuiz.Bench;

// Window play measured from outside, beside its floors in the same run, interleaved:
//  - the whole process's CPU time per frame (every thread: the game, the rasteriser, the present)
//    over FRAME_SECONDS of scripted play offline, against a bare 30 fps loop (BareWindow --loop);
//  - the longest whole frame at each scene change, against the 33 ms a frame has;
//  - peak resident memory over MEMORY_SECONDS of play with --demo (ads, cross-promotion), against
//    a bare window with a sound device for as long.
// usage: Play GAME BARE RUNS FRAME_SECONDS MEMORY_SECONDS   (GAME, BARE: a program or a .dll)
if (args.Length < 5)
{
    Console.Error.WriteLine("usage: Play GAME BARE RUNS FRAME_SECONDS MEMORY_SECONDS");
    return 2;
}
string game = args[0], bare = args[1];
int runs = int.Parse(args[2], CultureInfo.InvariantCulture);
double frameSeconds = double.Parse(args[3], CultureInfo.InvariantCulture);
double memorySeconds = double.Parse(args[4], CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sq-play").FullName;
string offline = Path.Combine(work, "offline.json");
File.WriteAllText(offline, """{"ads": {"url": "", "probeUrl": "", "creativesUrl": ""}, "promo": {"url": ""}}""");

static IEnumerable<string> Command(string program, params string[] rest)
    => (program.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", program } : new[] { program }).Concat(rest);

// Rounds of every level in turn as a child plays them: hear the question (2 s), tap the four
// answers, wait out the celebration; every fifth right answer, a sticker. Stops after the given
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

static Dictionary<string, double> Stats(string path)
{
    var d = new Dictionary<string, double>();
    if (!File.Exists(path))
    {
        return d;
    }
    foreach (var line in File.ReadLines(path))
    {
        var parts = line.Split(' ');
        if (parts[0] == "scene_change_whole_frame_wall_max_ms" && parts.Length == 3)
        {
            double v = double.Parse(parts[2], CultureInfo.InvariantCulture);
            d["scene_change_max"] = Math.Max(d.GetValueOrDefault("scene_change_max"), v);
            string key = "scene " + parts[1];
            d[key] = Math.Max(d.GetValueOrDefault(key), v);
        }
        else if (parts.Length == 2)
        {
            d[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
    }
    return d;
}

string frameScript = Script(work, "frames.txt", frameSeconds);
string memoryScript = Script(work, "memory.txt", memorySeconds);
var limit = TimeSpan.FromSeconds(Math.Max(frameSeconds, memorySeconds) * 3 + 60);
var gameCpu = new List<double>();
var bareCpu = new List<double>();
var sceneMax = new List<double>();
var perScene = new Dictionary<string, List<double>>();
var gameRss = new List<double>();
var bareRss = new List<double>();
using (var xvfb = Xvfb.Start(1280, 720))
{
    for (int i = 0; i < runs; i++)
    {
        string gs = Path.Combine(work, $"game{i}.txt"), bs = Path.Combine(work, $"bare{i}.txt");
        if (frameSeconds > 0)
        {
            Child.Run(xvfb.Display, "\0", Command(bare, "--loop", frameSeconds.ToString(CultureInfo.InvariantCulture), "--stats", bs), limit);
            Child.Run(xvfb.Display, "\0", Command(game, "--script", frameScript, "--data", Path.Combine(work, "data"), "--config", offline, "--frame-stats", gs), limit);
            var g = Stats(gs);
            gameCpu.Add(g.GetValueOrDefault("process_cpu_per_frame_ms", double.NaN));
            bareCpu.Add(Stats(bs).GetValueOrDefault("process_cpu_per_frame_ms", double.NaN));
            sceneMax.Add(g.GetValueOrDefault("scene_change_max", double.NaN));
            foreach (var (k, v) in g.Where(kv => kv.Key.StartsWith("scene ", StringComparison.Ordinal)))
            {
                (perScene.TryGetValue(k, out var l) ? l : perScene[k] = new List<double>()).Add(v);
            }
        }
        if (memorySeconds > 0)
        {
            bareRss.Add(Child.Run(xvfb.Display, "\0", Command(bare, "--loop", memorySeconds.ToString(CultureInfo.InvariantCulture), "--audio"), limit).PeakRssMb);
            gameRss.Add(Child.Run(xvfb.Display, "\0", Command(game, "--demo", "--script", memoryScript, "--data", Path.Combine(work, "demo-data")), limit).PeakRssMb);
        }
    }
}
Console.WriteLine($"window play under Xvfb (software GL) at 1280x720, median of {runs} interleaved runs: the game / its floor / ratio");
if (frameSeconds > 0)
{
    Child.Row($"process CPU per frame, whole process, present included ({frameSeconds:F0} s)", Child.Median(gameCpu), Child.Median(bareCpu), "ms");
    Child.Row("longest whole frame (wall) at a scene change / the frame", Child.Median(sceneMax), 1000.0 / 30, "ms");
    foreach (var (k, v) in perScene.OrderBy(kv => kv.Key))
    {
        Console.WriteLine($"    {k[6..],-20} longest at its changes {Child.Median(v),7:F1} ms (worst run {v.Max():F1} ms)");
    }
}
if (memorySeconds > 0)
{
    Child.Row($"peak RSS, {memorySeconds:F0} s of play with --demo / bare window with sound", Child.Median(gameRss), Child.Median(bareRss), "MB", difference: true);
}
Directory.Delete(work, true);
return 0;
