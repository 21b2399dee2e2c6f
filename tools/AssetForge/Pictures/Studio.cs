using AssetForge.Pictures.Drawing;
using AssetForge.Pictures.Painters;
using SkiaSharp;

namespace AssetForge.Pictures;

/// <summary>Loads what the painters share (font, colours) and turns entries into PNG files.</summary>
public sealed class Studio
{
    readonly Dictionary<string, IPainter> painters;

    public Studio(Manifest manifest, string root)
    {
        var typeface = SKTypeface.FromFile(Path.Combine(root, manifest.BoldFont))
            ?? throw new FileNotFoundException("font not found", manifest.BoldFont);
        var letters = new Lettering(typeface);
        var cards = manifest.CardColors.Select(Ink.Hex).ToArray();
        var colours = manifest.Colors.ToDictionary(kv => kv.Key, kv => kv.Value.Select(Ink.Hex).ToArray());
        painters = new Dictionary<string, IPainter>
        {
            ["color"] = new ColorSwatchPainter(colours),
            ["color-mark"] = new ColorMarkPainter(colours, manifest.ColorMarks),
            ["glyph"] = new GlyphCardPainter(letters, cards),
            ["glyph-dots"] = new GlyphCardPainter(letters, cards, dots: true),
            ["shape"] = new ShapePainter(),
            ["thing"] = new ThingPainter(),
            ["level"] = new LevelIconPainter(letters, colours),
            ["ui"] = new UiPainter(),
            ["background"] = new BackgroundPainter(),
            ["mascot"] = new MascotPainter(),
            ["fx"] = new FxPainter(),
            ["sticker"] = new StickerPainter(),
            ["child"] = new ChildPainter(),
            ["promo"] = new PromoPainter(letters),
            ["promo-banner"] = new PromoBannerPainter(letters, manifest.Promo),
            ["app-icon"] = new AppIconPainter(),
        };
    }

    /// <summary>Paints one entry; smallest spends more time encoding, for pictures that are downloaded.</summary>
    public void Make(PictureEntry picture, string outDir, bool smallest = false)
    {
        if (!painters.TryGetValue(picture.Draw, out var painter))
            throw new InvalidDataException($"{picture.File}: no painter named '{picture.Draw}'");
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        painter.Paint(surface.Canvas, picture);
        using var image = surface.Snapshot();
        var path = Path.Combine(outDir, picture.File);
        if (smallest) PngFile.SaveSmallest(image, path);
        else PngFile.Save(image, path);
        if (!smallest && Math.Max(picture.Width, picture.Height) > HalfAbove)
        {
            using var half = Half(image);
            PngFile.Save(half, Path.ChangeExtension(path, ".half.png"));
        }
    }

    /// <summary>Pictures larger than this on a side (the backdrops, the panel) also come at half size,
    /// "NAME.half.png": a window whose play area is at most 720 high decodes that, a quarter of the
    /// pixels, instead of the whole and shrinking it.</summary>
    public const int HalfAbove = 1600;

    static SKImage Half(SKImage image)
    {
        var info = new SKImageInfo(image.Width / 2, image.Height / 2, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawImage(image, new SKRect(0, 0, info.Width, info.Height), new SKSamplingOptions(SKCubicResampler.Mitchell));
        return surface.Snapshot();
    }
}
