using System.Numerics;

namespace SunnyQuiz.Engine.Input;

/// <summary>
/// The orthographic view: 10 world units high, 16:9, origin at the centre, y up. The host sets
/// the letterboxed viewport in window pixels.
/// </summary>
public sealed class Camera
{
    public const float WorldHeight = 10f;
    public const float Aspect = 16f / 9f;
    public const float WorldWidth = WorldHeight * Aspect;

    /// <summary>Left, top, width and height of the drawn area in window pixels.</summary>
    public (float X, float Y, float W, float H) Viewport { get; set; } = (0, 0, 1920, 1080);

    public float PixelsPerUnit => Viewport.H / WorldHeight;

    /// <summary>An object whose position moves the view (a camera shake moves it); null for none.</summary>
    public Core.Transform? Follow { get; set; }

    private Vector2 Shift => Follow is { gameObject.destroyed: false } f ? new Vector2(f.position.X, f.position.Y) : Vector2.Zero;

    /// <summary>The window's size in pixels (the play area's until a host fits the view to a window).</summary>
    public (float W, float H) Window { get; private set; } = (1920, 1080);

    /// <summary>The world y of the window's bottom edge: the play area's bottom, or below it in a
    /// window taller than 16:9.</summary>
    public float WindowBottom => -WorldHeight / 2f - (Window.H - Viewport.Y - Viewport.H) / PixelsPerUnit;

    /// <summary>Fits the 16:9 view into a window, letterboxed.</summary>
    public void FitTo(int windowWidth, int windowHeight)
    {
        float w = windowWidth;
        float h = windowHeight;
        Window = (w, h);
        if (w / h > Aspect)
        {
            float vw = h * Aspect;
            Viewport = ((w - vw) / 2f, 0, vw, h);
        }
        else
        {
            float vh = w / Aspect;
            Viewport = (0, (h - vh) / 2f, w, vh);
        }
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = Viewport;
        float x = (screen.X - v.X) / v.W * WorldWidth - WorldWidth / 2f;
        float y = WorldHeight / 2f - (screen.Y - v.Y) / v.H * WorldHeight;
        return new Vector2(x, y) + Shift;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        world -= Shift;
        var v = Viewport;
        float x = v.X + (world.X + WorldWidth / 2f) / WorldWidth * v.W;
        float y = v.Y + (WorldHeight / 2f - world.Y) / WorldHeight * v.H;
        return new Vector2(x, y);
    }
}
