/*
 * Paints the scene from back to front: sky, sun, clouds, hills, then dots, so each layer covers
 * the one before and the order of calls matters. The subject "quiz" selects a quieter version with
 * fewer clouds, lower hills and no sun, front hill or dots; any other subject gets the full scene.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>Full-screen pastel sky and meadow, kept pale and calm so the pictures on top stand out.</summary>
public sealed class BackgroundPainter : IPainter
{
    public void Paint(SKCanvas c, PictureEntry picture)
    {
        float w = picture.Width, h = picture.Height;
        bool quiz = picture.Subject == "quiz";
        // Work in a 1920x1080 space whatever the output size.
        c.Scale(w / 1920f, h / 1080f);

        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(0, 800),
                [Hex(quiz ? "#CFE9FB" : "#BFE3FA"), Hex(quiz ? "#F1F9FE" : "#EAF6FD")], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 1920, 1080, sky);

        if (!quiz)
        {
            // A hazy sun: white glow (yellow over blue turns green) and a pale, soft-edged disc.
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new(1660, 170), 320,
                    [SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(1660, 170, 320, glow);
            using var disc = new SKPaint
            {
                IsAntialias = true, Color = Hex("#FFF3B8"),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
            };
            c.DrawCircle(1660, 170, 95, disc);
        }

        var clouds = quiz
            ? new[] { (260f, 150f, 1f), (1650f, 210f, 0.8f) }
            : new[] { (300f, 170f, 1.1f), (980f, 110f, 0.8f), (1320f, 300f, 0.7f) };
        // Each tuple holds a cloud's x, y and scale.
        foreach (var (x, y, s) in clouds) Cloud(c, x, y, s);

        // Rolling hills: far ones paler, near ones a touch greener.
        Hill(c, quiz ? 860 : 780, Hex(quiz ? "#E0F3D3" : "#D5F0C4"), 0.0f, quiz ? 50 : 80);
        // A larger top puts this hill lower and in front of the last one; the different phase
        // keeps their crests from lining up.
        Hill(c, quiz ? 930 : 870, Hex(quiz ? "#D3EEC2" : "#C4E9AF"), 1.7f, quiz ? 40 : 70);
        if (!quiz)
        {
            Hill(c, 960, Hex("#B5E29D"), 3.1f, 50);
            using var dot = Brush(Hex("#FFFFFF").WithAlpha(140));
            using var dotPink = Brush(Hex("#FFC7DD").WithAlpha(170));
            for (int i = 0; i < 14; i++)
            {
                // Remainders scatter the dots without randomness, so each run draws the same
                // picture. For i = 4, x is 70 + 548 + 23 = 641 and y is 1005 + 3 * 12 = 1041.
                float x = 70 + i * 137 + (i % 3) * 23, y = 1005 + (i * 37 % 5) * 12;
                c.DrawCircle(x, y, 9, i % 2 == 0 ? dot : dotPink);
            }
        }
    }

    static void Cloud(SKCanvas c, float x, float y, float s)
    {
        // Merged into one outline because the white is translucent: separate shapes would show
        // denser patches where they overlap. The rectangle fills the gap between the side puffs
        // and shares their lowest level, y + 75 * s.
        var cloud = Paths.Union(
            Paths.Circle(x, y, 70 * s), Paths.Circle(x - 85 * s, y + 25 * s, 50 * s),
            Paths.Circle(x + 90 * s, y + 20 * s, 55 * s), Paths.RoundRect(x - 85 * s, y + 15 * s, 175 * s, 60 * s, 0));
        Plain(c, cloud, SKColors.White.WithAlpha(200));
    }

    static void Hill(SKCanvas c, float top, SKColor colour, float phase, float swell)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(0, 1080);
        // Samples 1.1 sine waves at 49 points, including both edges. Subtracting the sine makes
        // positive values rise, so the ridge stays within swell of top.
        for (int x = 0; x <= 1920; x += 40)
            p.LineTo(x, top - swell * (float)Math.Sin(x / 1920f * Math.PI * 2.2 + phase));
        p.LineTo(1920, 1080);
        p.Close();
        using var hill = p.Detach();
        Plain(c, hill, colour);
    }
}
