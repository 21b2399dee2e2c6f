/*
 * Paints one-off toy and food pictures straight onto the canvas it is given. Each public method
 * works from back to front, so the order of calls decides what hides what. Paths builds the shapes
 * and Ink paints them, and no state is kept between calls. Where a pattern must stay inside a
 * shape, the shape is filled, the canvas is clipped to it between Save and Restore, and the
 * outline is stroked after the clip is gone. The caller maps the 100-unit square to real pixels
 * beforehand, as Ink.Place does.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>Sticker things that are not animals, drawn in the 100-unit square.</summary>
public static class StickerToys
{
    public static void Placeholder(SKCanvas c)
    {
        var star = Paths.Rounded(Paths.Star(50, 53, 44, 22), 6);
        // Plain and Outline are called separately because Fill would add a rim and stroke the edge
        // in Dark instead of this grey.
        Plain(c, star, Hex("#D9D7E2"));
        Outline(c, star, Stroke, Hex("#A9A6B8"));
    }

    public static void Rocket(SKCanvas c)
    {
        // Everything below is laid out for an upright rocket, nose at y = 2 and flame ending at y
        // = 100, and this turns it clockwise. The turn is still on the canvas on return, so a
        // caller that draws more needs its own Save and Restore around the call.
        c.RotateDegrees(30, 50, 50);
        var flame = Paths.Smooth(new(42, 76), new(58, 76), new(56, 88), new(50, 100), new(44, 88));
        Fill(c, flame, Hex("#FFB81A"));
        Plain(c, Paths.Smooth(new(46, 78), new(54, 78), new(52, 86), new(50, 92), new(48, 86)), Hex("#FFF0A0"));
        var red = Hex("#FF4D4D");
        // The fins come before the body, which then covers their inner edges.
        Fill(c, Paths.Rounded(Paths.Polygon(new(36, 52), new(22, 72), new(24, 84), new(38, 74)), 3), red);
        Fill(c, Paths.Rounded(Paths.Polygon(new(64, 52), new(78, 72), new(76, 84), new(62, 74)), 3), red);
        var body = Paths.Smooth(new(50, 2), new(64, 22), new(67, 50), new(62, 78), new(38, 78), new(33, 50), new(36, 22));
        Fill(c, body, Hex("#F4F6FA"));
        c.Save();
        c.ClipPath(body, antialias: true);
        // The circle reaches down to -12 + 34 = 22, so the clip to the body leaves just a red nose
        // cap.
        Plain(c, Paths.Circle(50, -12, 34), red);
        c.Restore();
        Line(c, Paths.Curve(35, 20, 50, 25, 65, 20), Stroke);
        // The cap painted over the inner half of the body's first outline, so the outline is
        // stroked again.
        Outline(c, body);
        Flat(c, Paths.Circle(50, 44, 10), Hex("#7FD3FF"));
        Shine(c, 46, 41, 3.4f, 2.2f, 0.8f);
        Fill(c, Paths.RoundRect(46, 66, 8, 14, 3), red, 3.4f);
    }

    public static void Rainbow(SKCanvas c)
    {
        // Six bands of 5.2 leave an inner radius of 46 - 31.2 = 14.8. The clouds follow so that
        // they lie over the arch's flat feet at y = 72.
        Arch(c, 50, 72, 46, 5.2f, Stroke);
        Cloud(c, 16, 76);
        Cloud(c, 84, 76);
    }

    /// <summary>Six rainbow bands over (cx, cy), outlined as one arch.</summary>
    public static void Arch(SKCanvas c, float cx, float cy, float outer, float band, float stroke)
    {
        var bands = new[] { "#FF4D4D", "#FF9F1A", "#FFD600", "#2DBE60", "#2F86EB", "#9B5DE5" };
        for (int i = 0; i < bands.Length; i++)
        {
            // The pen is centred on its arc, hence the half band: with outer 46 and band 5.2 the
            // radii run from 43.4 down to 17.4.
            float r = outer - band * (i + 0.5f);
            // The extra 0.3 makes neighbouring bands overlap, so no background shows through their
            // soft edges.
            using var pen = Pen(Hex(bands[i]), band + 0.3f);
            // Pen sets round caps, which would bulge below cy.
            pen.StrokeCap = SKStrokeCap.Butt;
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180, false, pen);
        }
        // Outer must be larger than six bands, or there is no inner arc to trace.
        float inner = outer - band * bands.Length;
        using var arch = new SKPathBuilder();
        // One closed contour: left to right over the top, in along the right foot, back over the
        // inner arc with a negative sweep, and Close draws the left foot.
        arch.AddArc(new SKRect(cx - outer, cy - outer, cx + outer, cy + outer), 180, 180);
        arch.LineTo(cx + inner, cy);
        arch.ArcTo(new SKRect(cx - inner, cy - inner, cx + inner, cy + inner), 0, -180, false);
        arch.Close();
        using var outline = arch.Detach();
        Outline(c, outline, stroke);
    }

    /// <summary>
    /// The parts are united first so that Fill strokes one outline with no lines inside. The side
    /// circles and the bar all end at y + 11, which gives a flat base.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y)
    {
        var cloud = Paths.Union(Paths.Circle(x, y - 4, 11), Paths.Circle(x - 9, y + 3, 8),
            Paths.Circle(x + 9, y + 3, 8), Paths.RoundRect(x - 16, y, 32, 11, 5.5f));
        Fill(c, cloud, SKColors.White);
    }

    public static void IceCream(SKCanvas c)
    {
        var cone = Paths.Rounded(Paths.Polygon(new(28, 54), new(72, 54), new(50, 98)), 4);
        Plain(c, cone, Hex("#F2B766"));
        c.Save();
        c.ClipPath(cone, antialias: true);
        // Nine lines each way, 10 apart and mirrored about x = 50. They run well past the cone and
        // the clip trims them.
        for (int i = -3; i < 6; i++)
        {
            Line(c, Paths.Line(20 + i * 10, 50, 50 + i * 10, 100), 2, Hex("#C98A3E"));
            Line(c, Paths.Line(80 - i * 10, 50, 50 - i * 10, 100), 2, Hex("#C98A3E"));
        }
        c.Restore();
        Outline(c, cone);
        var pink = Paths.Union(Paths.Circle(50, 44, 22),
            Paths.Smooth(new(28, 46), new(72, 46), new(72, 58), new(64, 60), new(58, 64), new(50, 60), new(42, 66), new(34, 60), new(28, 58)));
        Fill(c, pink, Hex("#FF8FC0"));
        var mint = Paths.Circle(50, 26, 16);
        Fill(c, mint, Hex("#8FE3C0"));
        // The width is less than the stroke, so Tube gives a dark stem 7.1 wide with a 0.5 green
        // thread. The cherry then hides its lower end.
        Tube(c, Paths.Curve(52, 6, 56, 0, 62, 0), 2.5f, Hex("#3E9A46"));
        Fill(c, Paths.Circle(51, 10, 6.5f), Hex("#E8262B"));
        var colours = new[] { "#FFFFFF", "#FFD600", "#2F86EB" };
        int k = 0;
        foreach (var (x, y, a) in new[] { (40f, 40f, 30f), (56f, 36f, -20f), (62f, 48f, 60f), (44f, 52f, -40f), (36f, 30f, 10f) })
        {
            c.Save();
            // Each sprinkle turns about its own centre, and without the Save and Restore the
            // angles would add up.
            c.RotateDegrees(a, x, y);
            Plain(c, Paths.RoundRect(x - 3, y - 1.1f, 6, 2.2f, 1.1f), Hex(colours[k++ % colours.Length]));
            c.Restore();
        }
    }

    public static void Balloon(SKCanvas c)
    {
        Line(c, Paths.Join(Paths.Curve(66, 64, 70, 80, 54, 98)), 2.2f);
        Line(c, Paths.Join(Paths.Curve(40, 72, 46, 86, 54, 98)), 2.2f);
        DrawBalloon(c, 68, 34, 20, 25, Hex("#2F86EB"));
        // Painted second, so red overlaps blue where they meet between x = 48 and 63.
        DrawBalloon(c, 38, 40, 25, 30, Hex("#FF4D4D"));
    }

    static void DrawBalloon(SKCanvas c, float x, float y, float rx, float ry, SKColor colour)
    {
        // The knot's tip lies 2 units inside the egg, which is painted over it.
        Fill(c, Paths.Rounded(Paths.Polygon(new(x - 4, y + ry + 5), new(x, y + ry - 2), new(x + 4, y + ry + 5)), 1.5f), colour, 3);
        // An egg: round on top, a little narrower towards the knot.
        var points = new SKPoint[8];
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            // Narrows just the three lowest points. At the sides the cosine is zero give or take
            // rounding, so a test against 0 could narrow one side alone; -0.1 keeps both at full
            // width.
            float narrow = Math.Cos(a) < -0.1 ? 0.78f : 1f;
            points[i] = new SKPoint(x + rx * (float)Math.Sin(a) * narrow, y - ry * (float)Math.Cos(a));
        }
        var body = Paths.Smooth(points);
        Fill(c, body, colour);
        Shine(c, x - rx * 0.45f, y - ry * 0.4f, rx * 0.18f, ry * 0.28f, 0.6f, 25);
    }

    public static void Cupcake(SKCanvas c)
    {
        var wrapper = Paths.Rounded(Paths.Polygon(new(20, 58), new(80, 58), new(70, 96), new(30, 96)), 4);
        Plain(c, wrapper, Hex("#39C6D0"));
        c.Save();
        c.ClipPath(wrapper, antialias: true);
        // The pleats run from x = 27 to 73 at the top but 33 to 67 at the bottom, following the
        // wrapper's taper.
        for (int i = 0; i < 6; i++)
            Line(c, Paths.Line(27 + i * 9.2f, 58, 33 + i * 6.8f, 96), 3.4f, Hex("#22A7B2"));
        c.Restore();
        Outline(c, wrapper);
        var frosting = Paths.Union(Paths.Oval(50, 56, 34, 11), Paths.Oval(50, 43, 26, 11), Paths.Oval(50, 30, 15, 10),
            Paths.Circle(50, 20, 5));
        Fill(c, frosting, Hex("#FFA8CF"));
        // The union removed the edges between the tiers, so these two curves draw the creases
        // back.
        Line(c, Paths.Curve(26, 50, 50, 56, 74, 50), 2.6f, Hex("#F27AB0"));
        Line(c, Paths.Curve(34, 38, 50, 43, 66, 38), 2.6f, Hex("#F27AB0"));
        Tube(c, Paths.Curve(50, 10, 52, 2, 60, 1), 2.5f, Hex("#3E9A46"));
        Fill(c, Paths.Circle(50, 12, 7), Hex("#E8262B"));
        var colours = new[] { "#FFD600", "#2F86EB", "#2DBE60", "#FFFFFF" };
        int k = 0;
        foreach (var (x, y, a) in new[] { (30f, 56f, 30f), (42f, 60f, -30f), (58f, 58f, 50f), (70f, 54f, -10f), (40f, 46f, 70f), (60f, 44f, 20f), (50f, 34f, -50f) })
        {
            c.Save();
            c.RotateDegrees(a, x, y);
            Plain(c, Paths.RoundRect(x - 3, y - 1.1f, 6, 2.2f, 1.1f), Hex(colours[k++ % colours.Length]));
            c.Restore();
        }
    }

    public static void Sailboat(SKCanvas c)
    {
        var sea = Paths.Smooth(new(2, 86), new(14, 80), new(26, 86), new(38, 80), new(50, 86), new(62, 80),
            new(74, 86), new(86, 80), new(98, 86), new(98, 96), new(2, 96));
        Tube(c, Paths.Line(50, 8, 50, 72), 4, Hex("#9A6234"));
        Fill(c, Paths.Rounded(Paths.Polygon(new(54, 10), new(54, 64), new(88, 64)), 3), SKColors.White);
        Fill(c, Paths.Rounded(Paths.Polygon(new(46, 22), new(46, 64), new(18, 64)), 3), Hex("#FFD23F"));
        Fill(c, Paths.Rounded(Paths.Polygon(new(52, 6), new(66, 10), new(52, 14)), 1.5f), Hex("#FF4D4D"), 3);
        var hull = Paths.Rounded(Paths.Polygon(new(8, 68), new(92, 68), new(78, 88), new(22, 88)), 5);
        Fill(c, hull, Hex("#FF4D4D"));
        Line(c, Paths.Line(18, 76, 82, 76), 2.6f, Hex("#FFFFFF"));
        // The sea goes last so that its waves cover the bottom of the hull.
        Fill(c, sea, Hex("#5CB8FF"));
    }
}
