using AssetForge.Pictures.Drawing;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>A letter or number, big and outlined, on a bright card whose colour changes from one to the next.
/// With <paramref name="dots"/> a number also shows that many dots to count, in rows of five.</summary>
public sealed class GlyphCardPainter(Lettering letters, SKColor[] cards, bool dots = false) : IPainter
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
        int count = dots && int.TryParse(text, out int n) && n is > 0 and <= 10 ? n : 0;
        if (count > 0)
        {
            // the numeral above, its dots below: two rows of up to five
            scale = 36f / letters.CapHeight;
        }
        float cy = count == 0 ? 50.5f : count > 5 ? 33f : 38f;
        // A single wide letter (W, M) is narrowed to fit, never made shorter, so every capital
        // stands as tall as the others and W is never mistaken for w.
        var glyph = text.Length == 1 ? letters.FitHeight(text, 50, cy, scale, 74, 68) : letters.Fit(text, 50, cy, scale, 68, count == 0 ? 68 : 40);
        using var shadow = Paths.Moved(glyph, 1.2f, 2.2f);
        using var shade = Ink.Pen(Ink.Dark.WithAlpha(70), 2 * (2.6f + 1.2f));
        c.DrawPath(shadow, shade);
        Lettering.Draw(c, glyph, SKColors.White, 2.6f, 1.2f);
        if (count > 0) Dots(c, count);
    }

    static void Dots(SKCanvas c, int count)
    {
        const float r = 5.8f, pitch = 14.5f;
        int rows = count > 5 ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            int row = i / 5, col = i % 5;
            int inRow = Math.Min(5, count - row * 5);
            float x = 50 + (col - (inRow - 1) / 2f) * pitch;
            float y = rows == 1 ? 72 : 64.5f + row * 15;
            var dot = Paths.Circle(x, y, r);
            Ink.Plain(c, dot, SKColors.White);
            Ink.Outline(c, dot, 2.2f);
        }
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
