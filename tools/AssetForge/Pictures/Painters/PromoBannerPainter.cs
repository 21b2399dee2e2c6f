/*
 * Paints the promo banner in a fixed 720 by 405 space that is stretched to the entry's size. Paint
 * looks up the app's name, draws the scene clipped to a rounded frame, then adds the frame line,
 * the name and the tag line above it. Scene works from back to front: sky, rays, clouds, hills,
 * Sunny, blocks and sparkles. That order is what hides the lower parts of the hills and seats the
 * top block on the other two.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>
/// The featured app's headline picture: a sunny scene with its name in big bright letters. The
/// name comes from the promo app list, so the banner and the catalogue cannot disagree.
/// </summary>
public sealed class PromoBannerPainter(Lettering letters, PromoSection? promo) : IPainter
{
    static readonly SKColor[] Bright = [Hex("#FF4D4D"), Hex("#FFB81A"), Hex("#2F86EB"), Hex("#2DBE60"), Hex("#9B5DE5")];

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        if (picture.Subject != "abc") throw new InvalidDataException($"no promo banner '{picture.Subject}'");
        // A missing promo section and a null name from NameOf both end in this exception, so a
        // banner is not drawn without its name.
        string name = promo?.NameOf(picture.File) ?? throw new InvalidDataException("promo banner without a promo section");
        float w = picture.Width, h = picture.Height;
        // Work in a 720x405 space whatever the output size.
        c.Scale(w / 720f, h / 405f);

        var frame = Paths.RoundRect(4, 4, 712, 397, 34);
        c.Save();
        c.ClipPath(frame, antialias: true);
        Scene(c);
        c.Restore();
        // Drawn after Restore, because the clip would otherwise cut off the outer half of the
        // line.
        Outline(c, frame, 6);

        letters.DrawWord(c, name, 236, 92, 66, 396, Bright, 5.5f, 2);
        var tag = letters.Caption("Learn letters with Sunny!", 236, 158, 22, 396);
        // The wide translucent stroke goes down first, shifted by 1 and 2.5, so the white tag line
        // stands off the sky.
        using var lift = Pen(Dark.WithAlpha(70), 9);
        using var shadow = Paths.Moved(tag, 1, 2.5f);
        c.DrawPath(shadow, lift);
        Lettering.Draw(c, tag, SKColors.White, 3.2f);
    }

    void Scene(SKCanvas c)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(0, 405),
                [Hex("#7FD0FF"), Hex("#C8EEFF")], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 720, 405, sky);

        // Rays fanning out from Sunny, the classic toy-box poster look.
        var sun = new SKPoint(592, 186);
        using var ray = Brush(SKColors.White.WithAlpha(52));
        // Stepping by two leaves a gap as wide as each wedge: i = 2 covers 45 to 67.5 degrees, and
        // the next starts at 90. The radius of 900 carries the wedges past the farthest corner,
        // about 631 from the sun.
        for (int i = 0; i < 16; i += 2)
        {
            var a = Paths.Around(sun.X, sun.Y, 900, i * 22.5f);
            var b = Paths.Around(sun.X, sun.Y, 900, (i + 1) * 22.5f);
            using var wedge = Paths.Polygon(sun, a, b);
            c.DrawPath(wedge, ray);
        }
        Cloud(c, 90, 250, 0.55f);
        Cloud(c, 380, 40, 0.4f);

        Hill(c, 330, Hex("#A6E37E"), 0.6f, 26);
        Hill(c, 360, Hex("#7ED35A"), 2.4f, 18);

        // The 260 box is centred on the sun point, so the rays spread from Sunny's middle. A
        // 100-unit entry makes the mascot's own scale 1 and leaves the sizing to Place.
        Place(c, sun.X - 130, sun.Y - 130, 260, d => new MascotPainter().Paint(d, new PictureEntry { Width = 100, Height = 100, Subject = "happy" }));

        // Toy blocks, stacked as a child would: two on the grass and one on top.
        Block(c, 70, 282, 76, "A", Hex("#FF4D4D"), -3);
        Block(c, 156, 286, 76, "B", Hex("#2F86EB"), 2);
        // Drawn last: its lower edge at 200 + 74 = 274 lies over the top faces of A and B, which
        // start near 270 and 274.
        Block(c, 114, 200, 74, "C", Hex("#2DBE60"), -1);

        foreach (var (x, y, s) in new[] { (420f, 300f, 24f), (694f, 346f, 18f), (380f, 226f, 14f), (470f, 36f, 14f) })
            Sparkle(c, x, y, s);
    }

    /// <summary>
    /// The position is the top left of the front face; the top and side faces reach a further 0.16
    /// of the size up and to the right. The turn is about the front's centre and takes the letter
    /// along.
    /// </summary>
    void Block(SKCanvas c, float x, float y, float size, string letter, SKColor colour, float turn)
    {
        c.Save();
        c.RotateDegrees(turn, x + size / 2, y + size / 2);
        float depth = size * 0.16f;
        // The top and side faces first, then the front that carries the letter.
        var top = Paths.Rounded(Paths.Polygon(new(x, y), new(x + depth, y - depth), new(x + size + depth, y - depth), new(x + size, y)), 3);
        Flat(c, top, Light(colour, 0.35f), 4);
        var side = Paths.Rounded(Paths.Polygon(new(x + size, y), new(x + size + depth, y - depth), new(x + size + depth, y + size - depth), new(x + size, y + size)), 3);
        Flat(c, side, Deep(colour, 0.22f), 4);
        var face = Paths.RoundRect(x, y, size, size, 10);
        Plain(c, face, colour);
        Rim(c, face, Light(colour, 0.3f), 5);
        Outline(c, face, 5);
        var inset = Paths.RoundRect(x + size * 0.1f, y + size * 0.1f, size * 0.8f, size * 0.8f, 7);
        Outline(c, inset, 2.5f, Light(colour, 0.45f));
        var glyph = letters.Caption(letter, x + size / 2, y + size / 2, size * 0.5f, size * 0.7f);
        Lettering.Draw(c, glyph, SKColors.White, 3.2f);
        c.Restore();
    }

    static void Cloud(SKCanvas c, float x, float y, float s)
    {
        // Joined into one path because separate translucent fills would show where the puffs
        // overlap. Both side puffs and the bar end at y + 75 * s, which gives the cloud a level
        // base.
        var cloud = Paths.Union(
            Paths.Circle(x, y, 70 * s), Paths.Circle(x - 85 * s, y + 25 * s, 50 * s),
            Paths.Circle(x + 90 * s, y + 20 * s, 55 * s), Paths.RoundRect(x - 85 * s, y + 15 * s, 175 * s, 60 * s, 30 * s));
        Plain(c, cloud, SKColors.White.WithAlpha(220));
    }

    /// <summary>
    /// Samples a sine wave at 20-unit steps and closes it along the bottom edge. Since y grows
    /// downwards, a positive sine raises the hill: with top 330, swell 26 and phase 0.6 it starts
    /// near 315.
    /// </summary>
    static void Hill(SKCanvas c, float top, SKColor colour, float phase, float swell)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(0, 405);
        for (int x = 0; x <= 720; x += 20)
            p.LineTo(x, top - swell * (float)Math.Sin(x / 720f * Math.PI * 1.6 + phase));
        p.LineTo(720, 405);
        p.Close();
        using var hill = p.Detach();
        Plain(c, hill, colour);
        Outline(c, hill, 4, Deep(colour, 0.18f));
    }

    static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y - r);
        // The control points sit 0.12 of the radius from the centre on both axes, which pulls the
        // sides inwards and leaves four sharp tips.
        b.QuadTo(x + r * 0.12f, y - r * 0.12f, x + r, y);
        b.QuadTo(x + r * 0.12f, y + r * 0.12f, x, y + r);
        b.QuadTo(x - r * 0.12f, y + r * 0.12f, x - r, y);
        b.QuadTo(x - r * 0.12f, y - r * 0.12f, x, y - r);
        b.Close();
        using var star = b.Detach();
        Plain(c, star, SKColors.White);
    }
}
