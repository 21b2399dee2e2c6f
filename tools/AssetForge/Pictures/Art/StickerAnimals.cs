/*
 * Paints six animal stickers onto the caller's canvas, working from back to front with fixed
 * coordinates. The methods do not call each other and keep no state, so one can be changed without
 * touching the rest. What holds a picture together is its paint order: limbs, wings, tails or
 * manes are placed so that their inner ends lie under a body or head painted later, and faces come
 * near the end. Paths supplies the outlines, Ink paints them, and brushes used for plain dots live
 * until their method returns.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>Cute animal stickers, drawn in the 100-unit square.</summary>
public static class StickerAnimals
{
    public static void Dinosaur(SKCanvas c)
    {
        var green = Hex("#6CCB5F");
        var legs = Hex("#57B04B");
        // These are the far legs: a darker green, painted before the body, and set 8 units to the
        // right of the near pair added after it at x = 32 and 58.
        foreach (float x in new[] { 40f, 66f })
            Fill(c, Paths.RoundRect(x, 70, 11, 22, 5), legs);
        // Each pair is the middle of a back spike. For (48, 47) the tip is at y = 40 and the base
        // at 52, below the back line near 48, so the body hides the base.
        foreach (var (x, y) in new[] { (48f, 47f), (60f, 46f), (72f, 51f), (83f, 58f) })
            Fill(c, Paths.Rounded(Paths.Polygon(new(x - 6, y + 5), new(x, y - 7), new(x + 6, y + 5)), 2.5f), Hex("#FF9F1A"), 3.4f);
        // One closed outline for head, neck, back, tail and belly, so no seams show between them.
        // The order of the points is the order of travel: from the top of the head down the back
        // to the tail tip at (97, 74), then along the belly and up to the snout at (4, 22).
        var body = Paths.Smooth(new(22, 8), new(36, 12), new(38, 28), new(44, 48), new(66, 48), new(84, 58),
            new(97, 74), new(82, 74), new(70, 84), new(46, 86), new(30, 74), new(26, 50), new(22, 34),
            new(10, 32), new(4, 22), new(10, 10));
        Fill(c, body, green);
        Fill(c, Paths.RoundRect(32, 72, 11, 22, 5), green);
        Fill(c, Paths.RoundRect(58, 72, 11, 22, 5), green);
        using var spot = Brush(Hex("#9BE08E"));
        c.DrawCircle(52, 64, 5, spot);
        c.DrawCircle(64, 58, 3.5f, spot);
        c.DrawCircle(70, 70, 4, spot);
        Eye(c, 20, 19, 3.6f);
        Line(c, Paths.Curve(8, 26, 14, 30, 20, 27), 2.6f);
        Cheek(c, 26, 26, 3.4f);
    }

    public static void Unicorn(SKCanvas c)
    {
        var mane = new[] { Hex("#FF8FC0"), Hex("#B197FC"), Hex("#7FD3FF"), Hex("#FFD23F") };
        var curls = new[] { (28f, 22f, 11f), (20f, 38f, 11f), (18f, 56f, 11f), (22f, 73f, 10f), (40f, 16f, 9f) };
        // There are five curls and four colours, so the remainder wraps: curl 4 takes mane[0]
        // again. These curls lie behind the head; two more are added at the end to fall in front
        // of it.
        for (int i = 0; i < curls.Length; i++)
            Fill(c, Paths.Circle(curls[i].Item1, curls[i].Item2, curls[i].Item3), mane[i % mane.Length]);
        var white = Hex("#FFFFFF");
        Fill(c, Paths.Rounded(Paths.Polygon(new(62, 30), new(72, 12), new(76, 34)), 3), white);
        var head = Paths.Smooth(new(48, 26), new(72, 28), new(84, 48), new(94, 70), new(88, 88),
            new(70, 92), new(54, 80), new(40, 60), new(34, 40));
        // The head is built in three passes instead of one Fill so that the rim can have its own
        // lilac tint. The outline goes last to stay on top of the rim.
        Plain(c, head, white);
        Rim(c, head, Hex("#EFE9FF"), 3);
        Outline(c, head);
        // The horn goes on last-but-face so nothing hides what makes it a unicorn.
        var horn = Paths.Rounded(Paths.Polygon(new(46, 34), new(62, 0), new(62, 32)), 2.5f);
        Fill(c, horn, Hex("#FFD23F"));
        // The ridges must stay within the horn: at y = 17 its slanted left edge is at x = 54,
        // exactly where the second ridge starts, and both stop at 61, short of the right edge at
        // 62.
        Line(c, Paths.Line(50, 27, 61, 23), 2.2f, Hex("#E0A91E"));
        Line(c, Paths.Line(54, 17, 61, 14), 2.2f, Hex("#E0A91E"));
        Flat(c, Paths.Oval(80, 80, 13, 11), Hex("#FFD6E6"), 3.4f);
        using var nostril = Brush(Dark);
        c.DrawOval(78, 78, 1.6f, 2.2f, nostril);
        c.DrawOval(86, 79, 1.6f, 2.2f, nostril);
        // Happy closed eye with lashes.
        Line(c, Paths.Curve(56, 50, 62, 56, 68, 50), 3);
        Line(c, Paths.Line(58, 53, 55, 56), 2);
        Line(c, Paths.Line(62, 54.5f, 61, 58.5f), 2);
        Cheek(c, 66, 64, 5);
        Fill(c, Paths.Circle(30, 48, 10), mane[0]);
        Fill(c, Paths.Circle(34, 64, 9), mane[1]);
    }

    public static void Butterfly(SKCanvas c)
    {
        var top = Hex("#FF7AB8");
        var low = Hex("#FFB13B");
        foreach (float s in new[] { -1f, 1f })
        {
            // Turns a distance from the middle into a canvas x for the current side: X(46) is 4 on
            // the left and 96 on the right. Wing shapes written with it stay mirrored.
            float X(float x) => 50 + s * x;
            var upper = Paths.Smooth(new(X(4), 40), new(X(18), 14), new(X(40), 6), new(X(46), 20), new(X(38), 42), new(X(6), 50));
            var lower = Paths.Smooth(new(X(4), 52), new(X(32), 52), new(X(40), 72), new(X(28), 88), new(X(10), 84), new(X(4), 70));
            // The lower wing goes first so that the upper one overlaps it. Both start at X(4),
            // which is 46 or 54, under the body that later covers 44 to 56.
            Fill(c, lower, low);
            Fill(c, upper, top);
            Flat(c, Paths.Circle(X(26), 26, 7), Hex("#FFE066"), 3);
            Flat(c, Paths.Circle(X(22), 70, 5.5f), Hex("#FFFFFF"), 3);
        }
        // The feelers start at y = 26, inside the circle of the head painted further down, so
        // their lower ends are hidden. Their tips must match the centres of the two dots.
        Line(c, Paths.Curve(48, 26, 44, 12, 36, 8), 2.6f);
        Line(c, Paths.Curve(52, 26, 56, 12, 64, 8), 2.6f);
        using var dot = Brush(Dark);
        c.DrawCircle(36, 8, 3, dot);
        c.DrawCircle(64, 8, 3, dot);
        Fill(c, Paths.RoundRect(44, 34, 12, 54, 6), Hex("#7B5CD6"));
        Fill(c, Paths.Circle(50, 30, 9), Hex("#7B5CD6"));
        using var white = Brush(SKColors.White);
        c.DrawCircle(46.5f, 29, 2.4f, white);
        c.DrawCircle(53.5f, 29, 2.4f, white);
        using var pupil = Brush(Dark);
        c.DrawCircle(46.8f, 29.4f, 1.3f, pupil);
        c.DrawCircle(53.8f, 29.4f, 1.3f, pupil);
    }

    public static void Ladybug(SKCanvas c)
    {
        Line(c, Paths.Curve(44, 18, 40, 8, 30, 6), 2.6f);
        Line(c, Paths.Curve(56, 18, 60, 8, 70, 6), 2.6f);
        using var dot = Brush(Dark);
        c.DrawCircle(30, 6, 3.4f, dot);
        c.DrawCircle(70, 6, 3.4f, dot);
        foreach (float s in new[] { -1f, 1f })
            foreach (float y in new[] { 44f, 60f, 76f })
                Line(c, Paths.Line(50 + s * 30, y, 50 + s * 42, y + 4), 3.4f);
        // Spans y = 12 to 44, and the shell starting at 26 covers the lower part. The eyes end at
        // 25.6, which keeps them just clear of the shell.
        Flat(c, Paths.Circle(50, 28, 16), Hex("#3A3A4C"));
        var body = Paths.Circle(50, 60, 34);
        Fill(c, body, Hex("#F03A3A"));
        Line(c, Paths.Line(50, 27, 50, 93), Stroke);
        foreach (var (x, y, r) in new[] { (34f, 48f, 6f), (66f, 48f, 6f), (30f, 68f, 5f), (70f, 68f, 5f), (42f, 82f, 4.5f), (58f, 82f, 4.5f) })
            c.DrawCircle(x, y, r, dot);
        using var white = Brush(SKColors.White);
        c.DrawCircle(43, 22, 3.6f, white);
        c.DrawCircle(57, 22, 3.6f, white);
        c.DrawCircle(43.6f, 22.6f, 1.7f, dot);
        c.DrawCircle(57.6f, 22.6f, 1.7f, dot);
        Shine(c, 32, 40, 5, 3, 0.45f);
    }

    public static void Whale(SKCanvas c)
    {
        var blue = Hex("#4DA3FF");
        foreach (var (x, y, r) in new[] { (34f, 16f, 4f), (26f, 10f, 3f), (42f, 9f, 3.2f) })
            Flat(c, Paths.Circle(x, y, r), Hex("#A8DBFF"), 2.4f);
        Tube(c, Paths.Curve(34, 30, 34, 24, 34, 20), 4, Hex("#A8DBFF"), 2.4f);
        var tail = Paths.Smooth(new(80, 60), new(86, 40), new(98, 30), new(94, 46), new(98, 58), new(88, 60));
        Fill(c, tail, blue);
        var body = Paths.Smooth(new(4, 60), new(12, 38), new(34, 30), new(58, 36), new(76, 52), new(86, 58),
            new(72, 76), new(44, 84), new(18, 80));
        Fill(c, body, blue);
        c.Save();
        // The belly oval reaches y = 98, well below the body, so the clip trims it to the body's
        // shape. Restore must come before the outline, or the clip would also cut off the part of
        // the line outside the body. The outline is drawn again because the belly is painted right
        // up to the edge.
        c.ClipPath(body, antialias: true);
        Plain(c, Paths.Oval(38, 84, 36, 14), Hex("#D6ECFF"));
        c.Restore();
        Outline(c, body);
        Fill(c, Paths.Smooth(new(40, 66), new(52, 62), new(56, 74), new(46, 76)), Hex("#3A8EE8"), 3.4f);
        Eye(c, 22, 52, 3.6f);
        Line(c, Paths.Curve(10, 62, 20, 68, 30, 62), 2.6f);
        Cheek(c, 30, 58, 3.6f);
    }

    public static void Lion(SKCanvas c)
    {
        var mane = Paths.Blob(50, 52, 46, 11, 5, 0);
        Fill(c, mane, Hex("#E8892B"));
        var face = Hex("#FFD27A");
        // An ear's centre is about 34.7 units from the head's centre, against radii of 8 and 29,
        // so they overlap by roughly 2 units. The head painted next covers that overlap; the mane
        // has to lie beneath both.
        Fill(c, Paths.Circle(27, 28, 8), face);
        Fill(c, Paths.Circle(73, 28, 8), face);
        var head = Paths.Circle(50, 54, 29);
        Fill(c, head, face);
        Eye(c, 39, 48, 4.4f);
        Eye(c, 61, 48, 4.4f);
        // The two muzzle pads overlap between x = 48 and 52. The nose comes after them so that it
        // covers the top of the join.
        Flat(c, Paths.Oval(44, 65, 8, 6.5f), Hex("#FFF1D0"), 2.6f);
        Flat(c, Paths.Oval(56, 65, 8, 6.5f), Hex("#FFF1D0"), 2.6f);
        Flat(c, Paths.Rounded(Paths.Polygon(new(44, 56), new(56, 56), new(50, 63)), 2.5f), Hex("#8B4A2B"), 2.4f);
        Line(c, Paths.Curve(45, 72, 50, 76, 55, 72), 2.6f);
        Cheek(c, 31, 60, 4);
        Cheek(c, 69, 60, 4);
    }
}
