using System.Globalization;
using SunnyQuiz.Bench;

// Start-up and exit, whole process, measured from outside, the game (on offline settings, so it
// never leaves the machine) interleaved with its floor, the bare Raylib-cs window built as a
// native program (BareWindow), on a display of the benchmark's own:
//  - start to the first drawn frame (the game's is the level screen with every picture drawn),
//    warm (a run before, not counted) and cold (the kernel's page cache dropped before each run
//    of either: every file is read from the disk again);
//  - start → first frame → exit: the floor exits by itself after its frame, the game on a SIGTERM
//    sent the moment it says its frame is drawn;
//  - the exit after a SIGTERM, and after the window's close (WM_DELETE_WINDOW, as the close
//    button sends it), at 0 to 1 s after the first frame, with a sound device open; the floor is
//    the bare loop with sound.
// usage: Startup GAME BARE RUNS
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Startup GAME BARE RUNS");
    return 2;
}
string game = args[0], bare = args[1];
int runs = int.Parse(args[2], CultureInfo.InvariantCulture);
var work = Directory.CreateTempSubdirectory("sq-start").FullName;
string settings = Bench.Settings(work, 1280, 720);
var limit = TimeSpan.FromSeconds(30);
double[] delays = [0, 0.25, 0.5, 0.75, 1.0];
string[] gameArgs = ["--log", "/dev/stdout", "--data", Path.Combine(work, "d"), "--config", settings];
var env = Bench.FloorEnvironment;

bool canDrop = DropCaches();
var warm = (Game: new List<double>(), Floor: new List<double>());
var cold = (Game: new List<double>(), Floor: new List<double>());
var life = (Game: new List<double>(), Floor: new List<double>());
var term = (Game: new List<double>(), Floor: new List<double>());
var close = (Game: new List<double>(), Floor: new List<double>());
var headless = new List<double>();
using (var xvfb = Xvfb.Start(1280, 720))
{
    double FirstFrame(IEnumerable<string> command, bool cacheCold, string marker = "first frame drawn")
    {
        if (cacheCold)
        {
            DropCaches();
        }
        using var p = new Running(xvfb.Display, command, env);
        double at = p.WaitFor(marker, limit);
        p.Signal(Running.SIGTERM);
        p.WaitExit(limit);
        return at;
    }
    // start, first frame, exit: the floor on its own, the game told at once
    double Life(IEnumerable<string> command, bool tell)
    {
        using var p = new Running(xvfb.Display, command, env);
        p.WaitFor("first frame drawn", limit);
        if (tell)
        {
            p.Signal(Running.SIGTERM);
        }
        return p.WaitExit(limit);
    }
    // the exit, from the SIGTERM (or the close) sent that long after the first frame
    double Exit(IEnumerable<string> command, double delay, bool byClose)
    {
        using var p = new Running(xvfb.Display, command, env);
        if (double.IsNaN(p.WaitFor("first frame drawn", limit)))
        {
            return double.NaN;
        }
        Thread.Sleep(TimeSpan.FromSeconds(delay));
        double sent;
        if (byClose)
        {
            using var x = new X11(xvfb.Display);
            var w = x.FindWindow();
            sent = p.NowMs;
            x.Close(w);
        }
        else
        {
            sent = p.Signal(Running.SIGTERM);
        }
        return p.WaitExit(TimeSpan.FromSeconds(10)) - sent;
    }
    FirstFrame(Bench.Command(bare), false);
    FirstFrame(Bench.Command(game, gameArgs), false);
    for (int i = 0; i < runs; i++)
    {
        warm.Floor.Add(FirstFrame(Bench.Command(bare), false));
        warm.Game.Add(FirstFrame(Bench.Command(game, gameArgs), false));
        if (canDrop)
        {
            cold.Floor.Add(FirstFrame(Bench.Command(bare), true));
            cold.Game.Add(FirstFrame(Bench.Command(game, gameArgs), true));
        }
        headless.Add(FirstFrame(Bench.Command(game, ["--headless", .. gameArgs]), false, "headless run ended"));
        life.Floor.Add(Life(Bench.Command(bare), false));
        life.Game.Add(Life(Bench.Command(game, gameArgs), true));
        foreach (double d in delays)
        {
            term.Floor.Add(Exit(Bench.Command(bare, "--loop", "60", "--audio"), d, false));
            term.Game.Add(Exit(Bench.Command(game, gameArgs), d, false));
            close.Floor.Add(Exit(Bench.Command(bare, "--loop", "60", "--audio"), d, true));
            close.Game.Add(Exit(Bench.Command(game, gameArgs), d, true));
        }
    }
}
Directory.Delete(work, true);
double M(List<double> v) => Child.Median(v);
string Spread(List<double> v) => $"(all {v.Count}: {v.Min():F0}..{v.Max():F0} ms)";
Console.WriteLine($"start-up and exit, whole process, median of {runs} interleaved runs (Xvfb, 1280x720): the game / its floor, the bare Raylib-cs window (native) / ratio");
Bench.Row("start to the first drawn frame, warm", M(warm.Game), M(warm.Floor), "ms");
if (canDrop)
{
    Bench.Row("start to the first drawn frame, cold (page cache dropped)", M(cold.Game), M(cold.Floor), "ms");
}
else
{
    Console.WriteLine("start to the first drawn frame, cold: not measured (the page cache cannot be dropped: run as root)");
}
Bench.Row("headless, to the end of the first frame / the bare window, warm", M(headless), M(warm.Floor), "ms");
Bench.Row("start -> first frame -> exit", M(life.Game), M(life.Floor), "ms");
Bench.Row("exit after SIGTERM, 0-1 s after the first frame, with sound", M(term.Game), M(term.Floor), "ms");
Console.WriteLine($"    the game {Spread(term.Game)}, its floor {Spread(term.Floor)}");
Bench.Row("exit after the window's close, 0-1 s after the first frame, with sound", M(close.Game), M(close.Floor), "ms");
Console.WriteLine($"    the game {Spread(close.Game)}, its floor {Spread(close.Floor)}");
return 0;

// Every file read from the disk again (root only).
static bool DropCaches()
{
    try
    {
        using (var sync = System.Diagnostics.Process.Start("sync"))
        {
            sync.WaitForExit();
        }
        File.WriteAllText("/proc/sys/vm/drop_caches", "3");
        return true;
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        return false;
    }
}
