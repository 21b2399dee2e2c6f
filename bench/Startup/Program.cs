using System.Diagnostics;

// Start-up to the first drawn frame, measured from process start to the line the program writes
// when its first frame is on screen. The game (windowed and headless) and a bare Raylib-cs
// program run side by side in one session, interleaved, on one Xvfb display.
// usage: Startup GAME_DLL BARE_DLL [runs]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Startup GAME_DLL BARE_DLL [runs]");
    return 2;
}
string game = args[0];
string bare = args[1];
int runs = args.Length > 2 ? int.Parse(args[2]) : 7;
string display = ":" + (90 + Environment.ProcessId % 9);
using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", display + " -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true })!;
Thread.Sleep(800);
var data = Directory.CreateTempSubdirectory("sq-bench").FullName;

double Measure(string dll, string marker, params string[] extra)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    psi.ArgumentList.Add(dll);
    foreach (var a in extra)
    {
        psi.ArgumentList.Add(a);
    }
    psi.Environment["DISPLAY"] = display;
    var clock = Stopwatch.StartNew();
    using var p = Process.Start(psi)!;
    _ = p.StandardError.ReadToEndAsync();
    string? line;
    double at = double.NaN;
    while ((line = p.StandardOutput.ReadLine()) is not null)
    {
        if (line.Contains(marker, StringComparison.Ordinal))
        {
            at = clock.Elapsed.TotalMilliseconds;
            break;
        }
    }
    try
    {
        p.Kill(true);
    }
    catch (InvalidOperationException)
    {
    }
    p.WaitForExit();
    return at;
}

var window = new List<double>();
var headless = new List<double>();
var bareTimes = new List<double>();
// one warm-up of each, not counted (disk cache, JIT of the SDK host)
Measure(bare, "first frame drawn");
Measure(game, "first frame drawn", "--log", "/dev/stdout", "--data", data);
for (int i = 0; i < runs; i++)
{
    bareTimes.Add(Measure(bare, "first frame drawn"));
    window.Add(Measure(game, "first frame drawn", "--log", "/dev/stdout", "--data", data));
    headless.Add(Measure(game, "headless run ended", "--headless", "--log", "/dev/stdout", "--data", data));
}
xvfb.Kill();

static double Median(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

double mb = Median(bareTimes), mw = Median(window), mh = Median(headless);
Console.WriteLine($"start-up to first drawn frame, median of {runs} runs:");
Console.WriteLine($"  bare Raylib-cs window    {mb,7:F0} ms");
Console.WriteLine($"  SunnyQuiz window (Xvfb)  {mw,7:F0} ms   ratio {mw / mb:F2} x bare");
Console.WriteLine($"  SunnyQuiz headless       {mh,7:F0} ms   ratio {mh / mb:F2} x bare");
Directory.Delete(data, true);
return 0;
