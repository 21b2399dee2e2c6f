using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>
/// The marks that ride on a colour dollop so colours can be told apart without seeing colour:
/// textures clipped to the paint, or one big symbol. All sit in the 100-unit square around a dollop
/// centred at (50, 50) with radius 45, in one ink; holes let the paint show through.
/// </summary>
public static class ColorMarks
{
    const float Pen = 3.2f;
    const float TexturePen = 2.6f;

    static readonly Dictionary<string, Func<SKPath>> Symbols = new()
    {
        ["star"] = () => Paths.Rounded(Paths.Star(50, 53, 32, 14), 2.5f),
        ["heart"] = () => Paths.Heart(50, 53, 60),
        ["triangle"] = () => Paths.Rounded(Paths.Regular(50, 57, 34, 3), 4),
        ["moon"] = Moon,
        ["crown"] = Crown,
        ["leaf"] = Leaf,
        ["fish"] = Fish,
        ["flower"] = Flower,
    };

    static readonly Dictionary<string, Func<SKPath>> Textures = new()
    {
        ["stripes"] = Stripes,
        ["dots"] = Dots,
        ["checks"] = Checks,
        ["crosses"] = Crosses,
        ["zigzag"] = Zigzag,
        ["waves"] = Waves,
    };

    public static IEnumerable<string> Names => Symbols.Keys.Concat(Textures.Keys);

    public static void Draw(SKCanvas c, string mark, SKPath blob, SKColor ink)
    {
        if (Symbols.TryGetValue(mark, out var symbol))
        {
            Print(c, symbol(), ink, Pen);
            return;
        }
        if (!Textures.TryGetValue(mark, out var texture))
            throw new InvalidDataException($"no colour mark called '{mark}'");
        // Textures run under the dollop's outline, as if printed on the paint.
        c.Save();
        c.ClipPath(blob, antialias: true);
        Print(c, texture(), ink, TexturePen);
        c.Restore();
    }

    // Dark ink is the outline's own colour: an outline would add nothing but fill in its holes.
    static void Print(SKCanvas c, SKPath mark, SKColor ink, float pen)
    {
        if (ink == Dark) Plain(c, mark, ink);
        else Flat(c, mark, ink, pen);
    }

    static SKPath Moon() => Paths.Rounded(Paths.Minus(Paths.Circle(47, 50, 29), Paths.Circle(63, 40, 25)), 3);

    static SKPath Crown()
    {
        var body = Paths.Rounded(Paths.Polygon(new(24, 70), new(22, 36), new(37, 52), new(50, 28), new(63, 52),
            new(78, 36), new(76, 70)), 3);
        return Paths.Union(body, Paths.Circle(22, 34, 5.5f), Paths.Circle(50, 26, 5.5f), Paths.Circle(78, 34, 5.5f));
    }

    static SKPath Leaf()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(26, 76);
        b.CubicTo(20, 46, 44, 24, 78, 22);
        b.CubicTo(80, 56, 58, 80, 26, 76);
        b.Close();
        var leaf = Paths.Union(b.Detach(), Stroked(Paths.Line(28, 74, 21, 81), 6));
        // The midrib as a slit of paint is what makes it a leaf rather than a drop.
        return Paths.Minus(leaf, Stroked(Paths.Curve(33, 67, 48, 47, 68, 32), 4.2f));
    }

    static SKPath Fish()
    {
        var body = Paths.Oval(43, 50, 24, 16);
        var tail = Paths.Rounded(Paths.Polygon(new(60, 50), new(82, 33), new(82, 67)), 3);
        return Paths.Minus(Paths.Union(body, tail), Paths.Circle(32, 46, 4.6f));
    }

    static SKPath Flower()
    {
        var parts = new List<SKPath> { Paths.Circle(50, 50, 14) };
        for (int i = 0; i < 6; i++)
        {
            var at = Paths.Around(50, 50, 18, i * 60);
            parts.Add(Paths.Circle(at.X, at.Y, 11));
        }
        return Paths.Minus(Paths.Union(parts.ToArray()), Paths.Circle(50, 50, 7));
    }

    static SKPath Stripes() => Paths.Join(
        Paths.RoundRect(-5, 20, 110, 12, 0), Paths.RoundRect(-5, 44, 110, 12, 0), Paths.RoundRect(-5, 68, 110, 12, 0));

    static SKPath Dots()
    {
        var dots = new List<SKPath> { Paths.Circle(50, 50, 8.5f) };
        for (int i = 0; i < 6; i++)
        {
            var at = Paths.Around(50, 50, 25, i * 60 + 30);
            dots.Add(Paths.Circle(at.X, at.Y, 8.5f));
        }
        return Paths.Join(dots.ToArray());
    }

    static SKPath Checks()
    {
        const float cell = 18;
        var squares = new List<SKPath>();
        for (int row = -3; row <= 3; row++)
            for (int col = -3; col <= 3; col++)
                if ((row + col) % 2 == 0)
                    squares.Add(Paths.RoundRect(50 - cell / 2 + col * cell, 50 - cell / 2 + row * cell, cell, cell, 0));
        // Squares that meet at corners would merge into one shape; keep them apart as a joined set.
        return Paths.Join(squares.ToArray());
    }

    static SKPath Crosses()
    {
        var crosses = new List<SKPath>();
        foreach (var (x, y) in new[] { (50f, 50f), (29f, 29f), (71f, 29f), (29f, 71f), (71f, 71f) })
            crosses.Add(Paths.Union(Paths.RoundRect(x - 10, y - 3, 20, 6, 1.5f), Paths.RoundRect(x - 3, y - 10, 6, 20, 1.5f)));
        return Paths.Join(crosses.ToArray());
    }

    static SKPath Zigzag()
    {
        var lines = new List<SKPath>();
        foreach (float y in new[] { 36f, 64f })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(-4, y);
            for (int i = 1; i <= 9; i++) b.LineTo(-4 + i * 12, y + (i % 2 == 1 ? -8 : 8));
            lines.Add(Stroked(b.Detach(), 9, SKStrokeJoin.Miter));
        }
        return Paths.Join(lines.ToArray());
    }

    static SKPath Waves()
    {
        var lines = new List<SKPath>();
        foreach (float y in new[] { 30f, 50f, 70f })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(-4, y);
            for (int i = 0; i < 9; i++) b.QuadTo(-4 + i * 12 + 6, y + (i % 2 == 0 ? -9 : 9), -4 + (i + 1) * 12, y);
            lines.Add(Stroked(b.Detach(), 7));
        }
        return Paths.Join(lines.ToArray());
    }

    /// <summary>A line as a shape of its own, so it takes the same fill and outline as the rest.</summary>
    static SKPath Stroked(SKPath line, float width, SKStrokeJoin join = SKStrokeJoin.Round)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = join, StrokeMiter = 4,
            StrokeCap = join == SKStrokeJoin.Round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        using var result = new SKPathBuilder();
        paint.GetFillPath(line, result);
        // A stroke's outline overlaps itself at every bend; one clean contour takes the outline properly.
        using var raw = result.Detach();
        return raw.Simplify() ?? new SKPath(raw);
    }
}
