/*
 * Paints a fish, a duck, a cat and a dog as cartoon pictures built from paths at fixed
 * coordinates. Each method expects a canvas on which the picture spans about 0 to 100 both ways,
 * with y growing downwards. It paints back to front: later shapes cover earlier ones, so the order
 * of the calls is part of the picture. The methods share no state and do not call each other, so
 * one animal can be changed without touching the rest.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>Friendly animals for the quiz, drawn in the 100-unit square.</summary>
public static class Animals
{
    public static void Fish(SKCanvas c)
    {
        var orange = Hex("#FF8A1F");
        // Fin and tail go down before the body so that it hides their bases: the tail's inner
        // corner is at x = 28, while the body reaches left to x = 20.
        var fin = Paths.Rounded(Paths.Polygon(new(40, 30), new(54, 14), new(66, 30)), 4);
        Fill(c, fin, Hex("#FF6B1A"));
        var tail = Paths.Rounded(Paths.Polygon(new(28, 50), new(5, 26), new(12, 50), new(5, 74)), 5);
        Fill(c, tail, Hex("#FF6B1A"));
        var body = Paths.Smooth(new(94, 52), new(80, 30), new(54, 24), new(26, 36), new(20, 52),
            new(28, 66), new(54, 78), new(80, 72));
        Fill(c, body, orange);
        Line(c, Paths.Curve(52, 36, 44, 51, 52, 66), 3, Hex("#E0641A"));
        Line(c, Paths.Curve(40, 40, 34, 51, 40, 62), 3, Hex("#E0641A"));
        // The eye's centre lies 2 right of and 1 below the white's, so the fish looks ahead, away
        // from its tail.
        Flat(c, Paths.Circle(72, 45, 7.5f), SKColors.White, 3);
        Eye(c, 74, 46, 4);
        Line(c, Paths.Curve(80, 60, 85, 63, 89, 58), 2.8f);
    }

    public static void Duck(SKCanvas c)
    {
        var yellow = Hex("#FFD23F");
        var body = Paths.Smooth(new(10, 64), new(24, 88), new(52, 95), new(80, 88), new(94, 66),
            new(94, 46), new(82, 58), new(60, 58), new(36, 58));
        Fill(c, body, yellow);
        // The beak's right-hand points lie inside the head's circle (radius 22 round 40, 34),
        // which is painted over them and leaves no seam.
        var beak = Paths.Smooth(new(24, 38), new(10, 38), new(3, 44), new(12, 50), new(26, 48));
        Fill(c, beak, Hex("#FF8A1F"));
        var head = Paths.Circle(40, 34, 22);
        Fill(c, head, yellow);
        Fill(c, Paths.Smooth(new(52, 70), new(66, 62), new(82, 66), new(74, 78), new(58, 80)), Hex("#FFC21A"));
        Eye(c, 36, 30, 4.4f);
        Cheek(c, 46, 42, 5);
    }

    public static void Cat(SKCanvas c)
    {
        var fur = Hex("#FFA84C");
        var left = Paths.Rounded(Paths.Polygon(new(12, 52), new(16, 8), new(46, 30)), 5);
        var right = Paths.Rounded(Paths.Polygon(new(54, 30), new(84, 8), new(88, 52)), 5);
        Fill(c, left, fur);
        Fill(c, right, fur);
        using var pink = Brush(Hex("#FF9EB5"));
        // The pink goes between ears and head: its lower corners fall inside the head, which
        // covers them when it is filled next.
        c.DrawPath(Paths.Rounded(Paths.Polygon(new(20, 40), new(22, 20), new(36, 32)), 2), pink);
        c.DrawPath(Paths.Rounded(Paths.Polygon(new(64, 32), new(78, 20), new(80, 40)), 2), pink);
        var head = Paths.Smooth(new(50, 24), new(76, 28), new(92, 52), new(84, 80), new(50, 92),
            new(16, 80), new(8, 52), new(24, 28));
        Fill(c, head, fur);
        var stripe = Hex("#E57C1F");
        Line(c, Paths.Line(50, 27, 50, 38), 3.4f, stripe);
        Line(c, Paths.Line(42, 29, 43, 37), 3.4f, stripe);
        Line(c, Paths.Line(58, 29, 57, 37), 3.4f, stripe);
        Eye(c, 35, 54, 5.5f);
        Eye(c, 65, 54, 5.5f);
        Flat(c, Paths.Rounded(Paths.Polygon(new(45, 64), new(55, 64), new(50, 70)), 2), Hex("#FF7A9A"), 2.4f);
        var mouth = Paths.Join(Paths.Curve(41, 73, 45, 78, 50, 72), Paths.Curve(50, 72, 55, 78, 59, 73));
        Line(c, mouth, 2.6f);
        foreach (float s in new[] { -1f, 1f })
        {
            // s mirrors the whiskers about x = 50: -1 runs them from 26 out to 4, and 1 from 74
            // out to 96.
            float x0 = 50 + s * 24, x1 = 50 + s * 46;
            Line(c, Paths.Line(x0, 64, x1, 60), 2.2f);
            Line(c, Paths.Line(x0, 69, x1, 70), 2.2f);
        }
    }

    public static void Dog(SKCanvas c)
    {
        var fur = Hex("#F2D3A2");
        var ear = Hex("#8B5A3C");
        var head = Paths.Smooth(new(50, 12), new(78, 18), new(86, 46), new(80, 74), new(50, 90),
            new(20, 74), new(14, 46), new(22, 18));
        Fill(c, head, fur);
        using var patch = Brush(Hex("#C98F5E"));
        // The patch is centred near the right eye (63, 42) and must come before it, or it would
        // cover the eye.
        c.DrawOval(64, 40, 11, 12, patch);
        // Unlike the cat's, these ears are painted after the head, so they hang over its sides.
        var left = Paths.Smooth(new(26, 16), new(8, 22), new(2, 50), new(10, 64), new(22, 56), new(30, 30));
        var right = Paths.Smooth(new(74, 16), new(92, 22), new(98, 50), new(90, 64), new(78, 56), new(70, 30));
        Fill(c, left, ear);
        Fill(c, right, ear);
        Eye(c, 37, 42, 5.2f);
        Eye(c, 63, 42, 5.2f);
        var muzzle = Paths.Oval(50, 66, 19, 15);
        Flat(c, muzzle, Hex("#FFF3E0"), 3.2f);
        var tongue = Paths.Smooth(new(45, 72), new(55, 72), new(55, 82), new(50, 86), new(45, 82));
        Flat(c, tongue, Hex("#FF7A9A"), 2.8f);
        var mouth = Paths.Join(Paths.Curve(40, 70, 45, 76, 50, 70), Paths.Curve(50, 70, 55, 76, 60, 70));
        Line(c, mouth, 2.8f);
        Flat(c, Paths.Oval(50, 60, 7, 5), Dark, 2);
        Shine(c, 48, 58.5f, 2.4f, 1.3f, 0.8f, -10);
    }
}
