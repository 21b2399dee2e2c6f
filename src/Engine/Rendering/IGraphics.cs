using System.Numerics;

namespace SunnyQuiz.Engine.Rendering;

/// <summary>Drawing in world units (y up, origin at the centre of the 16:9 view).</summary>
public interface IGraphics
{
    void DrawTexture(Texture texture, Vector2 centre, Vector2 size, float rotationDegrees, Rgba tint);

    void DrawRect(Vector2 centre, Vector2 size, Rgba color, float cornerRadius);

    void DrawCircle(Vector2 centre, float radius, Rgba color);

    void DrawText(string text, Vector2 anchor, float height, Rgba color, TextAlign align);

    /// <summary>Width and height of the text in world units.</summary>
    Vector2 MeasureText(string text, float height);

    /// <summary>With true, what follows may also be drawn where the window reaches past the play
    /// area (the bands of a window of another shape); false goes back to the play area alone.</summary>
    void ReachWindow(bool on)
    {
    }
}
