// Reads a recording of play (a PulseAudio null sink's monitor, as bench/Voice/measure makes it) beside
// the game's trace of the same run, and tells: whether two spoken clips were ever heard at once,
// and how far the voice stood over the music, each from the trace and from the recording.
//   dotnet run -c Release --project bench/Voice -- ASSETS_DIR RECORDING.raw TRACE.jsonl
// From the recording: every clip the trace played is found in it (by correlation near where the
// trace puts it), then in each 46 ms window the recording is fitted, by least squares, as the music
// plus the clips sounding then, each times a gain of its own: the gains are the volumes as heard.
// A level is the file's RMS plus the volume (or gain) in dB, for the voice and the music alike.
using System.Globalization;
using SunnyQuiz.Bench.Voice;

if (args.Length != 3)
{
    Console.Error.WriteLine("usage: ASSETS_DIR RECORDING.raw TRACE.jsonl");
    return 2;
}
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
string assets = args[0];
var (clips, musicVolume, rounds) = Played.Read(args[2]);
var rec = Sound.Recording(args[1]);
const int Rate = Sound.Rate;
const int Window = 2048;
var voices = clips.Where(c => c.Kind == "voice").ToList();
var music = clips.Where(c => c.Kind == "music").ToList();
var sounds = clips.Where(c => c.Kind is "voice" or "fx").ToList();

// --- from the trace -------------------------------------------------------------------------
int startedInTime = voices.Count(v => voices.Any(o => o != v && o.Start < v.Start - 1e-6 && o.Start + o.Length > v.Start + 1e-6));
int startedOver = voices.Count(v => voices.Any(o => o != v && o.Start < v.Start - 1e-6 && o.End > v.Start + 1e-6));
int cut = voices.Count(v => v.CutShort);
// a clip that another starts over before its end, when the newer one is not a tap's feedback
bool Feedback(Played p) => p.Clip.StartsWith("audio/positive/", StringComparison.Ordinal) || p.Clip.StartsWith("audio/negative/", StringComparison.Ordinal);
int cutByOther = voices.Count(v => voices.Any(o => o.Start > v.Start + 1e-6 && o.Start < v.Start + v.Length - 1e-3 && o.Start < v.End + 1e-6 && !Feedback(o)));
var musicRms = music.Count > 0 ? Sound.Clip(assets, music[0].Clip).RmsDb : double.NaN;
var traceMargins = voices.Where(v => v.End > v.Start + 1e-3)
    .Select(v => (v, Db: Sound.Clip(assets, v.Clip).RmsDb + 20 * Math.Log10(v.Volume) - musicRms - 20 * Math.Log10(Played.MusicDuring(musicVolume, v.Start, v.End))))
    .Where(x => double.IsFinite(x.Db)).OrderBy(x => x.Db).ToList();

// --- finding the clips in the recording -----------------------------------------------------
int firstSound = 0;
for (int w = 0; w + 441 < rec.Length; w += 441)
{
    double e = 0;
    for (int i = w; i < w + 441; i++)
    {
        e += rec[i] * rec[i];
    }
    if (Math.Sqrt(e / 441) > 0.001)
    {
        firstSound = w;
        break;
    }
}
// the first sound is the music (or, with the music off, the first clip): it fixes trace time to samples
var anchor = music.FirstOrDefault() ?? sounds.First();
var anchorSamples = Sound.Clip(assets, anchor.Clip).Samples;
var (anchorAt, _) = Sound.Find(rec, anchorSamples[..Math.Min(anchorSamples.Length, Rate)], firstSound, Rate / 5);
double offset = anchorAt - anchor.Start * Rate;
anchor.At = anchorAt;
foreach (var m in music.Skip(1))
{
    var s = Sound.Clip(assets, m.Clip).Samples;
    m.At = Sound.Find(rec, s[..Math.Min(s.Length, Rate)], (int)(m.Start * Rate + offset), Rate / 8).At;
}
double Latency(IEnumerable<Played> found) => found.Where(c => c.At >= 0).Select(c => c.At - (c.Start * Rate + offset)).DefaultIfEmpty(0).OrderBy(x => x).ElementAt(found.Count(c => c.At >= 0) / 2);
var scores = new Dictionary<Played, double>();
foreach (var c in sounds)
{
    var s = Sound.Clip(assets, c.Clip).Samples;
    int heard = (int)((c.End - c.Start) * Rate);
    if (heard < Rate / 12)
    {
        continue; // cut at once: too little of it to find
    }
    var (at, score) = Sound.Find(rec, s[..Math.Min(s.Length, Math.Min(heard, (int)(0.4 * Rate)))], (int)(c.Start * Rate + offset), (int)(0.12 * Rate));
    scores[c] = score;
    if (score > 0.3)
    {
        c.At = at;
    }
}
double latency = Latency(sounds);
foreach (var c in sounds.Where(c => c.At < 0))
{
    c.At = (int)(c.Start * Rate + offset + latency);
}

