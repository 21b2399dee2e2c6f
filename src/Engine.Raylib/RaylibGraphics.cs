using System.Numerics;
using Raylib_cs;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>Draws world-unit shapes, pictures and text into the letterboxed view.</summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    private const int FontPixels = 64;
    private readonly Camera camera;
    private Font font;
    private readonly bool hasFont;

    public RaylibGraphics(Camera camera, string fontPath)
    {
        this.camera = camera;
        if (File.Exists(fontPath))
        {
            // Raylib loads only ASCII unless told which glyphs to bake.
            var codepoints = Enumerable.Range(32, 95).Concat(new[] { 0xE9, 0xF6, 0xFC, 0xE4, 0x2019, 0x2026, 0xB7, 0xD7 }).ToArray();
            font = RL.LoadFontEx(fontPath, FontPixels, codepoints, codepoints.Length);
            // the glyphs are baked near the sizes they are drawn at, so plain filtering serves
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            hasFont = font.Texture.Id != 0;
        }
        if (!hasFont)
        {
            font = RL.GetFontDefault();
        }
    }

    private static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    private float Ppu => camera.PixelsPerUnit;

    public void DrawTexture(Texture texture, Vector2 centre, Vector2 size, float rotationDegrees, Rgba tint)
    {
        if (texture.Handle is not Texture2D t)
        {
            return;
        }
        var p = camera.WorldToScreen(centre);
        var px = size * Ppu;
        var src = new Rectangle(0, 0, t.Width, t.Height);
        var dest = new Rectangle(p.X, p.Y, MathF.Abs(px.X), MathF.Abs(px.Y));
        RL.DrawTexturePro(t, src, dest, new Vector2(dest.Width / 2f, dest.Height / 2f), -rotationDegrees, C(tint));
    }

    public void DrawRect(Vector2 centre, Vector2 size, Rgba color, float cornerRadius)
    {
        var p = camera.WorldToScreen(centre);
        var px = size * Ppu;
        var rect = new Rectangle(p.X - px.X / 2f, p.Y - px.Y / 2f, px.X, px.Y);
        float minSide = MathF.Min(px.X, px.Y);
        if (cornerRadius <= 0 || minSide <= 0)
        {
            RL.DrawRectangleRec(rect, C(color));
            return;
        }
        float roundness = Math.Clamp(cornerRadius * Ppu * 2f / minSide, 0f, 1f);
        RL.DrawRectangleRounded(rect, roundness, 12, C(color));
    }

    public void DrawCircle(Vector2 centre, float radius, Rgba color)
        => RL.DrawCircleV(camera.WorldToScreen(centre), radius * Ppu, C(color));

    public void DrawText(string text, Vector2 anchor, float height, Rgba color, TextAlign align)
    {
        float fontSize = height * Ppu;
        var measured = RL.MeasureTextEx(font, text, fontSize, 0);
        var p = camera.WorldToScreen(anchor);
        float x = align switch
        {
            TextAlign.Left => p.X,
            TextAlign.Right => p.X - measured.X,
            _ => p.X - measured.X / 2f,
        };
        RL.DrawTextEx(font, text, new Vector2(x, p.Y - measured.Y / 2f), fontSize, 0, C(color));
    }

    public Vector2 MeasureText(string text, float height)
    {
        float fontSize = height * Ppu;
        var m = RL.MeasureTextEx(font, text, fontSize, 0);
        return m / Ppu;
    }

    public void Dispose()
    {
        if (hasFont)
        {
            RL.UnloadFont(font);
        }
    }
}
