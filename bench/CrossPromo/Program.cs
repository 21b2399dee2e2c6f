using System.Diagnostics;
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.MakerService;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

// Cross-promotion readiness over loopback: from the level screen's first frame until all 31
// pictures are in, on a cold start (empty data folder) and a warm one (everything cached), with
// the longest frame of each (wall). The floor, in the same run, interleaved: one HttpClient
// fetching the catalogue and every distinct picture it names over the same loopback.
int runs = args.Length > 0 ? int.Parse(args[0]) : 5;
await using var maker = await MakerServer.StartAsync();
var cold = new List<double>();
var warm = new List<double>();
var coldLongest = new List<double>();
var warmLongest = new List<double>();
var bare = new List<double>();
using var http = new HttpClient();

double Bare()
{
    var clock = Stopwatch.StartNew();
    var catalogueUrl = new Uri(maker.BaseAddress, "promo/crosspromo.json");
    var catalogue = http.GetStringAsync(catalogueUrl).GetAwaiter().GetResult();
    var urls = new HashSet<string>(StringComparer.Ordinal);
    void Walk(System.Text.Json.JsonElement e)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Object: foreach (var m in e.EnumerateObject()) { Walk(m.Value); } break;
            case System.Text.Json.JsonValueKind.Array: foreach (var v in e.EnumerateArray()) { Walk(v); } break;
            case System.Text.Json.JsonValueKind.String:
                // picture addresses are relative to the catalogue's
                var t = new Uri(catalogueUrl, e.GetString()!).AbsoluteUri;
                if (t.StartsWith(maker.BaseAddress.ToString(), StringComparison.Ordinal) && t.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { urls.Add(t); }
                break;
        }
    }
    using (var doc = System.Text.Json.JsonDocument.Parse(catalogue))
    {
        Walk(doc.RootElement);
    }
    Task.WhenAll(urls.Select(u => http.GetByteArrayAsync(u))).GetAwaiter().GetResult();
    return clock.Elapsed.TotalMilliseconds;
}

(double Ready, double Longest) Measure(string data)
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
    double longest = clock.Elapsed.TotalMilliseconds;
    while (!promo.IsReady && clock.Elapsed.TotalSeconds < 30)
    {
        double before = clock.Elapsed.TotalMilliseconds;
        app.Frame(1 / 30f);
        longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds - before);
        if (app.Http.InFlight > 0)
        {
            Thread.Sleep(1);
        }
    }
    return (promo.IsReady ? clock.Elapsed.TotalMilliseconds : double.NaN, longest);
}

Measure(Directory.CreateTempSubdirectory("sq-promo-warmup").FullName); // JIT and connections
Bare();
for (int i = 0; i < runs; i++)
{
    var data = Directory.CreateTempSubdirectory("sq-promo-bench").FullName;
    bare.Add(Bare());
    var c = Measure(data);
    cold.Add(c.Ready);
    coldLongest.Add(c.Longest);
    var w = Measure(data);
    warm.Add(w.Ready);
    warmLongest.Add(w.Longest);
    Directory.Delete(data, true);
}

static double Median(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

double floor = Median(bare);
void Row(string what, double game, double f) => Console.WriteLine($"{what,-62} {game,8:F1} ms / {f,8:F1} ms / {game / f:F2}x");
Console.WriteLine($"cross-promotion over loopback (headless), median of {runs} interleaved runs: the game / its floor / ratio");
Row("cold start to all 31 pictures / bare HttpClient, same files", Median(cold), floor);
Row("warm start (cache) to all 31 pictures / bare HttpClient", Median(warm), floor);
Row("longest frame (wall), cold start / the frame", Median(coldLongest), 1000.0 / 30);
Row("longest frame (wall), warm start / the frame", Median(warmLongest), 1000.0 / 30);
