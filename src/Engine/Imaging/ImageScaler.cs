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

    /// <summary>Area-average resampling to exactly <paramref name="width"/> × <paramref name="height"/> (both no larger than the picture's).
    /// Works a row at a time: besides the result it holds only a few rows of the new width.</summary>
    public static RgbaImage Resize(RgbaImage image, int width, int height)
    {
        int sw = image.Width, sh = image.Height;
        var src = image.Pixels;
        var cols = Spans(sw, width);
        var lines = Spans(sh, height);
        var row = new float[width * 4];   // one old row, narrowed and premultiplied
        var sum = new float[width * 4];   // the new row being gathered
        int narrowed = -1;
        var dst = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Array.Clear(sum);
            foreach (var (j, weight) in lines[y])
            {
                if (narrowed != j)
                {
                    Narrow(src, j * sw * 4, cols, row);
                    narrowed = j;
                }
                for (int i = 0; i < row.Length; i++)
                {
                    sum[i] += row[i] * weight;
                }
            }
            // back to straight alpha
            for (int x = 0; x < width; x++)
            {
                int p = x * 4, d = (y * width + x) * 4;
                float a = sum[p + 3];
                if (a > 0)
                {
                    dst[d] = ToByte(sum[p] / a);
                    dst[d + 1] = ToByte(sum[p + 1] / a);
                    dst[d + 2] = ToByte(sum[p + 2] / a);
                }
                dst[d + 3] = ToByte(a);
            }
        }
        return new RgbaImage(width, height, dst);
    }

    /// <summary>One old row at the new width, colours weighted by alpha.</summary>
    private static void Narrow(byte[] src, int start, (int Index, float Weight)[][] cols, float[] row)
    {
        for (int x = 0; x < cols.Length; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var (i, weight) in cols[x])
            {
                int p = start + i * 4;
                float al = src[p + 3] * weight;
                r += src[p] * al;
                g += src[p + 1] * al;
                b += src[p + 2] * al;
                a += al;
            }
            row[x * 4] = r;
            row[x * 4 + 1] = g;
            row[x * 4 + 2] = b;
            row[x * 4 + 3] = a;
        }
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
