using System.Diagnostics;
using SunnyQuiz.Bench;
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.MakerService;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

// Cross-promotion readiness over loopback: from the level screen's first frame until all 31
// pictures are in, on a cold start (empty data folder) and a warm one (everything cached), with
// the longest frame of each (wall). The floor, in the same run, interleaved: one HttpClient
// fetching the catalogue and every distinct picture it names over the same loopback.
// Beside them, the longest frame (wall) while one picture is a decompression bomb refused at each
// paced restart, and while 31 cached pictures of 2048 × 2048 load, each against the frame's 33.3 ms.
int runs = args.Length > 0 ? int.Parse(args[0]) : 5;
await using var maker = await MakerServer.StartAsync();
var cold = new List<double>();
var warm = new List<double>();
var coldLongest = new List<double>();
var warmLongest = new List<double>();
var bare = new List<double>();
var bombLongest = new List<double>();
var bigLongest = new List<double>();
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

App Start(string data)
{
    return HeadlessGame.Start(data, adjust: settings => DemoAddresses.PointAt(settings, maker.BaseAddress));
}

CanvasCrossPromo Promo() => GameObject.Find("CanvasCrossPromo")!.GetComponent<CanvasCrossPromo>()!;

// frames as the headless host runs them (the rest of 1/30 s slept while downloads or work are under
// way) until the condition holds: the longest frame step, wall, the collector's pauses included
double Longest(App app, Func<bool> until, double seconds = 60)
{
    double longest = 0;
    var clock = Stopwatch.StartNew();
    while (!until() && clock.Elapsed.TotalSeconds < seconds)
    {
        long started = Stopwatch.GetTimestamp();
        app.Frame(1 / 30f);
        var work = Stopwatch.GetElapsedTime(started);
        longest = Math.Max(longest, work.TotalMilliseconds);
        var left = TimeSpan.FromSeconds(1 / 30.0) - work;
        if ((app.Http.InFlight > 0 || app.Work.InFlight > 0) && left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }
    }
    return until() ? longest : double.NaN;
}

// the bomb met again at each of two paced restarts, after the other thirty pictures are in
double Bomb()
{
    var data = Directory.CreateTempSubdirectory("sq-promo-bomb").FullName;
    maker.Faults.FailPicture("app5.png", Fault.Bomb);
    try
    {
        using var app = Start(data);
        var promo = Promo();
        promo.firstRestartSeconds = 0.3f;
        Longest(app, () => promo.LoadedCount == 30 && promo.Restarts >= 1);
        int before = promo.Restarts;
        return Longest(app, () => promo.Restarts >= before + 2);
    }
    finally
    {
        maker.Faults.Clear();
        Directory.Delete(data, true);
    }
}

// a 2048 × 2048 picture that hardly compresses: the worst a cache can hold, written under every name
var bigPicture = BigPicture();
double BigCached()
{
    var data = Directory.CreateTempSubdirectory("sq-promo-big").FullName;
    try
    {
        var catalogue = http.GetStringAsync(new Uri(maker.BaseAddress, "promo/crosspromo.json")).GetAwaiter().GetResult();
        File.WriteAllText(Path.Combine(data, CanvasCrossPromo.CatalogueFile), catalogue);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"" + StoredVersion.CatalogueKey + "\": \"1\"}");
        var entry = System.Text.Json.Nodes.JsonNode.Parse(catalogue)!["SunnyQuiz"]!;
        foreach (var name in Enumerable.Range(1, 31).Select(n => entry[PromoNames.NameKey(n)]!.GetValue<string>()).Distinct())
        {
            // on the disk before the start, as a cache written on an earlier day is: 320 MB still
            // being written back would stall the start's own small writes, which is not the game's doing
            using var f = new FileStream(Path.Combine(data, PromoNames.CacheFile("SunnyQuiz", name, "1")), FileMode.Create);
            f.Write(bigPicture);
            f.Flush(flushToDisk: true);
        }
        using var app = Start(data);
        var promo = Promo();
        return Longest(app, () => promo.IsReady && app.Work.InFlight == 0);
    }
    finally
    {
        Directory.Delete(data, true);
    }
}

static byte[] BigPicture()
{
    var px = new byte[2048 * 2048 * 4];
    new Random(7).NextBytes(px);
    for (int i = 3; i < px.Length; i += 4)
    {
        px[i] = 255;
    }
    return ImageCodec.EncodePng(new RgbaImage(2048, 2048, px));
}

(double Ready, double Longest) Measure(string data)
{
    using var app = Start(data);
    var promo = Promo();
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
Bomb();
BigCached();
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
    bombLongest.Add(Bomb());
    bigLongest.Add(BigCached());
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
Row("longest frame (wall), a bomb refused at each restart / the frame", Median(bombLongest), 1000.0 / 30);
Row("longest frame (wall), 31 cached 2048x2048 pictures / the frame", Median(bigLongest), 1000.0 / 30);
