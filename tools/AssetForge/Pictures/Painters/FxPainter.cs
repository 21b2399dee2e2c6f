/*
 * Draws one particle, chosen by the subject, in a space 100 units wide scaled from the picture's
 * width. Each case layers its shapes from back to front, and an unknown subject throws.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>Particles. Confetti and sparkles are white so the game can tint them any colour.</summary>
public sealed class FxPainter : IPainter
{
    public void Paint(SKCanvas c, PictureEntry picture)
    {
        c.Scale(picture.Width / 100f);
        switch (picture.Subject)
        {
            case "star":
                // The centre sits at 53, below the middle, because a five-pointed star reaches
                // further up than down: its unrounded tips span about 9 to 89.
                var star = Paths.Rounded(Paths.Star(50, 53, 44, 21), 5);
                Plain(c, star, SKShader.CreateLinearGradient(new(50, 8), new(50, 96),
                    [Hex("#FFE680"), Hex("#FFB81A")], SKShaderTileMode.Clamp));
                Rim(c, star, Hex("#FFF6C2"), 5);
                Outline(c, star, 6, Hex("#B8740A"));
                break;
            case "confetti":
                var bit = Paths.RoundRect(14, 28, 72, 44, 12);
                Plain(c, bit, SKColors.White);
                // A faint lower half keeps some shape once tinted.
                c.Save();
                // The grey band is wider and deeper than the piece, so the clip trims it to the
                // rounded lower corners. Restore then lifts the clip.
                c.ClipPath(bit, antialias: true);
                Plain(c, Paths.RoundRect(10, 54, 80, 30, 0), Hex("#E4E4E4"));
                c.Restore();
                break;
            case "sparkle":
                using (var b = new SKPathBuilder())
                {
                    // Four curves join the tips at top, right, bottom and left. Their control
                    // points lie only 5 units from the centre on each axis, which bends the sides
                    // inward into thin rays.
                    b.MoveTo(50, 2);
                    b.QuadTo(55, 45, 98, 50);
                    b.QuadTo(55, 55, 50, 98);
                    b.QuadTo(45, 55, 2, 50);
                    b.QuadTo(45, 45, 50, 2);
                    b.Close();
                    using var sparkle = b.Detach();
                    using var glow = new SKPaint
                    {
                        IsAntialias = true, Color = SKColors.White.WithAlpha(120),
                        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4),
                    };
                    // The blurred disc goes down before the sparkle so it only shows as a haze
                    // around the narrow middle.
                    c.DrawCircle(50, 50, 16, glow);
                    Plain(c, sparkle, SKColors.White);
                }
                break;
            default: throw new InvalidDataException($"no particle '{picture.Subject}'");
        }
    }
}
