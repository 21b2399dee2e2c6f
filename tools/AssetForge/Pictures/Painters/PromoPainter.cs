/*
 * Draws the pieces of the promo panel, with Paint choosing one by subject. Unlike painters that
 * scale to a 100-unit square, it works in output pixels, and nearly all measures are shares of the
 * height or, for the tile, of the width. The raised pieces are layered from the back: shadow or
 * lip, face, outline, then text. Text is laid out before the ornaments beside it, because their
 * places come from its bounds.
 */
using AssetForge.Pictures.Art;
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>
/// The furniture of the cross-promotion panel: background, header, Download button, the band across
/// the middle and its title, and the card behind each app. Drawn in pixels, since the sizes differ so much.
/// </summary>
public sealed class PromoPainter(Lettering letters) : IPainter
{
    static readonly SKColor Sun = Hex("#FFC629");
    static readonly SKColor Band = Hex("#4DABF7");

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        float w = picture.Width, h = picture.Height;
        switch (picture.Subject)
        {
            case "background": Background(c, w, h); break;
            case "header": Header(c, w, h); break;
            case "download": Download(c, w, h); break;
            case "midbanner": MidBanner(c, w, h); break;
            case "midtitle": MidTitle(c, w, h); break;
            case "tilebg": Tile(c, w, h); break;
            default: throw new InvalidDataException($"no promo picture '{picture.Subject}'");
        }
    }

    static void Background(SKCanvas c, float w, float h)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(0, h),
                [Hex("#D6EEFF"), Hex("#EEF7FF"), Hex("#FFF3DF")], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, sky);

        // Confetti of pale shapes on a jittered grid: lively, yet too faint to compete with the apps.
        var tints = new[] { "#FFFFFF", "#FFD9E8", "#FFF0B3", "#D3F5C8", "#E4DCFF", "#C9F0FF" };
        const float cell = 120;
        // Runs one cell past the right and bottom edges, because the jitter can pull a shape back
        // by up to 45 pixels.
        for (int row = 0; row * cell < h + cell; row++)
            for (int col = 0; col * cell < w + cell; col++)
            {
                // One hash supplies the whole shape, read like digits: two of base 90 for the
                // jitter, one of base 16 for the size, and the rest for the turn, hence the
                // divisors 90, 8100 and 129600. For r = 1000000 the jitter is -35 and -4, the size
                // 25 and the turn 7. Tint and kind are read from the same number in their own
                // ways, here tint 3 and a star.
                uint r = Hash(col, row);
                // Odd rows move half a cell, 60 pixels, so the shapes do not line up in columns.
                float x = col * cell + (row % 2) * cell / 2 + (r % 90) - 45;
                float y = row * cell + (r / 90 % 90) - 45;
                float size = 14 + r / 8100 % 16;
                float turn = r / 129600 % 360;
                var tint = Hex(tints[(int)(r / 7 % (uint)tints.Length)]).WithAlpha(190);
                using var shape = ((r >> 20) % 5) switch
                {
                    0 => Paths.Rounded(Paths.Star(x, y, size, size * 0.5f, 5, turn), size * 0.15f),
                    1 => Paths.Heart(x, y, size * 1.9f),
                    2 => Paths.Rounded(Paths.Regular(x, y, size, 3, turn), size * 0.25f),
                    3 => Paths.Minus(Paths.Circle(x, y, size * 0.8f), Paths.Circle(x, y, size * 0.4f)),
                    _ => Paths.Circle(x, y, size * 0.6f),
                };
                Plain(c, shape, tint);
            }
    }

    // A small integer hash, so the pattern is the same on every run and every machine.
    static uint Hash(int a, int b)
    {
        // The products are meant to wrap at 32 bits; a checked context would throw instead.
        // Changing a constant rearranges the confetti.
        uint x = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        // The shifts fold high bits into the low ones, which matters because Background takes
        // remainders. Zero stays zero, so cell (0, 0) gives a star at (-45, -45), off the canvas.
        x ^= x >> 15; x *= 0x2C1B3C6Du; x ^= x >> 12; x *= 0x297A2D39u; x ^= x >> 15;
        return x;
    }

    void Header(SKCanvas c, float w, float h)
    {
        // An awning: a sunny strip whose lower edge is a row of scallops.
        float bottom = h * 0.78f, bump = h * 0.13f;
        // Rounds to a whole number of scallops, then widens or narrows them to fill the width
        // exactly. For 1000 by 100, 1000 / 33.8 gives 30 scallops of 33.3 each.
        int scallops = (int)Math.Round(w / (bump * 2.6f));
        float step = w / scallops;
        // The sheet reaches 20 pixels past the top and sides, so the later outline shows along the
        // scalloped edge and not as a box. The circles are centred on its lower edge, leaving half
        // of each hanging out.
        var parts = new List<SKPath> { Paths.RoundRect(-20, -20, w + 40, bottom + 20, 0) };
        for (int i = 0; i < scallops; i++) parts.Add(Paths.Circle(step * (i + 0.5f), bottom, step / 2));
        var strip = Paths.Union(parts.ToArray());

        Shadow(c, strip, 0, h * 0.035f, h * 0.025f, 0x40);
        Plain(c, strip, SKShader.CreateLinearGradient(new(0, 0), new(0, bottom + step / 2),
            [Hex("#FFE27A"), Sun, Hex("#FFAE1F")], [0, 0.45f, 1], SKShaderTileMode.Clamp));
        // Lighter stripes down the awning, as if sewn from two cloths.
        c.Save();
        c.ClipPath(strip, antialias: true);
        using var stripe = Brush(SKColors.White.WithAlpha(46));
        // Each stripe is one scallop wide and starts where a scallop starts, so the colour changes
        // fall in the notches. The clip trims the stripes to the curved edge.
        for (int i = 0; i < scallops; i += 2) c.DrawRect(step * i, -20, step, h + 20, stripe);
        c.Restore();
        Outline(c, strip, h * 0.035f);

        float cy = bottom * 0.5f, cap = h * 0.3f;
        var text = letters.Caption("More games from Sunny Studio", w / 2, cy, cap, w * 0.62f);
        Lift(c, text, h * 0.02f);
        Lettering.Draw(c, text, SKColors.White, h * 0.028f);

        // Sunny waves from beside the words; two stars keep the right side in balance.
        var b = text.Bounds;
        float sunny = h * 0.8f;
        // Placed from the text's real left edge, so Sunny follows if the caption changes length.
        // The factor 1.08 leaves a gap of 0.08 of Sunny's size.
        Place(c, b.Left - sunny * 1.08f, cy - sunny * 0.47f, sunny, d => new MascotPainter().Paint(d, Unit("happy")));
        Place(c, b.Right + h * 0.12f, cy - h * 0.32f, h * 0.34f, StarDrawing(Hex("#FF7EB9")), 12);
        Place(c, b.Right + h * 0.42f, cy - h * 0.02f, h * 0.24f, StarDrawing(Hex("#FFFFFF")), -10);
    }

    static PictureEntry Unit(string subject) => new() { Width = 100, Height = 100, Subject = subject };

    static Action<SKCanvas> StarDrawing(SKColor colour) => d =>
        Fill(d, Paths.Rounded(Paths.Star(50, 54, 46, 22), 5), colour, 7);

    void Download(SKCanvas c, float w, float h)
    {
        var green = Hex("#40C057");
        // For h = 100 the margin is 6 and the radius 41. The face covers 6 to 88 and the lip 12 to
        // 94, so 6 pixels of lip show below; both are two radii high, which makes the ends half
        // circles.
        float m = h * 0.06f, r = (h - 3 * m) / 2, line = h * 0.045f;
        var lip = Paths.RoundRect(m, 2 * m, w - 2 * m, h - 3 * m, r);
        Plain(c, lip, Deep(green, 0.3f));
        Outline(c, lip, line);
        var face = Paths.RoundRect(m, m, w - 2 * m, h - 3 * m, r);
        Plain(c, face, SKShader.CreateLinearGradient(new(0, m), new(0, h - 2 * m),
            [Hex("#7EE08A"), green], SKShaderTileMode.Clamp));
        Rim(c, face, Hex("#A8EDAF"), h * 0.05f);
        Outline(c, face, line);

        // A white disc with a green arrow into a tray: "it comes down to you".
        float cy = m + (h - 3 * m) / 2, cx = m + r, disc = r * 0.72f;
        Flat(c, Paths.Circle(cx, cy, disc), SKColors.White, line * 0.8f);
        // The arrow is built in units of half the disc's radius. Its tip is at 0.8 and the tray's
        // stroke runs from 1.0 to 1.3, so they stay apart and inside the disc.
        float a = disc * 0.5f;
        var arrow = Paths.Rounded(Paths.Polygon(
            new(cx - a * 0.32f, cy - a * 1.05f), new(cx + a * 0.32f, cy - a * 1.05f), new(cx + a * 0.32f, cy - a * 0.05f),
            new(cx + a * 0.8f, cy - a * 0.05f), new(cx, cy + a * 0.8f), new(cx - a * 0.8f, cy - a * 0.05f),
            new(cx - a * 0.32f, cy - a * 0.05f)), a * 0.12f);
        Plain(c, arrow, Deep(green, 0.1f));
        Line(c, Paths.Line(cx - a * 0.9f, cy + a * 1.15f, cx + a * 0.9f, cy + a * 1.15f), a * 0.3f, Deep(green, 0.1f));

        // The caption is centred in the space right of the disc, not on the whole button, and gets
        // that space as its width limit.
        float textLeft = cx + disc + h * 0.08f, textRight = w - m - r * 0.55f;
        var text = letters.Caption("Download", (textLeft + textRight) / 2, cy, h * 0.3f, textRight - textLeft);
        Lift(c, text, h * 0.02f);
        Lettering.Draw(c, text, SKColors.White, h * 0.03f);
        Shine(c, textRight - h * 0.02f, m + h * 0.14f, h * 0.09f, h * 0.04f, 0.55f, -10);
    }

    static void MidBanner(SKCanvas c, float w, float h)
    {
        using var band = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(0, h),
                [Light(Band, 0.25f), Band, Deep(Band, 0.08f)], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, band);
        // Darker hems and a white running stitch make a plain band read as a ribbon.
        float hem = h * 0.09f;
        using var edge = Brush(Deep(Band, 0.28f));
        c.DrawRect(0, 0, w, hem, edge);
        c.DrawRect(0, h - hem, w, hem, edge);
        using var stitch = Pen(SKColors.White.WithAlpha(170), h * 0.035f);
        using var dash = SKPathEffect.CreateDash([h * 0.16f, h * 0.12f], 0);
        stitch.PathEffect = dash;
        // Round caps would add half the pen width to both ends of a dash and shrink the gaps from
        // 0.12 to 0.085 of the height.
        stitch.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(0, hem * 2.1f, w, hem * 2.1f, stitch);
        c.DrawLine(0, h - hem * 2.1f, w, h - hem * 2.1f, stitch);
    }

    void MidTitle(SKCanvas c, float w, float h)
    {
        float cy = h / 2, cap = h * 0.4f;
        var text = letters.Caption("Our other apps", w / 2, cy, cap, w * 0.7f);
        Lift(c, text, h * 0.03f);
        Lettering.Draw(c, text, SKColors.White, h * 0.04f);
        var b = text.Bounds;
        float star = h * 0.48f, gap = h * 0.22f;
        // Subtracting the star's size as well as the gap puts both stars equally far from the
        // words.
        Place(c, b.Left - gap - star, cy - star / 2, star, StarDrawing(Hex("#FFD23F")), -12);
        Place(c, b.Right + gap, cy - star / 2, star, StarDrawing(Hex("#FFD23F")), 12);
    }

    static void Tile(SKCanvas c, float w, float h)
    {
        // Everything follows the width, so a taller tile keeps the same border and corners. The
        // card is shortened by the lift to make room for the lip: at 200 by 200 the card ends at
        // 188 and the lip at 193, with the margin of 7 below.
        float m = w * 0.035f, r = w * 0.13f, line = w * 0.016f, lift = w * 0.025f;
        var card = Paths.RoundRect(m, m, w - 2 * m, h - 2 * m - lift, r);
        Shadow(c, Paths.Moved(card, 0, lift), 0, lift * 0.6f, lift * 0.8f, 0x38);
        var lip = Paths.Moved(card, 0, lift);
        Plain(c, lip, Hex("#B9D3F0"));
        Outline(c, lip, line);
        Plain(c, card, SKShader.CreateLinearGradient(new(0, m), new(0, h - m),
            [SKColors.White, Hex("#EEF5FD")], SKShaderTileMode.Clamp));
        Outline(c, card, line);
    }

    /// <summary>A soft dark copy of the text under it, so white letters stand off any colour.</summary>
    static void Lift(SKCanvas c, SKPath text, float drop)
    {
        using var moved = Paths.Moved(text, drop * 0.4f, drop);
        // The stroke is four times the drop, so the dark copy shows round the letters and not just
        // beneath them.
        using var pen = Pen(Dark.WithAlpha(80), drop * 4);
        c.DrawPath(moved, pen);
    }

    /// <summary>
    /// Fills the whole moved shape with blurred dark, so it has to be drawn before the shape that
    /// covers it. The blur is a sigma, and the soft edge spreads beyond the given offset.
    /// </summary>
    static void Shadow(SKCanvas c, SKPath shape, float dx, float dy, float blur, byte alpha)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = Dark.WithAlpha(alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        using var moved = Paths.Moved(shape, dx, dy);
        c.DrawPath(moved, paint);
    }
}
