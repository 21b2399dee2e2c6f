/*
 * Draws everyday objects, one per public method, on a canvas already scaled to the design square.
 * Every picture is layered from back to front: stems, chimney and trunk go down first so that the
 * larger shapes hide their ends, and small details go on top. Ink's Fill, Flat and Plain choose
 * between a rim and outline, an outline alone, or bare colour. The methods do not depend on each
 * other and share just two colours.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>Everyday objects, each drawn in the 100-unit square and filling most of it.</summary>
public static class Things
{
    /// <summary>
    /// Leaf and Bark tie the apple, flower and tree together. The house door spells out the same
    /// brown itself, so a change to Bark does not reach it.
    /// </summary>
    static readonly SKColor Leaf = Hex("#43B649");
    static readonly SKColor Bark = Hex("#9A6234");

    public static void Apple(SKCanvas c)
    {
        // Of the width 6, Tube leaves a 1.4 core of Bark inside a dark band 10.6 wide. The apple
        // body covers the lower end.
        Tube(c, Paths.Curve(50, 30, 49, 18, 55, 9), 6, Bark);
        var leaf = Paths.Smooth(new(54, 22), new(66, 10), new(82, 8), new(72, 20));
        Fill(c, leaf, Leaf);
        var body = Paths.Smooth(new(50, 30), new(70, 22), new(88, 32), new(92, 56), new(80, 84),
            new(64, 94), new(50, 90), new(36, 94), new(20, 84), new(8, 56), new(12, 32), new(30, 22));
        Fill(c, body, Hex("#EE3B3B"));
        Shine(c, 28, 44, 6, 10, 0.55f, 25);
    }

    public static void Banana(SKCanvas c)
    {
        using var body = new SKPathBuilder();
        body.MoveTo(20, 16);
        // The first curve is the long outer side, the second rounds the far tip, the third is the
        // inner side back to the stem, and Close joins the two at the top.
        body.CubicTo(2, 46, 26, 92, 88, 84);
        body.CubicTo(94, 83, 95, 76, 90, 74);
        body.CubicTo(44, 70, 32, 48, 34, 18);
        body.Close();
        Tube(c, Paths.Line(25, 17, 23, 8), 7, Hex("#8A6A2E"));
        // Detach empties the builder as it hands over the path, so it can be called just once
        // here.
        Fill(c, Paths.Rounded(body.Detach(), 3), Hex("#FFD83B"));
        Line(c, Paths.Curve(26, 30, 26, 70, 78, 80), 2.2f, Hex("#E0A91E"));
        using var tip = Brush(Hex("#6B4A22"));
        c.DrawCircle(90, 79, 3.2f, tip);
    }

    public static void Ball(SKCanvas c)
    {
        // A beach ball with bands across it: no upright stripe and no dot on top, which read as the letter i.
        var ball = Paths.Circle(50, 50, 44);
        Plain(c, ball, Hex("#FFD93B"));
        c.Save();
        c.ClipPath(ball, antialias: true);
        // The ovals are 124 wide against a ball of 88, so the clip leaves bands with curved edges.
        // At x = 50 the gap between top and middle is 3 units, less than the two half outlines of
        // 1.7 that meet there, so yellow shows towards the sides.
        var top = Paths.Oval(50, 8, 62, 26);
        var middle = Paths.Oval(50, 50, 62, 13);
        var bottom = Paths.Oval(50, 92, 62, 26);
        Plain(c, top, Hex("#2F86EB"));
        Plain(c, middle, Hex("#FF4D4D"));
        Plain(c, bottom, Hex("#2F86EB"));
        Outline(c, top, 3.4f);
        Outline(c, middle, 3.4f);
        Outline(c, bottom, 3.4f);
        c.Restore();
        // The rim waits until the bands are done, and its alpha of 90 lets their colours show
        // through. The ball's outline then covers the rim's outer edge.
        Rim(c, ball, SKColors.White.WithAlpha(90), 4);
        Outline(c, ball);
        Shine(c, 30, 30, 7, 4.5f, 0.7f);
    }

    public static void Car(SKCanvas c)
    {
        var blue = Hex("#2F86EB");
        var cabin = Paths.Rounded(Paths.Polygon(new(24, 50), new(34, 22), new(68, 22), new(82, 50)), 7);
        Fill(c, cabin, blue);
        Flat(c, Paths.Rounded(Paths.Polygon(new(32, 48), new(39, 29), new(49, 29), new(49, 48)), 3), Hex("#BFE6FF"), 3.2f);
        Flat(c, Paths.Rounded(Paths.Polygon(new(55, 48), new(55, 29), new(64, 29), new(73, 48)), 3), Hex("#BFE6FF"), 3.2f);
        // The body starts at y = 46, above the bottoms of the cabin and windows, so painting it
        // after them hides those edges.
        var body = Paths.RoundRect(5, 46, 90, 30, 12);
        Fill(c, body, blue);
        Flat(c, Paths.Oval(89, 56, 3.4f, 4), Hex("#FFE066"), 2.4f);
        Flat(c, Paths.RoundRect(4, 56, 7, 5, 2), Hex("#FF6B6B"), 2.4f);
        foreach (float x in new[] { 27f, 73f })
        {
            // The wheel centres sit on the body's lower edge, 46 + 30 = 76, so half of each wheel
            // hangs below it.
            Flat(c, Paths.Circle(x, 76, 13), Dark);
            Flat(c, Paths.Circle(x, 76, 5.5f), Hex("#C9CED6"), 2.4f);
        }
    }

    public static void House(SKCanvas c)
    {
        var red = Hex("#EE3B3B");
        // The chimney ends at y = 38, below the roof's slope at that place, so the roof painted
        // later hides its foot.
        Fill(c, Paths.RoundRect(64, 12, 12, 26, 2), Hex("#B0603A"));
        var wall = Paths.RoundRect(16, 44, 68, 50, 4);
        Fill(c, wall, Hex("#FFE2A8"));
        var roof = Paths.Rounded(Paths.Polygon(new(6, 52), new(50, 10), new(94, 52)), 6);
        Fill(c, roof, red);
        // A corner radius of 9 is half the width of 18, which makes the top of the door a full
        // half circle.
        var door = Paths.RoundRect(26, 62, 18, 32, 9);
        Fill(c, door, Hex("#9A6234"));
        using var knob = Brush(Dark);
        c.DrawCircle(40, 79, 1.8f, knob);
        var window = Paths.RoundRect(54, 58, 20, 20, 3);
        Flat(c, window, Hex("#BFE6FF"));
        Line(c, Paths.Line(64, 59, 64, 77), 3);
        Line(c, Paths.Line(55, 68, 73, 68), 3);
    }

    public static void Flower(SKCanvas c)
    {
        Tube(c, Paths.Curve(50, 56, 46, 76, 50, 97), 7, Leaf);
        Fill(c, Paths.Smooth(new(49, 84), new(30, 70), new(18, 74), new(30, 86)), Leaf);
        Fill(c, Paths.Smooth(new(51, 80), new(70, 66), new(84, 70), new(72, 82)), Leaf);
        var pink = Hex("#FF6FB0");
        for (int i = 0; i < 6; i++)
        {
            // Petal centres are 20 apart and each radius is 14, so neighbours overlap, and the
            // middle disc covers the untidy inner edges.
            var at = Paths.Around(50, 36, 20, i * 60);
            Fill(c, Paths.Circle(at.X, at.Y, 14), pink);
        }
        Fill(c, Paths.Circle(50, 36, 13), Hex("#FFC83D"));
        Shine(c, 46, 32, 4, 2.6f, 0.6f);
    }

    public static void Tree(SKCanvas c)
    {
        Fill(c, Paths.RoundRect(41, 56, 18, 40, 4), Bark);
        // One union gives the crown a single outline. It reaches down to y = 76, so 20 units of
        // trunk stay in view.
        var crown = Paths.Union(Paths.Circle(50, 28, 23), Paths.Circle(28, 46, 20), Paths.Circle(72, 46, 20),
            Paths.Circle(50, 56, 20), Paths.Circle(34, 28, 14), Paths.Circle(66, 28, 14));
        Fill(c, crown, Hex("#3FB54A"));
        using var bright = Brush(Hex("#6FD36B"));
        c.DrawCircle(36, 40, 6, bright);
        c.DrawCircle(60, 24, 5, bright);
        c.DrawCircle(64, 50, 4, bright);
    }

    public static void Sun(SKCanvas c)
    {
        // The rays as one star behind the disc: separate spikes each get an outline and turn dark.
        Fill(c, Paths.Rounded(Paths.Star(50, 50, 48, 30, 8, 22.5f), 4), Hex("#FFA31A"));
        // Covers the middle of the star. With half its outline the disc reaches 29 + 2.3 = 31.3
        // from the centre, and what lies beyond reads as rays.
        Fill(c, Paths.Circle(50, 50, 29), Hex("#FFD23F"));
        Shine(c, 39, 38, 6.5f, 4.2f, 0.55f);
    }

    public static void Moon(SKCanvas c)
    {
        // The centres are about 24.2 apart, more than the 6 between the radii, so the cut breaks
        // through the upper right edge and leaves a crescent, about 42 + 24.2 - 36 = 30 at its
        // thickest.
        var moon = Paths.Minus(Paths.Circle(46, 50, 42), Paths.Circle(68, 40, 36));
        Fill(c, Paths.Rounded(moon, 4), Hex("#FFE27A"));
        // Nothing clips the craters, so their positions must keep them inside the crescent: more
        // than 36 plus their own radius from (68, 40).
        using var crater = Brush(Hex("#F3C94E"));
        c.DrawCircle(22, 52, 5, crater);
        c.DrawCircle(34, 76, 4, crater);
        c.DrawCircle(18, 34, 3, crater);
    }
}
