using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>
/// Sunny, the sun who cheers the child on. Every mood shares one body in one place, so the game can
/// swap moods in the middle of a bounce without the sprite jumping.
/// </summary>
public sealed class MascotPainter : IPainter
{
    static readonly SKColor Ray = Hex("#FFA31A");
    static readonly SKColor Face = Hex("#FFD23F");
    // A little finer than the house outline: Sunny is shown large, where full weight looks heavy.
    const float Weight = 3.8f;

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        c.Scale(picture.Width / 100f);
        string mood = picture.Subject;
        if (mood is not ("idle" or "happy" or "sad")) throw new InvalidDataException($"no mascot mood '{mood}'");

        Rays(c);
        Arms(c, mood);
        var face = Paths.Circle(50, 50, 26);
        Plain(c, face, SKShader.CreateRadialGradient(new(44, 42), 34, [Hex("#FFE47A"), Face], SKShaderTileMode.Clamp));
        Rim(c, face, Hex("#FFF1B0"), 3.2f);
        Outline(c, face, Weight);
        switch (mood)
        {
            case "idle": Idle(c); break;
            case "happy": Happy(c); break;
            default: Sad(c); break;
        }
    }

    static void Rays(SKCanvas c)
    {
        // One chubby star behind the face: separate thin spikes each get an outline and turn into dark fuzz.
        Fill(c, Paths.Rounded(Paths.Star(50, 50, 44, 27, 8, 22.5f), 5), Ray, Weight);
    }

    static void Arms(SKCanvas c, string mood)
    {
        // The arms come out between two rays; angles are clockwise from straight up, left arm.
        var (shoulder, elbow, hand, reach) = mood switch
        {
            "happy" => (298f, 306f, 316f, 45f),
            "sad" => (232f, 236f, 226f, 42f),
            _ => (250f, 262f, 250f, 44f),
        };
        foreach (float side in new[] { 1f, -1f })
        {
            SKPoint At(float angle, float r)
            {
                var p = Paths.Around(50, 50, r, angle);
                return side > 0 ? p : new SKPoint(100 - p.X, p.Y);
            }
            var s = At(shoulder, 20);
            var e = At(elbow, 36);
            var h = At(hand, reach);
            Tube(c, Paths.Curve(s.X, s.Y, e.X, e.Y, h.X, h.Y), 11, Face, Weight);
            Fill(c, Paths.Circle(h.X, h.Y, 7.5f), Face, Weight);
        }
    }

    static void Idle(SKCanvas c)
    {
        Eye(c, 41, 46, 4.6f);
        Eye(c, 59, 46, 4.6f);
        Cheek(c, 34, 56, 4.6f);
        Cheek(c, 66, 56, 4.6f);
        Line(c, Paths.Curve(41, 58, 50, 66, 59, 58), 3.2f);
    }

    static void Happy(SKCanvas c)
    {
        // Eyes squeezed shut with joy, mouth wide open.
        Line(c, Paths.Curve(36, 47, 41, 39, 46, 47), 3.4f);
        Line(c, Paths.Curve(54, 47, 59, 39, 64, 47), 3.4f);
        Cheek(c, 33, 55, 5.4f);
        Cheek(c, 67, 55, 5.4f);
        using var m = new SKPathBuilder();
        m.MoveTo(38, 54);
        m.QuadTo(50, 57, 62, 54);
        m.CubicTo(61, 72, 39, 72, 38, 54);
        m.Close();
        using var mouth = m.Detach();
        Plain(c, mouth, Hex("#7A2F3A"));
        c.Save();
        c.ClipPath(mouth, antialias: true);
        Plain(c, Paths.Oval(50, 70, 10, 7), Hex("#FF7A9A"));
        c.Restore();
        Outline(c, mouth, 3.2f);
    }

    static void Sad(SKCanvas c)
    {
        // Gently sad: soft brows raised in the middle, a small frown, still looking at the child.
        Eye(c, 41, 48, 4.2f);
        Eye(c, 59, 48, 4.2f);
        Line(c, Paths.Curve(35, 41, 39, 38, 45, 37), 2.6f);
        Line(c, Paths.Curve(65, 41, 61, 38, 55, 37), 2.6f);
        Cheek(c, 34, 57, 4.2f);
        Cheek(c, 66, 57, 4.2f);
        Line(c, Paths.Curve(43, 63, 50, 58, 57, 63), 3.2f);
    }
}
