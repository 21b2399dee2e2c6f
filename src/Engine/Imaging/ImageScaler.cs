namespace SunnyQuiz.Engine.Imaging;

/// <summary>
/// Shrinks pictures to the size they are drawn at, by averaging the area each new pixel covers
/// (colours weighted by their alpha, so transparent edges do not darken). Never enlarges.
/// </summary>
public static class ImageScaler
{
    /// <summary>The picture scaled down to fit inside <paramref name="maxWidth"/> × <paramref name="maxHeight"/>,
    /// keeping its aspect ratio; the picture itself when it fits already.</summary>
    public static RgbaImage Fit(RgbaImage image, int maxWidth, int maxHeight)
    {
        maxWidth = Math.Max(1, maxWidth);
        maxHeight = Math.Max(1, maxHeight);
        if (image.Width <= maxWidth && image.Height <= maxHeight)
        {
            return image;
        }
        double k = Math.Min((double)maxWidth / image.Width, (double)maxHeight / image.Height);
        int w = Math.Clamp((int)Math.Round(image.Width * k), 1, maxWidth);
        int h = Math.Clamp((int)Math.Round(image.Height * k), 1, maxHeight);
        return Resize(image, w, h);
    }

    /// <summary>Area-average resampling to exactly <paramref name="width"/> × <paramref name="height"/> (both no larger than the picture's).</summary>
    public static RgbaImage Resize(RgbaImage image, int width, int height)
    {
        int sw = image.Width, sh = image.Height;
        var src = image.Pixels;
        // rows first: premultiplied RGBA as floats, sw → width
        var cols = Spans(sw, width);
        var rows = new float[width * sh * 4];
        for (int y = 0; y < sh; y++)
        {
            int srow = y * sw * 4;
            int drow = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (i, weight) in cols[x])
                {
                    int p = srow + i * 4;
                    float al = src[p + 3] * weight;
                    r += src[p] * al;
                    g += src[p + 1] * al;
                    b += src[p + 2] * al;
                    a += al;
                }
                int d = drow + x * 4;
                rows[d] = r;
                rows[d + 1] = g;
                rows[d + 2] = b;
                rows[d + 3] = a;
            }
        }
        // then columns: sh → height, and back to straight alpha
        var lines = Spans(sh, height);
        var dst = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (j, weight) in lines[y])
                {
                    int p = (j * width + x) * 4;
                    r += rows[p] * weight;
                    g += rows[p + 1] * weight;
                    b += rows[p + 2] * weight;
                    a += rows[p + 3] * weight;
                }
                int d = (y * width + x) * 4;
                if (a > 0)
                {
                    dst[d] = ToByte(r / a);
                    dst[d + 1] = ToByte(g / a);
                    dst[d + 2] = ToByte(b / a);
                }
                dst[d + 3] = ToByte(a);
            }
        }
        return new RgbaImage(width, height, dst);
    }

    /// <summary>For each of <paramref name="to"/> new pixels, the old pixels it covers and how much of each (weights sum to 1).</summary>
    private static (int Index, float Weight)[][] Spans(int from, int to)
    {
        var spans = new (int, float)[to][];
        double step = (double)from / to;
        for (int i = 0; i < to; i++)
        {
            double start = i * step, end = Math.Min(from, (i + 1) * step);
            int first = (int)Math.Floor(start), last = Math.Min(from - 1, (int)Math.Ceiling(end) - 1);
            var list = new (int, float)[last - first + 1];
            for (int s = first; s <= last; s++)
            {
                double cover = Math.Min(end, s + 1) - Math.Max(start, s);
                list[s - first] = (s, (float)(cover / step));
            }
            spans[i] = list;
        }
        return spans;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
