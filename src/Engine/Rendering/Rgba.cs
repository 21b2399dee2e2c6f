/*
 * Holds a colour as four bytes and derives new colours from it, leaving the original as it was;
 * channel results are cut down to whole bytes, not rounded.
 */
namespace SunnyQuiz.Engine.Rendering;

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Ink = new(43, 43, 58);

    /// <summary>
    /// Reads 0xRRGGBB; each cast keeps only the low byte, so bits above the 24th are dropped.
    /// </summary>
    public static Rgba Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f, 0f, 255f) };

    /// <summary>
    /// Multiplies on a scale where 255 means one: 128 times 128 gives 16384 / 255 = 64, and White
    /// changes nothing.
    /// </summary>
    public Rgba Times(Rgba other) => new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public Rgba Darker(float factor) => new((byte)(R * factor), (byte)(G * factor), (byte)(B * factor), A);
}
