/*
 * Paints six animal faces onto the caller's canvas from fixed coordinates in a square about 100
 * units wide, largely mirrored around x = 50. The methods are independent: they share no state,
 * return nothing and can be called in any order. Inside a method the order does matter, because
 * later shapes cover earlier ones: ears or eye bumps go down first where the animal has them, then
 * the head, then the features on it. Paths builds the shapes and the Ink helpers paint them, while
 * small details go straight onto the canvas with a short-lived brush.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>
/// The faces a child picks themself by: six friendly animals, each told apart by its outline as
/// much as by its colour (pointed ears, round ears, long ears, eyes on top, tufts, eye patches),
/// so a child who does not see every colour still finds their own.
/// </summary>
public static class ChildAnimals
{
    public static void Fox(SKCanvas c)
    {
        var orange = Hex("#FF8A2B");
        var inner = Hex("#5A3320");
        // The sign s mirrors one set of offsets around x = 50: the ear tip at 50 + s * 32 lands on
        // 18 and then 82. Both ears must precede the head, which covers their lower edges.
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = Paths.Rounded(Paths.Polygon(new(50 + s * 36, 46), new(50 + s * 32, 6), new(50 + s * 8, 30)), 5);
            Fill(c, ear, orange);
            using var dark = Brush(inner);
            c.DrawPath(Paths.Rounded(Paths.Polygon(new(50 + s * 31, 38), new(50 + s * 30, 16), new(50 + s * 16, 31)), 2), dark);
        }
        var head = Paths.Smooth(new(50, 24), new(76, 28), new(94, 50), new(76, 74), new(50, 92), new(24, 74), new(6, 50), new(24, 28));
        Fill(c, head, orange);
        // The lowest point stays at 91, one unit above the chin at 92, so the muzzle does not hang
        // below the head.
        var muzzle = Paths.Smooth(new(50, 58), new(64, 60), new(78, 70), new(50, 91), new(22, 70), new(36, 60));
        Flat(c, muzzle, Hex("#FFF6EA"), 3.2f);
        Eye(c, 35, 50, 5.4f);
        Eye(c, 65, 50, 5.4f);
        Flat(c, Paths.Oval(50, 73, 6.5f, 5), Dark, 2);
        Shine(c, 48, 71.5f, 2.2f, 1.2f, 0.8f, -10);
        Line(c, Paths.Join(Paths.Curve(43, 80, 46.5f, 84, 50, 80), Paths.Curve(50, 80, 53.5f, 84, 57, 80)), 2.6f);
    }

    public static void Bear(SKCanvas c)
    {
        var fur = Hex("#A86B3C");
        var light = Hex("#E8BE8E");
        foreach (float x in new[] { 22f, 78f })
        {
            Fill(c, Paths.Circle(x, 24, 15), fur);
            using var inside = Brush(light);
            c.DrawCircle(x, 25, 8, inside);
        }
        var head = Paths.Smooth(new(50, 16), new(80, 24), new(92, 54), new(80, 82), new(50, 92), new(20, 82), new(8, 54), new(20, 24));
        Fill(c, head, fur);
        Flat(c, Paths.Oval(50, 68, 20, 16), light, 3.2f);
        Eye(c, 34, 48, 5.4f);
        Eye(c, 66, 48, 5.4f);
        Flat(c, Paths.Oval(50, 61, 8, 6), Dark, 2);
        Shine(c, 47.5f, 59.5f, 2.6f, 1.4f, 0.8f, -10);
        // Starts at y = 66, inside the nose that reaches down to 67, so no gap shows, and ends at
        // (50, 72), where the two halves of the mouth meet.
        Line(c, Paths.Line(50, 66, 50, 72), 2.6f);
        Line(c, Paths.Join(Paths.Curve(42, 72, 46, 77, 50, 72), Paths.Curve(50, 72, 54, 77, 58, 72)), 2.6f);
        Cheek(c, 24, 62, 5);
        Cheek(c, 76, 62, 5);
    }

    public static void Rabbit(SKCanvas c)
    {
        var fur = Hex("#F4F4F8");
        var pink = Hex("#FFA3C0");
        foreach (float s in new[] { -1f, 1f })
        {
            // The ear spans y = 2 to 46 while the head's top is at 38, so the head painted later
            // hides the root of the ear.
            var ear = Paths.Oval(50 + s * 15, 24, 9.5f, 22);
            Fill(c, ear, fur, 4.2f);
            using var inside = Brush(pink);
            c.DrawOval(50 + s * 15, 26, 4.5f, 15, inside);
        }
        var head = Paths.Smooth(new(50, 38), new(76, 44), new(88, 66), new(76, 88), new(50, 95), new(24, 88), new(12, 66), new(24, 44));
        Fill(c, head, fur);
        Eye(c, 37, 62, 4.8f);
        Eye(c, 63, 62, 4.8f);
        Flat(c, Paths.Rounded(Paths.Polygon(new(44, 72), new(56, 72), new(50, 78)), 2.2f), pink, 2.4f);
        Line(c, Paths.Join(Paths.Curve(42, 82, 46, 86, 50, 81), Paths.Curve(50, 81, 54, 86, 58, 82)), 2.4f);
        // Seven units wide from 46.5, which centres the teeth on x = 50. They follow the mouth
        // line so that they cover it where the two overlap.
        Flat(c, Paths.RoundRect(46.5f, 84, 7, 6.5f, 1.5f), SKColors.White, 2.2f);
        foreach (float s in new[] { -1f, 1f })
        {
            Line(c, Paths.Line(50 + s * 14, 76, 50 + s * 30, 72), 1.8f);
            Line(c, Paths.Line(50 + s * 14, 80, 50 + s * 30, 81), 1.8f);
        }
        Cheek(c, 28, 74, 4.5f);
        Cheek(c, 72, 74, 4.5f);
    }

    public static void Frog(SKCanvas c)
    {
        var green = Hex("#5CC85C");
        foreach (float x in new[] { 28f, 72f })
        {
            Fill(c, Paths.Circle(x, 34, 16), green);
        }
        var head = Paths.Smooth(new(50, 36), new(82, 40), new(96, 62), new(82, 84), new(50, 90), new(18, 84), new(4, 62), new(18, 40));
        Fill(c, head, green);
        // A second loop over the same centres is needed: the bumps belong behind the head, but the
        // whites reach down to y = 42.5, past its upper edge, and must lie in front.
        foreach (float x in new[] { 28f, 72f })
        {
            Flat(c, Paths.Circle(x, 32, 10.5f), SKColors.White, 3);
            // The offset is +1 on both sides, not mirrored, so the eyes sit at 29 and 73 and look
            // the same way.
            Eye(c, x + 1, 33, 5.6f);
        }
        Line(c, Paths.Curve(24, 66, 50, 86, 76, 66), 3.4f);
        using var dark = Brush(Hex("#2F8F3F"));
        c.DrawCircle(44, 52, 1.8f, dark);
        c.DrawCircle(56, 52, 1.8f, dark);
        Cheek(c, 16, 66, 5.5f);
        Cheek(c, 84, 66, 5.5f);
    }

    public static void Owl(SKCanvas c)
    {
        var feathers = Hex("#8A5A3A");
        var face = Hex("#F6E3C0");
        // The tufts are part of this outline, at (88, 8) and (12, 8), so there are no separate
        // ears to layer. The points are joined in sequence; move them in left and right pairs to
        // keep the head even.
        var head = Paths.Smooth(new(50, 22), new(74, 20), new(88, 8), new(92, 40), new(86, 76), new(50, 94), new(14, 76), new(8, 40), new(12, 8), new(26, 20));
        Fill(c, head, feathers);
        foreach (float x in new[] { 32f, 68f })
        {
            // Radii 17, 10 and 5.6 share one centre, so they must be painted from largest to
            // smallest. The centres are 36 apart, which leaves 2 units between the two discs
            // before their outlines.
            Flat(c, Paths.Circle(x, 50, 17), face, 3.4f);
            Flat(c, Paths.Circle(x, 50, 10), Hex("#FFC93C"), 2.6f);
            Eye(c, x, 50, 5.6f);
        }
        Fill(c, Paths.Rounded(Paths.Polygon(new(43, 64), new(57, 64), new(50, 79)), 3), Hex("#FF9A1F"), 3);
        using var chest = Pen(Hex("#B07A52"), 2.6f);
        foreach (float x in new[] { 38f, 50f, 62f })
        {
            c.DrawPath(Paths.Curve(x - 4, 85, x, 89, x + 4, 85), chest);
        }
    }

    public static void Panda(SKCanvas c)
    {
        foreach (float x in new[] { 22f, 78f })
        {
            Flat(c, Paths.Circle(x, 24, 14), Dark, 3);
        }
        var head = Paths.Smooth(new(50, 16), new(80, 24), new(93, 54), new(80, 82), new(50, 92), new(20, 82), new(7, 54), new(20, 24));
        Fill(c, head, Hex("#FAFAFC"));
        foreach (float s in new[] { -1f, 1f })
        {
            c.Save();
            // Turns the canvas around the patch's own centre, so the patch tilts without moving:
            // -28 degrees at x = 33 and +28 at x = 67, leaning the tops outward. Restore has to
            // come before the next shapes, or the turn would also shift the eye and carry over
            // into the rest of the face.
            c.RotateDegrees(s * 28, 50 + s * 17, 50);
            using var patch = Brush(Dark);
            c.DrawOval(50 + s * 17, 50, 9.5f, 13, patch);
            c.Restore();
            using var white = Brush(SKColors.White);
            c.DrawCircle(50 + s * 17, 48, 4.6f, white);
            using var pupil = Brush(Dark);
            c.DrawCircle(50 + s * 17, 48.5f, 2.8f, pupil);
        }
        Flat(c, Paths.Oval(50, 66, 7.5f, 5.5f), Dark, 2);
        Shine(c, 48, 64.5f, 2.4f, 1.3f, 0.8f, -10);
        Line(c, Paths.Join(Paths.Curve(43, 74, 46.5f, 78, 50, 73), Paths.Curve(50, 73, 53.5f, 78, 57, 74)), 2.6f);
        Cheek(c, 24, 68, 5);
        Cheek(c, 76, 68, 5);
    }
}
