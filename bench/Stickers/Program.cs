using System.Diagnostics;
using System.Globalization;
using System.Text;
using SunnyQuiz.Bench;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

// The sticker board after years of play, each big board beside the empty board (its floor), in the
// same invocation, interleaved:
//  - in the window under Xvfb (the product build, measured from outside): the board's own whole
//    frames while a child is on it (the hint moving, a sticker picked and placed), 99th percentile
//    and longest; the longest of the first frames when it comes up (entering it); the run's peak
//    resident memory;
//  - in this process, headless: the main thread's wall time in the frame that places a sticker
//    (the drag let go), and in the frame that enters the board.
// The boards start as earlier versions stored them (the settings store's keys); the game is run
// once on each before it is measured, so a board that is moved into another form at the first
// start is measured as it stays. Board sizes end one short of a page of 30, so the page the child
// sticks on is (all but) full; the board of one such page alone shows what a page itself costs.
// usage: Stickers GAME RUNS   (GAME: a program or a .dll)
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Stickers GAME RUNS");
    return 2;
}
string game = args[0];
int runs = int.Parse(args[1], CultureInfo.InvariantCulture);
// the empty board is the floor; one page of 29 stickers is what each big board shows (its last page)
int[] boards = { 0, 29, 2_999, 99_989 };
const int onePage = 29;
var work = Directory.CreateTempSubdirectory("sq-bench-stickers").FullName;
string offline = Path.Combine(work, "offline.json");
File.WriteAllText(offline, """{"ads": {"url": "", "probeUrl": "", "creativesUrl": ""}, "promo": {"url": ""}}""");

