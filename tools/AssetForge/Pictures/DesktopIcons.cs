using AssetForge.Pictures.Painters;
using SkiaSharp;

namespace AssetForge.Pictures;

/// <summary>The icon theme folders a Linux desktop looks in: hicolor/NxN/apps/NAME.png, every usual size.</summary>
public static class DesktopIcons
{
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static void Write(string outDir, string name = "sunnyquiz")
    {
        var painter = new DesktopIconPainter();
        foreach (int size in Sizes)
        {
            var entry = new PictureEntry { File = $"hicolor/{size}x{size}/apps/{name}.png", Width = size, Height = size, Subject = "happy" };
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            surface.Canvas.Clear(SKColors.Transparent);
            painter.Paint(surface.Canvas, entry);
            using var image = surface.Snapshot();
            PngFile.Save(image, Path.Combine(outDir, entry.File));
        }
        Console.WriteLine($"made {Sizes.Length} desktop icons under {Path.Combine(outDir, "hicolor")}");
    }
}
