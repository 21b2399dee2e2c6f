using SkiaSharp;

namespace AssetForge.Pictures.Painters;

public interface IPainter
{
    /// <summary>Draws the picture onto a transparent canvas of the entry's pixel size.</summary>
    void Paint(SKCanvas canvas, PictureEntry picture);
}