static IEnumerable<string> Command(string program, params string[] rest)
    => (program.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", program } : new[] { program }).Concat(rest);

// a board of n stickers in the settings store's keys, spread over the board
static void Legacy(string dir, int n)
{
    Directory.CreateDirectory(dir);
    var random = new Random(24);
    var s = new StringBuilder("{\n  \"numberOfStickers\": " + n);
    for (int i = 1; i <= n; i++)
    {
        double x = Math.Round(-4.4 + random.NextDouble() * 11.8, 2), y = Math.Round(-0.95 + random.NextDouble() * 4.8, 2);
        s.Append(CultureInfo.InvariantCulture, $",\n  \"savedStickerListNumber{i}\": {random.Next(1, 13)},\n  \"savedSticker{i}x\": {x},\n  \"savedSticker{i}y\": {y},\n  \"savedSticker{i}z\": 0");
    }
    File.WriteAllText(Path.Combine(dir, "settings.json"), s.Append("\n}\n").ToString());
}

static void Copy(string from, string to)
{
    if (Directory.Exists(to))
    {
        Directory.Delete(to, true);
    }
    foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
    {
        Directory.CreateDirectory(d.Replace(from, to, StringComparison.Ordinal));
    }
    Directory.CreateDirectory(to);
    foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
    {
        if (!f.EndsWith("running.lock", StringComparison.Ordinal))
        {
            File.Copy(f, f.Replace(from, to, StringComparison.Ordinal));
        }
    }
}

static Dictionary<string, double> Stats(string path)
{
    var d = new Dictionary<string, double>();
    foreach (var line in File.Exists(path) ? File.ReadLines(path) : [])
    {
        var p = line.Split(' ');
        if (p.Length == 3 && p[1] == "StickerScene")
        {
            // several visits: the worst of them
            d[p[0]] = Math.Max(d.GetValueOrDefault(p[0]), double.Parse(p[2], CultureInfo.InvariantCulture));
        }
    }
    return d;
}

// five right answers (every answer tapped), then on the board: the hint moving for 6 s, a tap on a
// choice (picked up; an earlier version placed it there), 2 s, a tap on the board, and home
var script = new List<string> { "wait 1", "tap Level0", "wait 0.3" };
for (int r = 0; r < 5; r++)
{
    script.AddRange(["tap Answer0", "tap Answer1", "tap Answer2", "tap Answer3", "wait 3.2"]);
}
script.AddRange(["wait 6", "tap sticker1", "wait 2", "tap 3 1.5", "wait 3.5", "quit"]);
string scriptFile = Path.Combine(work, "board.txt");
File.WriteAllLines(scriptFile, script);
string warmFile = Path.Combine(work, "warm.txt");
File.WriteAllLines(warmFile, ["wait 1", "quit"]);
var limit = TimeSpan.FromMinutes(3);

var snapshots = new Dictionary<int, string>();
var p99 = boards.ToDictionary(b => b, _ => new List<double>());
var longest = boards.ToDictionary(b => b, _ => new List<double>());
var entering = boards.ToDictionary(b => b, _ => new List<double>());
var rss = boards.ToDictionary(b => b, _ => new List<double>());
var unfinished = boards.ToDictionary(b => b, _ => 0);
string firstStart = "";
using (var xvfb = Xvfb.Start(1280, 720))
{
    foreach (int n in boards)
    {
        var legacy = Path.Combine(work, "legacy" + n);
        Legacy(legacy, n);
        var clock = Stopwatch.StartNew();
        var warm = Child.Run(xvfb.Display, "\0", Command(game, "--script", warmFile, "--data", legacy, "--config", offline), limit);
        if (n == boards[^1])
        {
            firstStart = $"first start on the {n:N0}-sticker board as earlier versions stored it: {clock.Elapsed.TotalMilliseconds:F0} ms, peak RSS {warm.PeakRssMb:F1} MB";
        }
        snapshots[n] = legacy;
    }
    for (int i = 0; i < runs; i++)
    {
        foreach (int n in boards)
        {
            var data = Path.Combine(work, "data" + n);
            Copy(snapshots[n], data);
            var stats = Path.Combine(work, $"stats{n}-{i}.txt");
            var run = Child.Run(xvfb.Display, "\0", Command(game, "--script", scriptFile, "--data", data, "--config", offline, "--frame-stats", stats), limit);
            var s = Stats(stats);
            p99[n].Add(s.GetValueOrDefault("scene_whole_frame_wall_p99_ms", double.NaN));
            longest[n].Add(s.GetValueOrDefault("scene_whole_frame_wall_max_ms", double.NaN));
            entering[n].Add(s.GetValueOrDefault("scene_change_whole_frame_wall_max_ms", double.NaN));
            rss[n].Add(run.PeakRssMb);
            unfinished[n] += run.ExitCode == -1 ? 1 : 0; // ended at the limit: it leaves no frame figures
        }
    }
}

Console.WriteLine($"sticker board under Xvfb (software GL) at 1280x720, median of {runs} interleaved runs: the board / the empty board / ratio");
foreach (int n in boards.Skip(1))
{
    string b = $"{n:N0} stickers";
    Child.Row($"{b}: the board's whole frame, 99th percentile (wall)", Child.Median(p99[n]), Child.Median(p99[0]), "ms");
    if (n != onePage)
    {
        Console.WriteLine($"    beside one page of {onePage} stickers: {Child.Median(p99[onePage]):F1} ms, {Child.Median(p99[n]) / Child.Median(p99[onePage]):F2}x");
    }
    Child.Row($"{b}: the board's longest whole frame (wall), at most 50 ms", Child.Median(longest[n]), Child.Median(longest[0]), "ms");
    Console.WriteLine($"    worst run {longest[n].Max():F1} ms, empty board's worst {longest[0].Max():F1} ms");
    Child.Row($"{b}: entering the board, longest first frame (wall)", Child.Median(entering[n]), Child.Median(entering[0]), "ms");
    if (n != onePage)
    {
        Console.WriteLine($"    longest frame beside one page of {onePage} stickers: {Child.Median(longest[onePage]):F1} ms, {Child.Median(longest[n]) / Child.Median(longest[onePage]):F2}x");
    }
    Child.Row($"{b}: peak RSS, the whole run", Child.Median(rss[n]), Child.Median(rss[0]), "MB", difference: true);
    if (unfinished[n] > 0)
    {
        Console.WriteLine($"    {unfinished[n]} of {runs} runs had not played their {script.Count}-line script after {limit.TotalSeconds:F0} s and were ended (no frame figures)");
    }
}
Console.WriteLine("  " + firstStart);

// In this process, headless: the frame that places a sticker and the frame that enters the board.
const int placements = 15;
Console.WriteLine($"in-process, headless, median of {placements} (the longest below each): the board / the empty board / ratio");
var placing = new Dictionary<int, List<double>>();
var enter = new Dictionary<int, List<double>>();
foreach (int pass in new[] { 0, 1 }) // the first pass warms the code up
{
    foreach (int n in boards)
    {
        var data = Path.Combine(work, "inproc" + n);
        Copy(snapshots[n], data);
        var app = HeadlessGame.Start(data, offline);
        HeadlessHost.Pump(app, 2);
        var place = new List<double>();
        var entry = new List<double>();
        for (int k = 0; k < placements; k++)
        {
            var clock = Stopwatch.StartNew();
            app.Scenes.LoadNow(SceneNames.StickerScene);
            HeadlessHost.Pump(app, 1);
            entry.Add(clock.Elapsed.TotalMilliseconds);
            HeadlessHost.Pump(app, 2);
            var from = GameObject.Find("sticker1")!.transform.position;
            app.Input.PointerAtWorld(PointerPhase.Down, new(from.X, from.Y));
            HeadlessHost.Pump(app, 1);
            app.Input.PointerAtWorld(PointerPhase.Move, new(-3f + k % 8, 2f));
            HeadlessHost.Pump(app, 1);
            app.Input.PointerAtWorld(PointerPhase.Up, new(-3f + k % 8, 2f));
            clock.Restart();
            HeadlessHost.Pump(app, 1); // the frame of the release: the sticker saved, the store written or handed on
            place.Add(clock.Elapsed.TotalMilliseconds);
            HeadlessHost.Pump(app, 1);
        }
        app.Dispose();
        placing[n] = place;
        enter[n] = entry;
    }
}
foreach (int n in boards.Skip(1))
{
    string b = $"{n:N0} stickers";
    Child.Row($"{b}: main thread, the frame placing a sticker (wall)", Child.Median(placing[n]), Child.Median(placing[0]), "ms");
    Console.WriteLine($"    longest {placing[n].Max():F2} ms, empty board's {placing[0].Max():F2} ms");
    Child.Row($"{b}: main thread, the frame entering the board (wall)", Child.Median(enter[n]), Child.Median(enter[0]), "ms");
}
Directory.Delete(work, true);
return 0;
