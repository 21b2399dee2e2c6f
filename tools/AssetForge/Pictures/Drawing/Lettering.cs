using SkiaSharp;

namespace AssetForge.Pictures.Drawing;

/// <summary>Letters and numbers as outlined shapes, sized by the box they must fill.</summary>
public sealed class Lettering(SKTypeface typeface)
{
    const float Size = 100;

    /// <summary>The text's outline at font size 100, baseline at y = 0.</summary>
    public SKPath Shape(string text)
    {
        using var font = new SKFont(typeface, Size) { Subpixel = true };
        return font.GetTextPath(text, new SKPoint(0, 0));
    }

    /// <summary>Cap height at font size 100, so upper-case and digits share one scale.</summary>
    public float CapHeight
    {
        get
        {
            using var font = new SKFont(typeface, Size);
            float cap = font.Metrics.CapHeight;
            return cap > 0 ? cap : Shape("H").Bounds.Height;
        }
    }

    /// <summary>
    /// Centres the text on (cx, cy) at the given scale, shrinking it only where it would overflow the box.
    /// </summary>
    public SKPath Fit(string text, float cx, float cy, float scale, float maxWidth, float maxHeight)
    {
        var path = Shape(text);
        var b = path.Bounds;
        float s = Math.Min(scale, Math.Min(maxWidth / b.Width, maxHeight / b.Height));
        return Paths.Transformed(path, SKMatrix.CreateScale(s, s).PostConcat(
            SKMatrix.CreateTranslation(cx - b.MidX * s, cy - b.MidY * s)));
    }

    /// <summary>
    /// Like <see cref="Fit"/>, but a glyph too wide for the box is narrowed instead of shrunk, so
    /// it keeps the height of its neighbours.
    /// </summary>
    public SKPath FitHeight(string text, float cx, float cy, float scale, float maxWidth, float maxHeight)
    {
        var path = Shape(text);
        var b = path.Bounds;
        float sy = Math.Min(scale, maxHeight / b.Height);
        float sx = Math.Min(sy, maxWidth / b.Width);
        return Paths.Transformed(path, SKMatrix.CreateScale(sx, sy).PostConcat(
            SKMatrix.CreateTranslation(cx - b.MidX * sx, cy - b.MidY * sy)));
    }

    /// <summary>
    /// A line of text centred on (cx, cy) by its capitals, so descenders do not lift it off centre;
    /// it shrinks only where it would be wider than maxWidth.
    /// </summary>
    public SKPath Caption(string text, float cx, float cy, float capHeight, float maxWidth)
    {
        var path = Shape(text);
        var b = path.Bounds;
        float s = Math.Min(capHeight / CapHeight, maxWidth / b.Width);
        return Paths.Transformed(path, SKMatrix.CreateScale(s, s).PostConcat(
            SKMatrix.CreateTranslation(cx - b.MidX * s, cy + CapHeight * s / 2)));
    }

    /// <summary>
    /// A solid glyph with the outline kept outside it, so thin strokes stay bold; swell fattens the
    /// letter itself a little, which reads better from across the room.
    /// </summary>
    public static void Draw(SKCanvas c, SKPath glyph, SKColor fill, float stroke, float swell = 0)
    {
        using var pen = Ink.Pen(Ink.Dark, 2 * (stroke + swell));
        c.DrawPath(glyph, pen);
        Ink.Plain(c, glyph, fill);
        if (swell <= 0) return;
        using var fat = Ink.Pen(fill, 2 * swell);
        c.DrawPath(glyph, fat);
    }

    /// <summary>A word with each character in its own colour, all on one baseline.</summary>
    public void DrawWord(SKCanvas c, string word, float cx, float cy, float capHeight, float maxWidth,
        SKColor[] fills, float stroke, float spacing = 0)
    {
        float scale = capHeight / CapHeight;
        var parts = new List<SKPath>();
        float x = 0;
        using var font = new SKFont(typeface, Size) { Subpixel = true };
        foreach (char ch in word)
        {
            var p = font.GetTextPath(ch.ToString(), new SKPoint(x, 0));
            parts.Add(p);
            x += font.MeasureText(ch.ToString()) + spacing;
        }
        var b = Paths.Join(parts.ToArray()).Bounds;
        float s = Math.Min(scale, maxWidth / b.Width);
        var m = SKMatrix.CreateScale(s, s).PostConcat(
            SKMatrix.CreateTranslation(cx - b.MidX * s, cy - b.MidY * s));
        for (int i = 0; i < parts.Count; i++)
        {
            if (word[i] == ' ') continue;
            Draw(c, Paths.Transformed(parts[i], m), fills[i % fills.Length], stroke);
        }
    }
}
