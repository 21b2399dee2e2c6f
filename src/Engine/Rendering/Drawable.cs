using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Rendering;

/// <summary>A component that draws. Higher sorting orders draw later, on top, and take pointer input first.</summary>
public abstract class Drawable : Component
{
    public int sortingOrder { get; set; }

    public abstract void Draw(IGraphics g);
}
