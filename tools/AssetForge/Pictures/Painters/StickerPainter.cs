/*
 * Turns a drawing into a die-cut sticker. Paint looks the drawing up by subject and renders it on
 * a transparent surface of its own, because the white edge is derived from the finished image. It
 * then puts shadow, edge and art on the caller's canvas, in that order.
 */
using AssetForge.Pictures.Art;
using AssetForge.Pictures.Drawing;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>Reward stickers: the art, a thick white die-cut edge and a soft shadow under it.</summary>
public sealed class StickerPainter : IPainter
{
    static readonly Dictionary<string, Action<SKCanvas>> Drawings = new()
    {
        ["placeholder"] = StickerToys.Placeholder, ["rocket"] = StickerToys.Rocket,
        ["rainbow"] = StickerToys.Rainbow, ["dinosaur"] = StickerAnimals.Dinosaur,
        ["unicorn"] = StickerAnimals.Unicorn, ["butterfly"] = StickerAnimals.Butterfly,
        ["ladybug"] = StickerAnimals.Ladybug, ["whale"] = StickerAnimals.Whale,
        ["lion"] = StickerAnimals.Lion, ["ice-cream"] = StickerToys.IceCream,
        ["balloon"] = StickerToys.Balloon, ["cupcake"] = StickerToys.Cupcake,
        ["sailboat"] = StickerToys.Sailboat,
    };

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        if (!Drawings.TryGetValue(picture.Subject, out var draw))
            throw new InvalidDataException($"no sticker '{picture.Subject}'");
        int w = picture.Width, h = picture.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        // Leave room round the art for the white edge and, below it, the shadow.
        surface.Canvas.Clear(SKColors.Transparent);
        // The art takes 74% of each side, leaving 13% left and right, 11% above and 15% below,
        // where the shadow falls.
        surface.Canvas.Translate(w * 0.13f, h * 0.11f);
        surface.Canvas.Scale(w * 0.74f / 100f, h * 0.74f / 100f);
        draw(surface.Canvas);
        using var art = surface.Snapshot();
        using var edge = StickerBorder.Around(art, w * 0.045f);

        using var shadow = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadowOnly(0, h * 0.014f, w * 0.012f, w * 0.012f,
                new SKColor(0x2B, 0x2B, 0x3A, 0x60)),
        };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        // This filter paints the shadow without the image that casts it, so the edge is drawn
        // again on the next line.
        c.DrawImage(edge, 0, 0, sampling, shadow);
        c.DrawImage(edge, 0, 0, sampling, null);
        c.DrawImage(art, 0, 0, sampling, null);
    }
}
