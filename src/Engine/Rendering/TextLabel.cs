using System.Numerics;

namespace SunnyQuiz.Engine.Rendering;

/// <summary>A line of text; <see cref="height"/> is the glyph height in world units.</summary>
public sealed class TextLabel : Drawable
{
    public string text { get; set; } = "";

    public float height { get; set; } = 0.6f;

    public Rgba color { get; set; } = Rgba.Ink;

    public TextAlign align { get; set; } = TextAlign.Center;

    /// <summary>Text wider than this (world units) is drawn smaller to fit; 0 for no limit.</summary>
    public float maxWidth { get; set; }

    public override void Draw(IGraphics g)
    {
        if (text.Length == 0)
        {
            return;
        }
        float h = height * transform.lossyScale.Y;
        if (maxWidth > 0)
        {
            float w = g.MeasureText(text, h).X;
            if (w > maxWidth)
            {
                h *= maxWidth / w;
            }
        }
        g.DrawText(text, new Vector2(transform.position.X, transform.position.Y), h, color, align);
    }
}
