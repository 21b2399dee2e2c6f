using System.Numerics;

namespace SunnyQuiz.Engine.Rendering;

/// <summary>Draws a sprite (or a plain rounded rectangle when it has none) at a size in world units.</summary>
public sealed class Picture : Drawable
{
    public Sprite? sprite { get; set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public Rgba color { get; set; } = Rgba.White;

    /// <summary>Fill used when there is no sprite; Clear draws nothing.</summary>
    public Rgba fill { get; set; } = Rgba.Clear;

    public float cornerRadius { get; set; }

    /// <summary>Keeps the sprite's aspect ratio inside <see cref="size"/>.</summary>
    public bool preserveAspect { get; set; } = true;

    /// <summary>Drawn also where it lies past the play area, in the window's bands (the banner along
    /// the window's bottom edge); everything else stays inside the play area.</summary>
    public bool reachWindow { get; set; }

    public override void Draw(IGraphics g)
    {
        if (reachWindow)
        {
            g.ReachWindow(true);
            DrawPicture(g);
            g.ReachWindow(false);
            return;
        }
        DrawPicture(g);
    }

    private void DrawPicture(IGraphics g)
    {
        var scale = transform.lossyScale;
        var box = new Vector2(size.X * scale.X, size.Y * scale.Y);
        var centre = new Vector2(transform.position.X, transform.position.Y);
        if (fill.A > 0)
        {
            g.DrawRect(centre, box, fill, cornerRadius * MathF.Min(scale.X, scale.Y));
        }
        if (sprite is null)
        {
            return;
        }
        var drawSize = box;
        if (preserveAspect && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            float aspect = (float)sprite.Texture.Width / sprite.Texture.Height;
            drawSize = box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
        }
        g.DrawTexture(sprite.Texture, centre, drawSize, transform.rotation, color);
    }
}
