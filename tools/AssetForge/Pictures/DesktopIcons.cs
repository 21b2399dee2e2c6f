using AssetForge.Pictures.Painters;
using SkiaSharp;

namespace AssetForge.Pictures;

/// <summary>The icon theme folders a Linux desktop looks in: hicolor/NxN/apps/NAME.png, every usual size.</summary>
public static class DesktopIcons
{
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static void Write(string outDir, string name = "sunnyquiz")
    {
        foreach (int size in Sizes)
        {
            using var image = Paint(size);
            PngFile.Save(image, Path.Combine(outDir, $"hicolor/{size}x{size}/apps/{name}.png"));
        }
        Console.WriteLine($"made {Sizes.Length} desktop icons under {Path.Combine(outDir, "hicolor")}");
    }

    /// <summary>The icon at one size, painted for that size (the smallest with a bolder outline).</summary>
    public static SKImage Paint(int size)
    {
        var entry = new PictureEntry { File = $"icon-{size}.png", Width = size, Height = size, Subject = "happy" };
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        new DesktopIconPainter().Paint(surface.Canvas, entry);
        return surface.Snapshot();
    }
}