// --- the fit: each window as the music and the clips sounding then, each with its own gain ---------
// The music's place is followed through the run: now and then a part of its stream comes a
// millisecond or two late and shifts all that follows, which a tonal loop makes plain (a shift of a
// few samples turns its fitted gain negative). It is found first where it plays alone, then again
// block by block in what is left once the fitted clips are taken out, and the fit is made again.
const int Block = Rate / 2;
var musicStarts = Track(rec, alone: true, reach: Rate / 8, new List<(int, int)>());
var (gains, musicGain, residual) = Fit(musicStarts);
musicStarts = Track(residual, alone: false, reach: Rate / 100, musicStarts);
(gains, musicGain, _) = Fit(musicStarts);

List<(int From, int Start)> Track(float[] signal, bool alone, int reach, List<(int From, int Start)> before)
{
    var starts = new List<(int, int)>();
    foreach (var m in music.Where(m => m.At >= 0))
    {
        var s = Sound.Clip(assets, m.Clip).Samples;
        int start = before.LastOrDefault(x => x.From <= m.At).Start is int b and > 0 ? b : m.At;
        int until = Math.Min(rec.Length, double.IsFinite(m.End) ? (int)(m.At + (m.End - m.Start) * Rate) : rec.Length);
        starts.Add((m.At, start));
        for (int n0 = m.At + Block; n0 + Block < until; n0 += Block)
        {
            if (alone && sounds.Any(c => c.At - Rate / 5 < n0 + Block && c.At + Sound.Clip(assets, c.Clip).Samples.Length + Rate / 5 > n0))
            {
                continue;
            }
            if (!alone)
            {
                start = before.LastOrDefault(x => x.From <= n0).Start;
            }
            var template = new float[Block];
            for (int i = 0; i < Block; i++)
            {
                template[i] = s[((n0 - start + i) % s.Length + s.Length) % s.Length];
            }
            var (at, score) = Sound.Find(signal, template, n0, reach);
            if (score > 0.6)
            {
                start += at - n0;
            }
            starts.Add((n0, start));
        }
    }
    return starts;
}

// each window as the music and the clips sounding then, each times a gain of its own
(Dictionary<Played, List<(int W, double Gain, double Energy)>> Gains, List<(int W, double Gain)> Music, float[] Residual) Fit(List<(int From, int Start)> starts)
{
    var found = new Dictionary<Played, List<(int W, double Gain, double Energy)>>();
    var musicFound = new List<(int W, double Gain)>();
    var left = (float[])rec.Clone();
    for (int w = 0; w + Window <= rec.Length; w += Window)
    {
        var inWindow = sounds.Where(c => c.At < w + Window && c.At + Sound.Clip(assets, c.Clip).Samples.Length > w).ToList();
        var columns = new List<float[]>();
        var m = new float[Window];
        var playing = music.LastOrDefault(x => x.At >= 0 && x.At <= w && w < x.At + (x.End - x.Start) * Rate);
        if (playing is not null)
        {
            var ms = Sound.Clip(assets, playing.Clip).Samples;
            for (int i = 0; i < Window; i++)
            {
                int start = starts.LastOrDefault(x => x.From <= w + i).Start;
                m[i] = ms[((w + i - start) % ms.Length + ms.Length) % ms.Length];
            }
            columns.Add(m);
        }
        foreach (var c in inWindow)
        {
            var cs = Sound.Clip(assets, c.Clip).Samples;
            var col = new float[Window];
            for (int i = 0; i < Window; i++)
            {
                int k = w + i - c.At;
                col[i] = k >= 0 && k < cs.Length ? cs[k] : 0;
            }
            columns.Add(col);
        }
        if (columns.Count == 0)
        {
            continue;
        }
        var g = LeastSquares(columns, rec.AsSpan(w, Window));
        int at = 0;
        if (playing is not null)
        {
            musicFound.Add((w, g[at++]));
        }
        foreach (var c in inWindow)
        {
            var col = columns[at];
            double energy = col.Sum(x => (double)x * x) / Window;
            double gain = g[at++];
            (found.TryGetValue(c, out var list) ? list : found[c] = new()).Add((w, gain, energy));
            for (int i = 0; i < Window; i++)
            {
                left[w + i] -= (float)(gain * col[i]);
            }
        }
    }
    return (found, musicFound, left);
}

