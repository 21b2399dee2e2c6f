using System.Numerics;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>A rectangle of window pixels (top left origin).</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public int Right => X + W;

    public int Bottom => Y + H;

    public long Area => (long)Math.Max(0, W) * Math.Max(0, H);

    public bool IsEmpty => W <= 0 || H <= 0;

    /// <summary>The whole pixels a box of that size round that centre touches, and a margin.</summary>
    public static PixelRect Around(Vector2 centre, Vector2 size, int margin)
    {
        int x0 = (int)MathF.Floor(centre.X - size.X / 2f) - margin, y0 = (int)MathF.Floor(centre.Y - size.Y / 2f) - margin;
        int x1 = (int)MathF.Ceiling(centre.X + size.X / 2f) + margin, y1 = (int)MathF.Ceiling(centre.Y + size.Y / 2f) + margin;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public PixelRect Union(PixelRect o)
    {
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y), x1 = Math.Max(Right, o.Right), y1 = Math.Max(Bottom, o.Bottom);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Folds the rectangles, clipped to the window, into at most <paramref name="most"/> that do not
    /// overlap one another: overlapping ones become their union, and while there are too many, the
    /// two whose union adds the fewest pixels are joined. False when they would cover more than
    /// <paramref name="wholeShare"/> of the window (then it is cheaper drawn whole).
    /// </summary>
    public static bool Merge(List<PixelRect> rects, PixelRect window, int most, float wholeShare)
    {
        for (int i = rects.Count - 1; i >= 0; i--)
        {
            rects[i] = rects[i].Intersect(window);
            if (rects[i].IsEmpty)
            {
                rects.RemoveAt(i);
            }
        }
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < rects.Count && !joined; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    if (rects[i].Overlaps(rects[j]))
                    {
                        rects[i] = rects[i].Union(rects[j]);
                        rects.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
            if (!joined && rects.Count > most)
            {
                int bi = 0, bj = 1;
                long best = long.MaxValue;
                for (int i = 0; i < rects.Count; i++)
                {
                    for (int j = i + 1; j < rects.Count; j++)
                    {
                        long added = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
                        if (added < best)
                        {
                            (best, bi, bj) = (added, i, j);
                        }
                    }
                }
                rects[bi] = rects[bi].Union(rects[bj]);
                rects.RemoveAt(bj);
                joined = true;
            }
        }
        return rects.Sum(r => r.Area) <= wholeShare * window.Area;
    }
}
