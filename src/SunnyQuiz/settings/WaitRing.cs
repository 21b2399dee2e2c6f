using System.Numerics;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Settings;

/// <summary>A ring of dots that fill one by one as a wait runs out: a wait shown without a word
/// or a number a child could use.</summary>
public sealed class WaitRing : Drawable
{
    public const int Dots = 12;

    /// <summary>How much of the wait has passed, 0 to 1.</summary>
    public float progress { get; set; }

    public float radius { get; set; } = 1.2f;

    public Rgba filled { get; set; } = Rgba.Hex(0x4C9BE8);

    public Rgba empty { get; set; } = Rgba.Hex(0x2B2B3A).WithAlpha(0.15f);

    public override void Draw(IGraphics g)
    {
        var centre = new Vector2(transform.position.X, transform.position.Y);
        int lit = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * Dots);
        for (int i = 0; i < Dots; i++)
        {
            // clockwise from the top, as a clock's hand goes
            float a = MathF.PI / 2f - i * 2f * MathF.PI / Dots;
            g.DrawCircle(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, radius * 0.16f, i < lit ? filled : empty);
        }
    }
}
