using SkiaSharp;

namespace AssetForge.Pictures;

/// <summary>Tiles made pictures onto light sheets, one with everything and one per folder, to look the art over.</summary>
public static class ContactSheet
{
    /// <summary>Grey sheets show each picture as its luminance alone, as a child who sees no colour might.</summary>
    public static void Write(string picturesDir, IReadOnlyList<string> files, string sheetPrefix, bool grey = false)
    {
        Sheet(picturesDir, files, files.Count <= 16 ? 200 : 96, $"{sheetPrefix}-all.png", grey);
        foreach (var group in files.GroupBy(f => f.Split('/')[0]))
        {
            var list = group.ToList();
            Sheet(picturesDir, list, list.Count <= 16 ? 200 : 128, $"{sheetPrefix}-{group.Key}.png", grey);
        }
    }

    static void Sheet(string picturesDir, IReadOnlyList<string> files, int cell, string path, bool grey = false)
    {
        // As many rows as the width needs, then the pictures shared evenly among them.
        int rows = (files.Count + 1600 / cell - 1) / (1600 / cell), cols = (files.Count + rows - 1) / rows;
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
        if (grey) SaveGrey(sheet, path);
        else PngFile.Save(sheet, path);
    }

    static void SaveGrey(SKImage sheet, string path)
    {
        // Rec. 709 luma weights.
        float[] luma = [0.2126f, 0.7152f, 0.0722f, 0, 0];
        using var filter = SKColorFilter.CreateColorMatrix([.. luma, .. luma, .. luma, 0, 0, 0, 1, 0]);
        using var paint = new SKPaint { ColorFilter = filter };
        using var surface = SKSurface.Create(new SKImageInfo(sheet.Width, sheet.Height));
        surface.Canvas.DrawImage(sheet, 0, 0, SKSamplingOptions.Default, paint);
        using var image = surface.Snapshot();
        PngFile.Save(image, path);
    }

    /// <summary>
    /// The promo pictures on a sheet of their own, and put together the way a cross-promotion panel
    /// shows them, since most of them only make sense next to each other.
    /// </summary>
    public static void WritePromo(string picturesDir, IReadOnlyList<string> files, PromoSection promo, string fontPath, string sheetPrefix)
    {
        Sheet(picturesDir, files, 200, $"{sheetPrefix}-promo.png");
        string[] needed = ["background.png", "header.png", "close.png", "download.png", "midbanner.png", "midtitle.png", "tilebg.png"];
        if (needed.Any(f => !File.Exists(Path.Combine(picturesDir, f)))) return;
        SKImage Load(string f) => SKImage.FromEncodedData(Path.Combine(picturesDir, f));

        using var surface = SKSurface.Create(new SKImageInfo(1600, 900));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        void Put(string f, float x, float y, float scale = 1)
        {
            using var image = Load(f);
            c.DrawImage(image, new SKRect(x, y, x + image.Width * scale, y + image.Height * scale), sampling);
        }
        Put("background.png", 0, 0);
        Put("header.png", 0, 0);
        Put("close.png", 1430, 4, 0.85f);
        var featured = promo.Apps.FirstOrDefault();
        if (featured != null && File.Exists(Path.Combine(picturesDir, featured.File)))
            Put(featured.File, 110, 176);
        Put("download.png", 1010, 318);
        Put("midbanner.png", 0, 598);
        Put("midtitle.png", 400, 598);

        // The other apps run on in a row the child scrolls; the last one cut off says so.
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface, 17);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x2B, 0x2B, 0x3A) };
        float x = 24;
        foreach (var app in promo.Apps.Skip(1))
        {
            Put("tilebg.png", x, 700, 0.52f);
            if (File.Exists(Path.Combine(picturesDir, app.File))) Put(app.File, x + 11, 711, 0.52f);
            c.DrawText(app.Name, x + 78, 871, SKTextAlign.Center, font, ink);
            x += 166;
        }
        using var sheet = surface.Snapshot();
        PngFile.Save(sheet, $"{sheetPrefix}-promo-panel.png");
    }
}
