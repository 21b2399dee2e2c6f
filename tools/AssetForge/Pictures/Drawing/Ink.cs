using SkiaSharp;

namespace AssetForge.Pictures.Drawing;

/// <summary>
/// The house style: flat colour, a thick dark outline and a lighter rim for depth.
/// All sizes are in the 100-unit design space every painter works in.
/// </summary>
public static class Ink
{
    public static readonly SKColor Dark = new(0x2B, 0x2B, 0x3A);
    public const float Stroke = 4.6f;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Light(SKColor c, float t = 0.4f) => Mix(c, SKColors.White, t);
    public static SKColor Deep(SKColor c, float t = 0.2f) => Mix(c, SKColors.Black, t);

    public static SKPaint Brush(SKColor color) => new() { IsAntialias = true, Color = color };

    public static SKPaint Pen(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Filled, rimmed and outlined: the look of every solid shape.</summary>
    public static void Fill(SKCanvas c, SKPath path, SKColor color, float stroke = Stroke)
    {
        Plain(c, path, color);
        Rim(c, path, Light(color, 0.45f));
        Outline(c, path, stroke);
    }

    /// <summary>Filled and outlined, for small parts where a rim would be noise.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor color, float stroke = Stroke)
    {
        Plain(c, path, color);
        Outline(c, path, stroke);
    }

    public static void Plain(SKCanvas c, SKPath path, SKColor color)
    {
        using var brush = Brush(color);
        c.DrawPath(path, brush);
    }

    public static void Plain(SKCanvas c, SKPath path, SKShader shader)
    {
        using var brush = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(path, brush);
    }

    public static void Outline(SKCanvas c, SKPath path, float stroke = Stroke, SKColor? color = null)
    {
        using var pen = Pen(color ?? Dark, stroke);
        c.DrawPath(path, pen);
    }

    /// <summary>A crescent of lighter colour along the top-left edge, as if lit from above.</summary>
    public static void Rim(SKCanvas c, SKPath path, SKColor color, float? thickness = null)
    {
        var b = path.Bounds;
        float d = thickness ?? Math.Clamp(Math.Min(b.Width, b.Height) * 0.08f, 1.2f, 5f);
        using var shifted = Paths.Moved(path, d * 0.6f, d);
        using var rim = path.Op(shifted, SKPathOp.Difference);
        if (rim != null) Plain(c, rim, color);
    }

    /// <summary>An open line with round ends, e.g. a smile or a whisker.</summary>
    public static void Line(SKCanvas c, SKPath path, float width = Stroke, SKColor? color = null)
    {
        using var pen = Pen(color ?? Dark, width);
        c.DrawPath(path, pen);
    }

    /// <summary>A thick outlined stroke, for stems, arms, handles and strings.</summary>
    public static void Tube(SKCanvas c, SKPath path, float width, SKColor color, float stroke = Stroke)
    {
        Line(c, path, width + stroke);
        Line(c, path, Math.Max(width - stroke, 0.5f), color);
    }

    /// <summary>A soft white shine spot.</summary>
    public static void Shine(SKCanvas c, float x, float y, float rx, float ry, float alpha = 0.6f, float angleDeg = -35)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angleDeg);
        using var brush = Brush(SKColors.White.WithAlpha((byte)(255 * alpha)));
        c.DrawOval(0, 0, rx, ry, brush);
        c.Restore();
    }

    /// <summary>An eye: dark oval with a white glint, the way every face here looks.</summary>
    public static void Eye(SKCanvas c, float x, float y, float r)
    {
        using var dark = Brush(Dark);
        c.DrawOval(x, y, r * 0.85f, r, dark);
        using var white = Brush(SKColors.White);
        c.DrawCircle(x + r * 0.3f, y - r * 0.35f, r * 0.35f, white);
    }

    public static void Cheek(SKCanvas c, float x, float y, float r)
    {
        using var pink = Brush(new SKColor(0xFF, 0x7A, 0x9A, 0x90));
        c.DrawOval(x, y, r, r * 0.7f, pink);
    }

    /// <summary>Runs a drawing made for the 100-unit space inside the given square.</summary>
    public static void Place(SKCanvas c, float x, float y, float size, Action<SKCanvas> draw, float angleDeg = 0)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(size / 100f);
        if (angleDeg != 0) c.RotateDegrees(angleDeg, 50, 50);
        draw(c);
        c.Restore();
    }
}