// --- per spoken clip, as heard ------------------------------------------------------------------
var heardSpans = new List<(Played C, int From, int To)>();
var recMargins = new List<(Played C, double Db)>();
var gainRatios = new List<double>();
foreach (var v in voices.Where(v => gains.ContainsKey(v)))
{
    // as heard, whatever the trace says: from where the clip was found, while its gain holds (a
    // window of its pauses, a hundredth of its usual sound or less, tells nothing and is passed over)
    var own = gains[v].Where(x => x.W >= v.At).ToList();
    double usual = own.Where(x => x.Energy > 1e-9).Select(x => x.Energy).DefaultIfEmpty(0).OrderBy(x => x).ElementAt(own.Count(x => x.Energy > 1e-9) / 2);
    var sounding = own.Where(x => x.Energy > usual * 0.01).ToList();
    if (sounding.Count == 0)
    {
        continue;
    }
    double b = sounding.Take(3).Select(x => x.Gain).OrderBy(x => x).ElementAt(Math.Min(2, sounding.Count - 1) / 2);
    if (b <= 0)
    {
        continue;
    }
    int to = v.At;
    foreach (var x in sounding)
    {
        if (x.Gain < 0.3 * b || x.Gain > 3 * b)
        {
            break; // cut here
        }
        to = x.W + Window;
    }
    gainRatios.Add(b / v.Volume);
    heardSpans.Add((v, v.At, to));
    // the windows wholly inside the clip as it was heard, but its last: the one it starts in also
    // holds music from before it, and its last may be the one it was cut in, half of it the next clip
    var under = musicGain.Where(x => x.W >= v.At && x.W + 2 * Window <= to).Select(x => x.Gain).ToList();
    if (under.Count > 0 && under.Max() > 1e-4)
    {
        recMargins.Add((v, Sound.Clip(assets, v.Clip).RmsDb + 20 * Math.Log10(b) - musicRms - 20 * Math.Log10(under.Max())));
    }
}
heardSpans.Sort((x, y) => x.From.CompareTo(y.From));
var overlaps = new List<double>();
for (int i = 1; i < heardSpans.Count; i++)
{
    int lastEnd = heardSpans.Take(i).Max(x => x.To);
    double over = (lastEnd - heardSpans[i].From - Window) / (double)Rate; // one window is the fit's own grain
    if (over > 0)
    {
        overlaps.Add(over);
    }
}
int heardShort = heardSpans.Count(h => h.C.Length > 0.25 && (h.To - h.From) / (double)Rate < h.C.Length * 0.8 - Window / (double)Rate);
recMargins.Sort((x, y) => x.Db.CompareTo(y.Db));

