using AssetForge.Pictures.Drawing;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>Geometric shapes, each in its own colour and with proportions that keep look-alikes apart.</summary>
public sealed class ShapePainter : IPainter
{
    public void Paint(SKCanvas c, PictureEntry picture)
    {
        c.Scale(picture.Width / 100f);
        var (path, colour) = Shape(picture.Subject);
        Ink.Fill(c, path, colour, 5);
    }

    public static (SKPath Path, SKColor Colour) Shape(string name) => name switch
    {
        "Circle" => (Paths.Circle(50, 50, 42), Ink.Hex("#FF4D4D")),
        "Square" => (Paths.RoundRect(12, 12, 76, 76, 7), Ink.Hex("#2F86EB")),
        "Triangle" => (Paths.Rounded(Paths.Regular(50, 60, 50, 3), 5), Ink.Hex("#2DBE60")),
        "Star" => (Paths.Rounded(Paths.Star(50, 54, 48, 21), 3), Ink.Hex("#FFC21A")),
        "Heart" => (Paths.Heart(50, 52, 88), Ink.Hex("#FF5FA8")),
        // Wide and low, so it can never pass for the square.
        "Rectangle" => (Paths.RoundRect(5, 26, 90, 48, 6), Ink.Hex("#FF8A1F")),
        // Flatter than any wobbly circle a child might draw.
        "Oval" => (Paths.Oval(50, 50, 45, 28), Ink.Hex("#9B5DE5")),
        // Tall rhombus: a kite-like diamond, not a tipped-over square.
        "Diamond" => (Paths.Rounded(Paths.Polygon(new(50, 4), new(82, 50), new(50, 96), new(18, 50)), 4), Ink.Hex("#14B8C4")),
        "Hexagon" => (Paths.Rounded(Paths.Regular(50, 50, 45, 6, 30), 4), Ink.Hex("#8CC63F")),
        _ => throw new InvalidDataException($"no shape called '{name}'"),
    };
}
