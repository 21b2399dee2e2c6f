using System.Diagnostics;
using Raylib_cs;
using SunnyQuiz.Engine.Raylib;
using RL = Raylib_cs.Raylib;

// The window's font baked as the game bakes it (every glyph of the four languages, at the size text
// is drawn), against its floor: the same font baked with ASCII alone, raylib's own default set.
// Wall time of the bake on one thread (the game runs it beside the window's opening), and the atlas.
// Usage: FontBake FONT.ttf [RUNS]
string font = args[0];
int runs = args.Length > 1 ? int.Parse(args[1]) : 7;
RL.SetTraceLogLevel(TraceLogLevel.None);
// the size the game bakes at in a 1280x720 window (a larger window bakes again larger)
int pixels = RaylibGraphics.FontPixelsFor(720);
var game = FontGlyphs.Codepoints.ToArray();
var ascii = Enumerable.Range(32, 95).ToArray();
var times = new[] { new List<double>(), new List<double>() };
var atlas = new string[2];
for (int run = 0; run < runs; run++)
{
    for (int which = 0; which < 2; which++)
    {
        atlas[which] = Bake(which == 0 ? game : ascii, times[which]);
    }
}
double Median(List<double> t) => t.Order().ElementAt(t.Count / 2);
Console.WriteLine($"font bake at {pixels} px (a 1280x720 window), median of {runs} interleaved runs, wall, one thread: the game / its floor / ratio");
Console.WriteLine($"{game.Length} glyphs of the four languages / {ascii.Length} ASCII   {Median(times[0]),8:0.0} ms / {Median(times[1]),8:0.0} ms / {Median(times[0]) / Median(times[1]):0.00}x");
Console.WriteLine($"  atlas (gray and alpha, before its mipmaps): {atlas[0]} / {atlas[1]}");

unsafe string Bake(int[] codepoints, List<double> took)
{
    var data = File.ReadAllBytes(font);
    var clock = Stopwatch.StartNew();
    fixed (byte* d = data)
    fixed (int* cps = codepoints)
    {
        var glyphs = RL.LoadFontData(d, data.Length, pixels, cps, codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, 4, 0);
        RL.ImageMipmaps(ref image);
        took.Add(clock.Elapsed.TotalMilliseconds);
        string size = $"{image.Width}x{image.Height} ({image.Width * image.Height * 2 / 1048576.0:0.0} MB)";
        RL.UnloadImage(image);
        RL.UnloadFontData(glyphs, codepoints.Length);
        RL.MemFree(recs);
        return size;
    }
}
