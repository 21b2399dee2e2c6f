using SkiaSharp;

namespace AssetForge.Pictures.Drawing;

/// <summary>
/// The white die-cut edge of a sticker: the art's silhouette grown by a round margin. Done on pixels
/// because the art is many overlapping shapes, and growing each shape's path would not merge them.
/// </summary>
public static class StickerBorder
{
    public static SKImage Around(SKImage art, float radius)
    {
        int w = art.Width, h = art.Height;
        using var pixels = art.PeekPixels();
        var src = pixels.GetPixelSpan();
        var solid = new bool[w * h];
        for (int i = 0; i < solid.Length; i++) solid[i] = src[i * 4 + 3] >= 128;

        // One stamp per edge pixel, with a soft rim a pixel wide for anti-aliasing.
        int r = (int)Math.Ceiling(radius + 1);
        var stamp = new List<(int Dx, int Dy, float Cover)>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float rim = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (rim > 0) stamp.Add((dx, dy, rim));
            }

        var cover = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (!solid[i]) continue;
                cover[i] = 1;
                bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1
                    || !solid[i - 1] || !solid[i + 1] || !solid[i - w] || !solid[i + w];
                if (!edge) continue;
                foreach (var (dx, dy, c) in stamp)
                {
                    int px = x + dx, py = y + dy;
                    if (px < 0 || py < 0 || px >= w || py >= h) continue;
                    int j = py * w + px;
                    if (c > cover[j]) cover[j] = c;
                }
            }

        // Premultiplied white: every channel equals the coverage.
        var white = new byte[w * h * 4];
        for (int i = 0; i < cover.Length; i++)
        {
            byte a = (byte)MathF.Round(cover[i] * 255);
            white[i * 4] = white[i * 4 + 1] = white[i * 4 + 2] = white[i * 4 + 3] = a;
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        return SKImage.FromPixelCopy(info, white) ?? throw new InvalidOperationException("sticker border");
    }
}
