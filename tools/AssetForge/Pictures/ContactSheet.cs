using SkiaSharp;

namespace AssetForge.Pictures;

/// <summary>Tiles made pictures onto light sheets, one with everything and one per folder, to look the art over.</summary>
public static class ContactSheet
{
    public static void Write(string picturesDir, IReadOnlyList<string> files, string sheetPrefix)
    {
        Sheet(picturesDir, files, 96, $"{sheetPrefix}-all.png");
        foreach (var group in files.GroupBy(f => f.Split('/')[0]))
        {
            var list = group.ToList();
            Sheet(picturesDir, list, list.Count <= 16 ? 200 : 128, $"{sheetPrefix}-{group.Key}.png");
        }
    }

    static void Sheet(string picturesDir, IReadOnlyList<string> files, int cell, string path)
    {
        int cols = Math.Min(files.Count, 1600 / cell), rows = (files.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * cell));
        var c = surface.Canvas;
        // A faint checkerboard shows which parts are transparent.
        c.Clear(new SKColor(0xF4, 0xF2, 0xEC));
        using var check = new SKPaint { Color = new SKColor(0xE6, 0xE3, 0xDA) };
        for (int y = 0; y < rows * cell; y += 16)
            for (int x = y / 16 % 2 * 16; x < cols * cell; x += 32)
                c.DrawRect(x, y, 16, 16, check);
        for (int i = 0; i < files.Count; i++)
        {
            using var image = SKImage.FromEncodedData(Path.Combine(picturesDir, files[i]));
            float s = (cell - 8f) / Math.Max(image.Width, image.Height);
            float w = image.Width * s, h = image.Height * s;
            float x = i % cols * cell + (cell - w) / 2, y = i / cols * cell + (cell - h) / 2;
            c.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        using var sheet = surface.Snapshot();
        PngFile.Save(sheet, path);
    }
}
