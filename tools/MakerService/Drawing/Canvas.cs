/*
 * Holds an image as rows of RGB bytes, three per pixel, and paints shapes into it in call order,
 * later ones over earlier ones. Rectangles and gradients write whole pixels; rounded rectangles,
 * circles and triangles hand ForBox a function that turns distance from the edge into coverage.
 * All of them end in Blend, which does not check bounds, so its callers keep within the canvas
 * first.
 */
namespace SunnyQuiz.MakerService.Drawing;

/// <summary>An RGB pixel buffer with the few shapes the test creatives need.</summary>
internal sealed class Canvas
{
    private readonly byte[] _rgb;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] ToPng() => PngEncoder.EncodeRgb(Width, Height, _rgb);

    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // The ratio runs from 0 on the first row to 1 on the last; a canvas one row high would
            // otherwise compute 0 / 0 and get NaN.
            var colour = Rgb.Lerp(top, bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++)
                Blend(x, y, colour, 1);
        }
    }

    public void FillRect(int x, int y, int width, int height, Rgb colour)
    {
        // Clipping allows rectangles partly or wholly outside: x = -5 with width 20 paints columns
        // 0 to 14, and a zero or negative size leaves the loops empty.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                Blend(px, py, colour, 1);
    }

    /// <summary>Rounded rectangle with a soft one-pixel edge.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Rgb colour)
    {
        float cx = x + width / 2, cy = y + height / 2;
        // Half extents of the inner box whose corners are the arc centres; distance beyond that
        // box is measured against the radius. A 110 by 60 box with radius 14 gives hx = 41 and hy
        // = 16.
        float hx = width / 2 - radius, hy = height / 2 - radius;
        ForBox(x, y, x + width, y + height, (px, py) =>
        {
            float dx = Math.Max(Math.Abs(px - cx) - hx, 0), dy = Math.Max(Math.Abs(py - cy) - hy, 0);
            return radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy);
        }, colour);
    }

    public void FillCircle(float cx, float cy, float radius, Rgb colour) =>
        ForBox(cx - radius, cy - radius, cx + radius, cy + radius, (px, py) =>
        {
            // Once clamped by ForBox, coverage is 1 from half a pixel inside the edge, 0.5 on it
            // and 0 from half a pixel outside.
            float dx = px - cx, dy = py - cy;
            return radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy);
        }, colour);

    public void FillTriangle((float X, float Y) a, (float X, float Y) b, (float X, float Y) c, Rgb colour)
    {
        float area = Cross(a, b, c);
        ForBox(Math.Min(a.X, Math.Min(b.X, c.X)), Math.Min(a.Y, Math.Min(b.Y, c.Y)),
            Math.Max(a.X, Math.Max(b.X, c.X)), Math.Max(a.Y, Math.Max(b.Y, c.Y)), (px, py) =>
            {
                var p = (px, py);
                // Signed distances to the three edges; the nearest one sets the soft edge.
                float d0 = Cross(a, b, p) / Length(a, b), d1 = Cross(b, c, p) / Length(b, c), d2 = Cross(c, a, p) / Length(c, a);
                // The sign of the area tells the winding; flipping by it makes inside positive
                // whichever way round the corners are given.
                if (area < 0) { d0 = -d0; d1 = -d1; d2 = -d2; }
                return Math.Min(d0, Math.Min(d1, d2)) + 0.5f;
            }, colour);
    }

    /// <summary>Draws upper-case text centred on (cx, cy) in the block font, each cell <paramref name="cell"/> pixels.</summary>
    public void DrawText(string text, float cx, float cy, int cell, Rgb colour)
    {
        // "TEST AD" at cell 10 is 41 cells or 410 pixels wide, so centred on 640 it starts at 435.
        float width = BlockFont.Width(text) * cell, height = BlockFont.Rows * cell;
        float left = cx - width / 2, top = cy - height / 2;
        foreach (var (col, row) in BlockFont.Cells(text))
            FillRect((int)(left + col * cell), (int)(top + row * cell), cell, cell, colour);
    }

    private void ForBox(float left, float top, float right, float bottom, Func<float, float, float> coverage, Rgb colour)
    {
        // The box grows by a pixel on each side because the soft edge reaches half a pixel past
        // the shape, and is then clipped to the buffer.
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), y0 = Math.Max(0, (int)MathF.Floor(top) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(right) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(bottom) + 1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                // Coverage is sampled at the pixel's centre, hence the added half.
                float alpha = Math.Clamp(coverage(px + 0.5f, py + 0.5f), 0, 1);
                if (alpha > 0)
                    Blend(px, py, colour, alpha);
            }
    }

    private void Blend(int x, int y, Rgb colour, float alpha)
    {
        // Offset of the red byte: at width 1280, pixel (2, 1) starts at (1280 + 2) * 3 = 3846.
        int i = (y * Width + x) * 3;
        var mixed = Rgb.Lerp(new Rgb(_rgb[i], _rgb[i + 1], _rgb[i + 2]), colour, alpha);
        _rgb[i] = mixed.R;
        _rgb[i + 1] = mixed.G;
        _rgb[i + 2] = mixed.B;
    }

    /// <summary>
    /// Twice the signed area of a, b, p; divided by the length of a to b it is the signed distance
    /// of p from that line.
    /// </summary>
    private static float Cross((float X, float Y) a, (float X, float Y) b, (float X, float Y) p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Length((float X, float Y) a, (float X, float Y) b) =>
        MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
}
