using AssetForge.Pictures.Art;
using AssetForge.Pictures.Drawing;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>
/// The colour answer's dollop carrying that colour's own mark, for children who cannot tell some
/// colours apart: the mark alone must name the colour, so no two colours may share one.
/// </summary>
public sealed class ColorMarkPainter : IPainter
{
    readonly Dictionary<string, SKColor[]> colours;
    readonly Dictionary<string, string> marks;

    public ColorMarkPainter(Dictionary<string, SKColor[]> colours, Dictionary<string, string> marks)
    {
        this.colours = colours;
        this.marks = marks;
        var known = ColorMarks.Names.ToHashSet();
        foreach (var (colour, mark) in marks)
            if (!known.Contains(mark))
                throw new InvalidDataException($"colour '{colour}' has mark '{mark}'; the marks are {string.Join(", ", known)}");
        var shared = marks.GroupBy(kv => kv.Value).FirstOrDefault(g => g.Count() > 1);
        if (shared != null)
            throw new InvalidDataException($"colours {string.Join(" and ", shared.Select(kv => kv.Key))} share the mark '{shared.Key}'");
    }

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        if (!colours.TryGetValue(picture.Subject, out var stops))
            throw new InvalidDataException($"colour '{picture.Subject}' is not in the manifest's colors");
        if (!marks.TryGetValue(picture.Subject, out var mark))
            throw new InvalidDataException($"colour '{picture.Subject}' has no mark in the manifest's colorMarks");
        var ink = InkFor(stops);
        c.Scale(picture.Width / 100f);
        ColorSwatchPainter.Dollop(c, 50, 50, 45, stops, Ink.Stroke, mark: (d, blob) => ColorMarks.Draw(d, mark, blob, ink));
    }

    /// <summary>White or the outline's dark, whichever stands out more where the paint is closest to it.</summary>
    public static SKColor InkFor(SKColor[] stops)
    {
        static double Contrast(SKColor a, SKColor b)
        {
            double la = Luminance(a), lb = Luminance(b);
            return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        }
        double white = stops.Min(s => Contrast(s, SKColors.White)), dark = stops.Min(s => Contrast(s, Ink.Dark));
        return white > dark ? SKColors.White : Ink.Dark;
    }

    static double Luminance(SKColor c)
    {
        static double Linear(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);
    }
}
