using SkiaSharp;

namespace AssetForge.Pictures;

public static class PngFile
{
    // Flat art compresses far better with every row filter tried and the strongest zlib level.
    static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 9);

    // The filter heuristic guesses per row; on flat art with anti-aliased edges no filter often wins outright.
    static readonly SKPngEncoderOptions[] Candidates = [Options, new(SKPngEncoderFilterFlags.None, 9)];

    public static void Save(SKImage image, string path) => Write(Encode(image, Options, path), path);

    /// <summary>For pictures that are downloaded: whichever candidate encoding is smallest.</summary>
    public static void SaveSmallest(SKImage image, string path)
    {
        var best = Candidates.Select(o => Encode(image, o, path)).MinBy(d => d.Size)!;
        Write(best, path);
    }

    static SKData Encode(SKImage image, SKPngEncoderOptions options, string path)
    {
        using var pixels = image.PeekPixels();
        return pixels.Encode(options) ?? throw new IOException($"could not encode {path}");
    }

    static void Write(SKData data, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (data)
        using (var file = File.Create(path))
            data.SaveTo(file);
    }
}
