using AssetForge.Pictures.Drawing;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>A letter or number, big and outlined, on a bright card whose colour changes from one to the next.</summary>
public sealed class GlyphCardPainter(Lettering letters, SKColor[] cards) : IPainter
{
    public void Paint(SKCanvas c, PictureEntry picture)
    {
        c.Scale(picture.Width / 100f);
        var colour = cards[picture.Index % cards.Length];
        Card(c, colour);

        string text = picture.Subject;
        bool lower = text.Any(char.IsLower);
        // Caps and digits stand about 70 units tall with their outline; lower case is scaled by its
        // x-height so short letters like a and o are not tiny next to b and d.
        float scale = lower ? 43f / XHeight() : 65f / letters.CapHeight;
        var glyph = letters.Fit(text, 50, 50.5f, scale, 68, 68);
        using var shadow = Paths.Moved(glyph, 1.2f, 2.2f);
        using var shade = Ink.Pen(Ink.Dark.WithAlpha(70), 2 * (2.6f + 1.2f));
        c.DrawPath(shadow, shade);
        Lettering.Draw(c, glyph, SKColors.White, 2.6f, 1.2f);
    }

    static void Card(SKCanvas c, SKColor colour)
    {
        var card = Paths.RoundRect(5, 5, 90, 90, 17);
        Ink.Plain(c, card, colour);
        Ink.Rim(c, card, Ink.Light(colour, 0.35f), 4);
        Ink.Outline(c, card);
    }

    float XHeight() => letters.Shape("x").Bounds.Height;
}
