/*
 * Builds the vector outlines that painters fill, stroke and clip. Most methods collect geometry in
 * an SKPathBuilder and detach it as a new path, so the paths passed in stay unchanged and the
 * caller owns the result. Regular, Star and Blob place their points with Around, then hand them to
 * Polygon for straight sides or to Smooth for curved ones. Y grows downward, as on the canvas.
 */
using SkiaSharp;

namespace AssetForge.Pictures.Drawing;

/// <summary>Path builders for the friendly shapes everything is made of.</summary>
public static class Paths
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return p.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return p.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise);
        return p.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var p = new SKPathBuilder();
        p.AddPoly(points, true);
        return p.Detach();
    }

    /// <summary>Several outlines drawn as one, e.g. the two halves of a smile.</summary>
    public static SKPath Join(params SKPath[] parts)
    {
        using var p = new SKPathBuilder();
        // Append keeps each piece as a separate contour; overlaps are not merged, which is what
        // Union is for.
        foreach (var piece in parts) p.AddPath(piece, SKPathAddMode.Append);
        return p.Detach();
    }

    public static SKPath Moved(SKPath path, float dx, float dy) => Transformed(path, SKMatrix.CreateTranslation(dx, dy));

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        using var p = new SKPathBuilder();
        p.AddPath(path, in m, SKPathAddMode.Append);
        var result = p.Detach();
        // The new path does not take its fill rule from the source, so it is copied over; without
        // this an even-odd path could lose its holes.
        result.FillType = path.FillType;
        return result;
    }

    /// <summary>A regular polygon; angle 0 puts the first corner straight up.</summary>
    public static SKPath Regular(float cx, float cy, float r, int corners, float angleDeg = 0)
    {
        var pts = new SKPoint[corners];
        for (int i = 0; i < corners; i++)
            pts[i] = Around(cx, cy, r, angleDeg + i * 360f / corners);
        return Polygon(pts);
    }

    /// <summary>
    /// Corners alternate between the two radii, starting with an outer one at angleDeg. Five points
    /// give ten corners, 36 degrees apart.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float angleDeg = 0)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Around(cx, cy, i % 2 == 0 ? outer : inner, angleDeg + i * 180f / points);
        return Polygon(pts);
    }

    /// <summary>
    /// At size 100 the heart is 100 wide and 92 tall: it reaches 50 to each side, 50 above cy and
    /// 42 below. The last three curves mirror the first three, so change them in pairs.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 100f;
        using var p = new SKPathBuilder();
        p.MoveTo(cx, cy + 42 * s);
        p.CubicTo(cx - 20 * s, cy + 26 * s, cx - 50 * s, cy + 6 * s, cx - 50 * s, cy - 18 * s);
        p.CubicTo(cx - 50 * s, cy - 40 * s, cx - 30 * s, cy - 50 * s, cx - 22 * s, cy - 50 * s);
        p.CubicTo(cx - 10 * s, cy - 50 * s, cx - 2 * s, cy - 44 * s, cx, cy - 32 * s);
        p.CubicTo(cx + 2 * s, cy - 44 * s, cx + 10 * s, cy - 50 * s, cx + 22 * s, cy - 50 * s);
        p.CubicTo(cx + 30 * s, cy - 50 * s, cx + 50 * s, cy - 40 * s, cx + 50 * s, cy - 18 * s);
        p.CubicTo(cx + 50 * s, cy + 6 * s, cx + 20 * s, cy + 26 * s, cx, cy + 42 * s);
        p.Close();
        return p.Detach();
    }

    /// <summary>A closed curve through the points (Catmull-Rom), for organic outlines.</summary>
    public static SKPath Smooth(params SKPoint[] pts)
    {
        using var p = new SKPathBuilder();
        int n = pts.Length;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap so the curve closes on itself. Adding n matters because % keeps the
            // sign in C#: with n = 4 and i = 0, a is pts[3] rather than index -1.
            SKPoint a = pts[(i - 1 + n) % n], b = pts[i], c = pts[(i + 1) % n], d = pts[(i + 2) % n];
            // Each control point lies a sixth of the way along the line between the neighbours'
            // positions, so two segments meeting at a point share a tangent and leave no corner.
            p.CubicTo(b.X + (c.X - a.X) / 6, b.Y + (c.Y - a.Y) / 6,
                      c.X - (d.X - b.X) / 6, c.Y - (d.Y - b.Y) / 6, c.X, c.Y);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A round shape with gentle bumps, like a dollop of paint or a cloud.</summary>
    public static SKPath Blob(float cx, float cy, float r, int bumps, float depth, float turnDeg = 0)
    {
        // Radii r and r - depth alternate: 7 bumps with r 45 and depth 4.5 give 14 points at 45
        // and 40.5, about 25.7 degrees apart.
        var pts = new SKPoint[bumps * 2];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Around(cx, cy, i % 2 == 0 ? r : r - depth, turnDeg + i * 180f / bumps);
        return Smooth(pts);
    }

    /// <summary>The same outline with its corners softened.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = effect };
        using var result = new SKPathBuilder();
        paint.GetFillPath(path, result);
        return result.Detach();
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy, so even a single part comes back as a new path. At least one part is
        // required. When Op returns null, the result so far is kept without that part.
        var result = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
            result = result.Op(parts[i], SKPathOp.Union) ?? result;
        return result;
    }

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p.Detach();
    }

    /// <summary>
    /// Here (cx, cy) is the control point that pulls the curve, not a centre, and the curve
    /// generally does not pass through it.
    /// </summary>
    public static SKPath Curve(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(x0, y0);
        p.QuadTo(cx, cy, x1, y1);
        return p.Detach();
    }

    public static SKPoint Around(float cx, float cy, float r, float angleDeg)
    {
        // Subtracting 90 turns angle 0 from right to straight up, and angles run clockwise because
        // y grows downward. Around(50, 50, 10, 90) gives (60, 50).
        double a = (angleDeg - 90) * Math.PI / 180;
        return new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
    }
}
