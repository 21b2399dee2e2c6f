using SkiaSharp;

namespace AssetForge.Pictures;

public static class PngFile
{
    // Flat art compresses far better with every row filter tried and the strongest zlib level.
    static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 9);

    public static void Save(SKImage image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var pixels = image.PeekPixels();
        using var data = pixels.Encode(Options) ?? throw new IOException($"could not encode {path}");
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
