/*
 * Names how IGraphics.DrawText places text against its anchor.
 */
namespace SunnyQuiz.Engine.Rendering;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
