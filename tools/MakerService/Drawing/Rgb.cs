/*
 * Mixes two colours channel by channel; adding 0.5 before the cast rounds to nearest, which relies
 * on t staying within 0 to 1.
 */
namespace SunnyQuiz.MakerService.Drawing;

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f));
}