string Figures(IReadOnlyList<double> dbs) => dbs.Count == 0 ? "no clip over music" : $"least {dbs[0],5:0.0} dB, median {dbs[dbs.Count / 2],5:0.0} dB";
string Where(IEnumerable<double> dbs, string label) => $"    {label,-34} {Figures(dbs.ToList())}";
Console.WriteLine($"{rounds} rounds won, {voices.Count} spoken clips, {sounds.Count - voices.Count} effects; the recording {rec.Length / (double)Rate:0.0} s, found {scores.Count(s => s.Value > 0.3)} of {sounds.Count} clips in it (latency {latency / Rate * 1000:0} ms)");
Console.WriteLine($"spoken clips started while an earlier one still had time to run (trace)   {startedInTime,4} / {voices.Count}");
Console.WriteLine($"  of which with the earlier one not stopped first (trace: heard over it)  {startedOver,4} / {voices.Count}");
Console.WriteLine($"  spoken clips cut short, each traced as a stop                          {cut,4} / {voices.Count}");
Console.WriteLine($"  spoken clips cut into by anything but a newer tap's feedback (trace)   {cutByOther,4} / {voices.Count}");
Console.WriteLine($"two spoken clips heard at once (recording, over one {Window * 1000 / Rate} ms window)         {overlaps.Count,4}{(overlaps.Count > 0 ? $", longest {overlaps.Max():0.00} s" : "")}");
Console.WriteLine($"  spoken clips heard for under 80% of their length (recording)           {heardShort,4} / {heardSpans.Count}");
Console.WriteLine("voice over the music: the voice's level less the music's (RMS + volume in dB), floor 12 dB");
Console.WriteLine($"  from the trace      {Figures(traceMargins.Select(x => x.Db).ToList())}   over {traceMargins.Count} clips with music");
foreach (var scene in traceMargins.Select(x => x.v.Scene).Distinct())
{
    Console.WriteLine(Where(traceMargins.Where(x => x.v.Scene == scene).Select(x => x.Db), "    in " + scene));
}
Console.WriteLine($"  from the recording  {Figures(recMargins.Select(x => x.Db).ToList())}   over {recMargins.Count} clips with music");
foreach (var scene in recMargins.Select(x => x.C.Scene).Distinct())
{
    Console.WriteLine(Where(recMargins.Where(x => x.C.Scene == scene).Select(x => x.Db), "    in " + scene));
}
if (traceMargins.Count > 0)
{
    Console.WriteLine($"  least (trace): {traceMargins[0].v.Clip} at {traceMargins[0].v.Start:0.00} s, voice {traceMargins[0].v.Volume:0.###}, music {Played.MusicDuring(musicVolume, traceMargins[0].v.Start, traceMargins[0].v.End):0.###}");
}
if (recMargins.Count > 0)
{
    Console.WriteLine($"  least (recording): {recMargins[0].C.Clip} at {recMargins[0].C.Start:0.00} s");
}
if (gainRatios.Count > 0)
{
    gainRatios.Sort();
    Console.WriteLine($"check: the voice's gain fitted from the recording over its volume in the trace, median {gainRatios[gainRatios.Count / 2]:0.000} (1 when the two agree)");
}
return 0;

// Normal equations, solved by Gaussian elimination with partial pivoting (a few columns at most).
static double[] LeastSquares(List<float[]> columns, ReadOnlySpan<float> y)
{
    int k = columns.Count;
    var a = new double[k, k + 1];
    for (int i = 0; i < k; i++)
    {
        for (int j = i; j < k; j++)
        {
            double s = 0;
            for (int n = 0; n < y.Length; n++)
            {
                s += columns[i][n] * columns[j][n];
            }
            a[i, j] = a[j, i] = s;
        }
        a[i, i] += 1e-9;
        double r = 0;
        for (int n = 0; n < y.Length; n++)
        {
            r += columns[i][n] * y[n];
        }
        a[i, k] = r;
    }
    for (int c = 0; c < k; c++)
    {
        int p = c;
        for (int r = c + 1; r < k; r++)
        {
            if (Math.Abs(a[r, c]) > Math.Abs(a[p, c]))
            {
                p = r;
            }
        }
        for (int j = 0; j <= k; j++)
        {
            (a[c, j], a[p, j]) = (a[p, j], a[c, j]);
        }
        for (int r = 0; r < k; r++)
        {
            if (r == c || a[c, c] == 0)
            {
                continue;
            }
            double f = a[r, c] / a[c, c];
            for (int j = c; j <= k; j++)
            {
                a[r, j] -= f * a[c, j];
            }
        }
    }
    var g = new double[k];
    for (int i = 0; i < k; i++)
    {
        g[i] = a[i, i] == 0 ? 0 : a[i, k] / a[i, i];
    }
    return g;
}
