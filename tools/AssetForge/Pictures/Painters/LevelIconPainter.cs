/*
 * Paints one level button: a coloured tile in a 100-unit square, then a word or a small scene on
 * top. Paint splits the subject at the colon. The number picks the tile colour, and a second part,
 * if there is one, is drawn as letters in place of the scene that Content chooses by level. The
 * scenes reuse other drawings, scaled into smaller boxes, so a change to the apple or the paint
 * dollop shows here as well.
 */
using AssetForge.Pictures.Art;
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>Level buttons: a bright tile with a picture of what the level plays.</summary>
public sealed class LevelIconPainter(Lettering letters, Dictionary<string, SKColor[]> colours) : IPainter
{
    static readonly string[] Tiles =
    [
        "#FFF1B8", "#CDEBFF", "#D8F5C8", "#FFD9E8", "#FFE3C2", "#E4DCFF",
        "#C9F3EE", "#FFE0D6", "#E6ECF5", "#FFF4C7", "#DDF7D2", "#D9E8FF",
    ];

    static readonly SKColor[] Bright = [Hex("#FF4D4D"), Hex("#FFB81A"), Hex("#2F86EB"), Hex("#2DBE60"), Hex("#9B5DE5")];

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        // Only the width sets the scale, so the entry has to be square for the tile to fill it.
        c.Scale(picture.Width / 100f);
        // "6" or, for a language whose alphabet asks for its own letters on the tile, "6:NÑO"
        var parts = picture.Subject.Split(':');
        // "6:NÑO" gives level 6, tile colour 6 and the word NÑO, and Content is not called. Plain
        // "6" gives the same tile with XYZ.
        int level = int.Parse(parts[0]);
        var tile = Paths.RoundRect(4, 4, 92, 92, 20);
        // The remainder lets word tiles go past level 11, so level 12 takes colour 0 again.
        // Without a word, Content still rejects 12.
        Fill(c, tile, Hex(Tiles[level % Tiles.Length]));
        if (parts.Length > 1) Word(c, parts[1], 40);
        else Content(c, level);
    }

    void Content(SKCanvas c, int level)
    {
        switch (level)
        {
            case 0: Blobs(c, "Red", "Blue", "Yellow"); break;
            case 1: Word(c, "ABC", 40); break;
            case 2: OddOneOut(c); break;
            case 3: Shapes(c); break;
            case 4: SmallAndBig(c); break;
            case 5: Word(c, "123", 40); break;
            case 6: Word(c, "XYZ", 40); break;
            case 7: Cards(c, ["11", "12"]); break;
            case 8: Blobs(c, "Brown", "Black", "White", "Gold"); break;
            case 9: Cards(c, ["10", "20", "30"]); break;
            case 10: Word(c, "abc", 44); break;
            case 11: Mixed(c); break;
            default: throw new InvalidDataException($"no level icon {level}");
        }
    }

    void Word(SKCanvas c, string text, float capHeight) =>
        letters.DrawWord(c, text, 50, 51, capHeight, 80, Bright, 2.6f, 4);

    /// <summary>
    /// Three names form a triangle; any other count uses the four corner spots, so four is the
    /// limit. Each name must be a key of the colours dictionary, or the lookup throws.
    /// </summary>
    void Blobs(SKCanvas c, params string[] names)
    {
        // The same paint dollops as the colour answers, in the colours the level asks for.
        var spots = names.Length == 3
            ? new[] { (34f, 38f), (66f, 38f), (50f, 66f) }
            : new[] { (32f, 33f), (68f, 33f), (32f, 67f), (68f, 67f) };
        float r = names.Length == 3 ? 20 : 17;
        for (int i = 0; i < names.Length; i++)
            ColorSwatchPainter.Dollop(c, spots[i].Item1, spots[i].Item2, r, colours[names[i]], 3.4f, i * 20);
    }

    static void OddOneOut(SKCanvas c)
    {
        Place(c, 8, 8, 40, Things.Apple);
        Place(c, 52, 8, 40, Things.Apple);
        Place(c, 8, 52, 40, Things.Apple);
        Place(c, 52, 52, 40, Things.Banana);
    }

    static void Shapes(SKCanvas c)
    {
        Place(c, 8, 10, 42, d => Fill(d, Paths.Circle(50, 50, 42), Hex("#FF4D4D"), 7));
        Place(c, 50, 10, 42, d => Fill(d, Paths.Rounded(Paths.Regular(50, 58, 48, 3), 6), Hex("#2DBE60"), 7));
        Place(c, 27, 48, 46, d => Fill(d, Paths.Rounded(Paths.Star(50, 54, 48, 22), 4), Hex("#FFC21A"), 7));
    }

    static void SmallAndBig(SKCanvas c)
    {
        Place(c, 8, 52, 30, Things.Apple);
        // The big apple ends at 22 + 58 = 80 and the small one at 52 + 30 = 82, so they seem to
        // stand on the same ground.
        Place(c, 36, 22, 58, Things.Apple);
    }

    void Cards(SKCanvas c, string[] numbers)
    {
        // Little answer cards, each with its number: side by side for two, a pyramid for three.
        var colours = new[] { Hex("#FF6B6B"), Hex("#4DABF7"), Hex("#69DB7C") };
        var spots = numbers.Length == 2
            ? new[] { (28f, 48f, -8f), (72f, 52f, 8f) }
            : new[] { (29f, 30f, -6f), (71f, 30f, 6f), (50f, 70f, 0f) };
        float size = numbers.Length == 2 ? 40 : 38;
        for (int i = 0; i < numbers.Length; i++)
        {
            var (x, y, turn) = spots[i];
            c.Save();
            // The card turns about its own centre, taking its number with it. Restore drops the
            // turn before the next card, or the tilts would add up.
            c.RotateDegrees(turn, x, y);
            Fill(c, Paths.RoundRect(x - size / 2, y - size / 2, size, size, 9), colours[i % colours.Length], 3.4f);
            // The wanted digit height is 0.62 of the card, 24.8 for a card of 40, and is divided
            // by CapHeight to suit Fit.
            var glyph = letters.Fit(numbers[i], x, y, size * 0.62f / letters.CapHeight, size * 0.8f, size);
            Lettering.Draw(c, glyph, SKColors.White, 1.8f);
            c.Restore();
        }
    }

    void Mixed(SKCanvas c)
    {
        // A rainbow over one of each: letter, shape and number.
        StickerToys.Arch(c, 50, 58, 42, 4.6f, 2.8f);
        var a = letters.Fit("A", 24, 70, 30f / letters.CapHeight, 30, 30);
        Lettering.Draw(c, a, Hex("#FF4D4D"), 2.2f);
        Place(c, 36, 52, 28, d => Fill(d, Paths.Rounded(Paths.Star(50, 54, 48, 22), 4), Hex("#FFC21A"), 8));
        var one = letters.Fit("1", 77, 70, 30f / letters.CapHeight, 30, 30);
        Lettering.Draw(c, one, Hex("#2F86EB"), 2.2f);
    }
}
