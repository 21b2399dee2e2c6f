using System.Globalization;
using SunnyQuiz.Bench;

// Start-up to the first drawn frame, whole process, measured from outside: from process start to
// the line the program writes once its first frame is on screen (the game's is the level screen
// with every picture drawn). The game and the bare Raylib-cs window (BareWindow: open, draw one
// frame) run interleaved on a display of the benchmark's own; the game on offline settings, so
// it never leaves the machine. A second floor, the same bare window built as a native program,
// is the yardstick for a native game build.
// usage: Startup GAME BARE [BARE_NATIVE] [runs]   (GAME, BARE: a program or a .dll)
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Startup GAME BARE [BARE_NATIVE] [runs]");
    return 2;
}
string game = args[0];
string bare = args[1];
string? bareNative = args.Length > 2 && !int.TryParse(args[2], out _) ? args[2] : null;
int runs = args.Length > 2 && int.TryParse(args[^1], CultureInfo.InvariantCulture, out int r) ? r : 7;
var data = Directory.CreateTempSubdirectory("sq-bench").FullName;
string offline = Path.Combine(data, "offline.json");
File.WriteAllText(offline, """{"ads": {"url": "", "probeUrl": "", "creativesUrl": ""}, "promo": {"url": ""}}""");
var limit = TimeSpan.FromSeconds(30);

static IEnumerable<string> Command(string program, params string[] rest)
    => (program.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", program } : new[] { program }).Concat(rest);

var window = new List<double>();
var headless = new List<double>();
var bareTimes = new List<double>();
var nativeTimes = new List<double>();
using (var xvfb = Xvfb.Start(1280, 720))
{
    double Once(string program, string marker, params string[] extra)
        => Child.Run(xvfb.Display, marker, Command(program, extra), limit, stopAtMarker: true).MarkerMs;
    string[] gameArgs = ["--log", "/dev/stdout", "--data", Path.Combine(data, "d"), "--config", offline];
    // one warm-up of each, not counted (disk cache)
    Once(bare, "first frame drawn");
    Once(game, "first frame drawn", gameArgs);
    for (int i = 0; i < runs; i++)
    {
        bareTimes.Add(Once(bare, "first frame drawn"));
        window.Add(Once(game, "first frame drawn", gameArgs));
        if (bareNative is not null)
        {
            nativeTimes.Add(Once(bareNative, "first frame drawn"));
        }
        headless.Add(Once(game, "headless run ended", ["--headless", .. gameArgs]));
    }
}
Directory.Delete(data, true);
double mb = Child.Median(bareTimes);
Console.WriteLine($"start-up, whole process, start to the first drawn frame, median of {runs} interleaved runs (Xvfb): the game / its floor / ratio");
Child.Row("window, level screen / bare Raylib-cs window (JIT)", Child.Median(window), mb, "ms");
if (bareNative is not null)
{
    Child.Row("window, level screen / bare Raylib-cs window (native)", Child.Median(window), Child.Median(nativeTimes), "ms");
}
Child.Row("headless, to the end of the first frame / bare window (JIT)", Child.Median(headless), mb, "ms");
return 0;
