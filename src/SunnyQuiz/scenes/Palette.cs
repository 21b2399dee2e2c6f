/*
 * Holds the shared colours that the scenes pass to their pictures, labels and buttons.
 */
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Scenes;

/// <summary>The game's colours: bright, friendly, high contrast against the pastel backdrops.</summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex(0x2B2B3A);
    public static readonly Rgba Cream = Rgba.Hex(0xFFF8E7);
    public static readonly Rgba Sky = Rgba.Hex(0xBFE6FF);
    public static readonly Rgba Meadow = Rgba.Hex(0xCDEFC4);
    public static readonly Rgba Sun = Rgba.Hex(0xFFC93C);
    public static readonly Rgba Coral = Rgba.Hex(0xFF7A6B);
    public static readonly Rgba Leaf = Rgba.Hex(0x5CCB7A);
    public static readonly Rgba Ocean = Rgba.Hex(0x4C9BE8);
    public static readonly Rgba Grape = Rgba.Hex(0xA77BE8);

    /// <summary>
    /// Static fields are set in the order written, so this must stay below the colours it copies.
    /// Level tiles index it modulo its eight entries: level 8 is Coral again.
    /// </summary>
    public static readonly Rgba[] Tiles = { Coral, Sun, Leaf, Ocean, Grape, Rgba.Hex(0xFF9ECF), Rgba.Hex(0x3CC8C8), Rgba.Hex(0xFFA94D) };
}
