using System.Diagnostics;
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.MakerService;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

// Cross-promotion readiness over loopback: from the level screen's first frame until all 31
// pictures are in, on a cold start (empty data folder) and a warm one (everything cached), and
// the length of the warm start's first frame, where the cached pictures are decoded.
int runs = args.Length > 0 ? int.Parse(args[0]) : 5;
await using var maker = await MakerServer.StartAsync();
var cold = new List<double>();
var warm = new List<double>();
var warmFirstFrame = new List<double>();

(double Ready, double FirstFrame) Measure(string data)
{
    var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "config", "settings.json"), null, _ => { });
    DemoAddresses.PointAt(settings, maker.BaseAddress);
    using var app = new App(new AppServices
    {
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        Textures = new HeadlessTextures(),
        Audio = (c, log) => new SilentAudio(c, f => ClipLength.Of(f, log)),
        DataFolder = data,
        Headless = true,
    });
    SunnyQuizGame.Boot(app, settings);
    var promo = GameObject.Find("CanvasCrossPromo")!.GetComponent<CanvasCrossPromo>()!;
    var clock = Stopwatch.StartNew();
    app.Frame(1 / 30f);
    double first = clock.Elapsed.TotalMilliseconds;
    while (!promo.IsReady && clock.Elapsed.TotalSeconds < 30)
    {
        app.Frame(1 / 30f);
        if (app.Http.InFlight > 0)
        {
            Thread.Sleep(1);
        }
    }
    return (promo.IsReady ? clock.Elapsed.TotalMilliseconds : double.NaN, first);
}

Measure(Directory.CreateTempSubdirectory("sq-promo-warmup").FullName); // JIT and connections
for (int i = 0; i < runs; i++)
{
    var data = Directory.CreateTempSubdirectory("sq-promo-bench").FullName;
    cold.Add(Measure(data).Ready);
    var (ready, first) = Measure(data);
    warm.Add(ready);
    warmFirstFrame.Add(first);
    Directory.Delete(data, true);
}

static double Median(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

Console.WriteLine($"cross-promotion, first frame to all 31 pictures loaded, median of {runs} (headless, loopback):");
Console.WriteLine($"  cold start (downloads)     {Median(cold),7:F0} ms");
Console.WriteLine($"  warm start (cache)         {Median(warm),7:F0} ms");
Console.WriteLine($"  warm start's first frame   {Median(warmFirstFrame),7:F1} ms (31 cached pictures decoded)");
