using System.Numerics;
using Raylib_cs;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Draws world-unit shapes, pictures and text into the play area. There is no multisampling (on a
/// software rasteriser it costs more than everything else together): pictures carry their own
/// smooth edges, and circles and rounded corners are drawn from one smooth-edged disc. A picture
/// or fill that covers the whole play area (a backdrop, a dimmed layer) reaches to the window's
/// edges, so a window of any shape has no bars.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    private const int DiscPixels = 256;
    private readonly Camera camera;
    private readonly RaylibTextures textures;
    private Font font;
    private readonly bool hasFont;
    private readonly Texture2D disc;

    /// <summary>Text is shown up to about 0.85 world units high: 123 px at 2560 × 1440.</summary>
    public const int FontPixels = 128;

    internal RaylibGraphics(Camera camera, Task<(Font Font, Image Atlas)?> fontBaking, RaylibTextures textures)
    {
        this.camera = camera;
        this.textures = textures;
        var baked = FontBake.Finish(fontBaking);
        hasFont = baked is not null;
        font = baked ?? RL.GetFontDefault();
        disc = MakeDisc();
    }

    private static unsafe Texture2D MakeDisc()
    {
        var pixels = new byte[DiscPixels * DiscPixels * 4];
        float r = DiscPixels / 2f;
        for (int y = 0; y < DiscPixels; y++)
        {
            for (int x = 0; x < DiscPixels; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                byte a = (byte)(Math.Clamp(r - d, 0f, 1f) * 255f);
                int i = (y * DiscPixels + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = a;
            }
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = DiscPixels, Height = DiscPixels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var copy = RL.ImageCopy(image);
            RL.ImageMipmaps(ref copy);
            var t = RL.LoadTextureFromImage(copy);
            RL.UnloadImage(copy);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    private static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    private float Ppu => camera.PixelsPerUnit;

    /// <summary>Whether a box covers the whole play area (then it reaches to the window's edges).</summary>
    private static bool CoversPlayArea(Vector2 centre, Vector2 size)
        => MathF.Abs(centre.X) < 0.05f && MathF.Abs(centre.Y) < 0.05f
           && MathF.Abs(size.X) >= Camera.WorldWidth - 0.01f && MathF.Abs(size.Y) >= Camera.WorldHeight - 0.01f;

    // What a frame draws is first written down, then compared with the last frame's list: a frame
    // that would come out the same is not rasterised again (on software GL that is nearly all of
    // a frame's cost), the window keeps showing the last one.
    private enum Kind : byte { Texture, Rect, Circle, Text, Reach }

    private readonly record struct Command(Kind Kind, object? Item, Vector2 Centre, Vector2 Size, float Number, Rgba Color, TextAlign Align);

    private List<Command> frame = new();
    private List<Command> shown = new();
    private (int W, int H, float X, float Y, float VW, float VH) shownWindow;

    public void DrawTexture(Texture texture, Vector2 centre, Vector2 size, float rotationDegrees, Rgba tint)
    {
        if (rotationDegrees == 0 && tint.A == 255 && CoversPlayArea(centre, size))
        {
            frame.Clear(); // an opaque backdrop hides everything drawn before it
        }
        frame.Add(new Command(Kind.Texture, texture, centre, size, rotationDegrees, tint, default));
    }

    public void DrawRect(Vector2 centre, Vector2 size, Rgba color, float cornerRadius)
        => frame.Add(new Command(Kind.Rect, null, centre, size, cornerRadius, color, default));

    public void DrawCircle(Vector2 centre, float radius, Rgba color)
        => frame.Add(new Command(Kind.Circle, null, centre, default, radius, color, default));

    public void DrawText(string text, Vector2 anchor, float height, Rgba color, TextAlign align)
        => frame.Add(new Command(Kind.Text, text, anchor, default, height, color, align));

    public void ReachWindow(bool on)
        => frame.Add(new Command(Kind.Reach, null, default, default, on ? 1 : 0, default, default));

    /// <summary>Whether this frame's drawing differs from what the window shows (or the window changed).</summary>
    public bool FrameChanged()
    {
        var v = camera.Viewport;
        var window = (RL.GetScreenWidth(), RL.GetScreenHeight(), v.X, v.Y, v.W, v.H);
        if (window != shownWindow || frame.Count != shown.Count)
        {
            return true;
        }
        // Moves of less than half a pixel since the frame on screen (the mascot's slow breathing)
        // wait until they add up to one worth drawing.
        float tolerance = StillPixels / Ppu;
        for (int i = 0; i < frame.Count; i++)
        {
            var a = frame[i];
            var b = shown[i];
            bool sameNumber = a.Kind == Kind.Texture ? a.Number == b.Number : MathF.Abs(a.Number - b.Number) < tolerance;
            // a text is compared by its characters: a label may make a new string for the same text
            if (a.Kind != b.Kind || !Near(a.Centre, b.Centre, tolerance) || !Near(a.Size, b.Size, tolerance) || !sameNumber || a.Color != b.Color || a.Align != b.Align
                || (a.Kind == Kind.Text ? !string.Equals((string?)a.Item, (string?)b.Item, StringComparison.Ordinal) : !ReferenceEquals(a.Item, b.Item)))
            {
                return true;
            }
        }
        return false;
    }

    private const float StillPixels = 0.5f;

    private static bool Near(Vector2 a, Vector2 b, float tolerance)
        => MathF.Abs(a.X - b.X) < tolerance && MathF.Abs(a.Y - b.Y) < tolerance;

    /// <summary>Rasterises the frame written down (the host has begun drawing).</summary>
    public void Replay()
    {
        foreach (var c in frame)
        {
            switch (c.Kind)
            {
                case Kind.Texture: DrawTextureNow((Texture)c.Item!, c.Centre, c.Size, c.Number, c.Color); break;
                case Kind.Rect: DrawRectNow(c.Centre, c.Size, c.Color, c.Number); break;
                case Kind.Circle: DrawCircleNow(c.Centre, c.Number, c.Color); break;
                case Kind.Text: DrawTextNow((string)c.Item!, c.Centre, c.Number, c.Color, c.Align); break;
                case Kind.Reach when c.Number == 1: RL.EndScissorMode(); break;
                case Kind.Reach: RestoreScissor(); break;
            }
        }
        var v = camera.Viewport;
        shownWindow = (RL.GetScreenWidth(), RL.GetScreenHeight(), v.X, v.Y, v.W, v.H);
        (shown, frame) = (frame, shown);
    }

    /// <summary>Pixels a frame sends to the GPU at most while it waits for its pictures.</summary>
    private const int UploadPixelsPerFrame = 1 << 20;

    /// <summary>Whether every picture of the frame is decoded and on the GPU (else drawing it would
    /// wait). Decoded pictures go up here, a bounded amount a frame, so no one frame does it all
    /// (before the first frame, with nothing on screen yet, all at once).</summary>
    public bool FrameReady(bool firstFrame)
    {
        bool ready = true;
        int budget = firstFrame ? int.MaxValue : UploadPixelsPerFrame;
        foreach (var c in frame)
        {
            if (c.Kind != Kind.Texture || c.Item is not Texture { Handle: null } t)
            {
                continue;
            }
            if (!textures.IsReady(t))
            {
                textures.Hurry(t);
                ready = false;
                continue;
            }
            if (budget <= 0)
            {
                ready = false;
                continue;
            }
            if (textures.Realize(t) is Texture2D up)
            {
                budget -= up.Width * up.Height;
            }
        }
        return ready;
    }

    /// <summary>Whether the frame's first drawing is an opaque backdrop, which covers the whole window.</summary>
    public bool StartsWithBackdrop
        => frame.Count > 0 && frame[0] is { Kind: Kind.Texture, Number: 0, Color.A: 255 } c && IsBackdrop(c);

    private bool IsBackdrop(Command c)
        => CoversPlayArea(c.Centre, c.Size) && c.Item is Texture { Handle: Texture2D };

    /// <summary>Starts writing down a new frame.</summary>
    public void BeginFrame() => frame.Clear();

    private void DrawTextureNow(Texture texture, Vector2 centre, Vector2 size, float rotationDegrees, Rgba tint)
    {
        if (textures.Realize(texture) is not Texture2D t)
        {
            return;
        }
        var p = camera.WorldToScreen(centre);
        var px = size * Ppu;
        var src = new Rectangle(0, 0, t.Width, t.Height);
        var dest = new Rectangle(p.X, p.Y, MathF.Abs(px.X), MathF.Abs(px.Y));
        if (rotationDegrees == 0 && tint.A == 255 && CoversPlayArea(centre, size))
        {
            DrawBackdrop(texture, t, new Rectangle(p.X - dest.Width / 2f, p.Y - dest.Height / 2f, dest.Width, dest.Height), C(tint));
            return;
        }
        RL.DrawTexturePro(t, src, dest, new Vector2(dest.Width / 2f, dest.Height / 2f), -rotationDegrees, C(tint));
    }

    // A backdrop is the costliest thing drawn (every pixel of the window) and hides what is under
    // it: drawn without blending, and texel for pixel where it was made at the size shown.
    private void DrawBackdrop(Texture texture, Texture2D t, Rectangle at, Color tint)
    {
        bool exact = MathF.Abs(t.Width - at.Width) < 1f && MathF.Abs(t.Height - at.Height) < 1f;
        textures.SetFilter(texture, t, exact ? TextureFilter.Point : TextureFilter.Bilinear);
        if (exact)
        {
            at = new Rectangle(MathF.Round(at.X), MathF.Round(at.Y), t.Width, t.Height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        ExtendToWindow(t, at, tint);
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), at, Vector2.Zero, 0, tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The bands beside the play area repeat the picture's outermost row (or column) of texels, so
    // a sky goes on upwards and the grass downwards while the play area itself stays as drawn.
    private void ExtendToWindow(Texture2D t, Rectangle at, Color tint)
    {
        float ww = RL.GetScreenWidth(), wh = RL.GetScreenHeight();
        RL.EndScissorMode();
        if (at.Y > 0)
        {
            RL.DrawTexturePro(t, new Rectangle(0, 0.25f, t.Width, 0.5f), new Rectangle(at.X, 0, at.Width, at.Y + 1), Vector2.Zero, 0, tint);
        }
        float bottom = at.Y + at.Height;
        if (bottom < wh)
        {
            RL.DrawTexturePro(t, new Rectangle(0, t.Height - 0.75f, t.Width, 0.5f), new Rectangle(at.X, bottom - 1, at.Width, wh - bottom + 1), Vector2.Zero, 0, tint);
        }
        if (at.X > 0)
        {
            RL.DrawTexturePro(t, new Rectangle(0.25f, 0, 0.5f, t.Height), new Rectangle(0, at.Y, at.X + 1, at.Height), Vector2.Zero, 0, tint);
        }
        float right = at.X + at.Width;
        if (right < ww)
        {
            RL.DrawTexturePro(t, new Rectangle(t.Width - 0.75f, 0, 0.5f, t.Height), new Rectangle(right - 1, at.Y, ww - right + 1, at.Height), Vector2.Zero, 0, tint);
        }
        RestoreScissor();
    }

    private void RestoreScissor()
    {
        // the host draws the scene inside the play area
        var v = camera.Viewport;
        RL.BeginScissorMode((int)v.X, (int)v.Y, (int)v.W, (int)v.H);
    }

    private void DrawRectNow(Vector2 centre, Vector2 size, Rgba color, float cornerRadius)
    {
        var p = camera.WorldToScreen(centre);
        var px = size * Ppu;
        var rect = new Rectangle(p.X - px.X / 2f, p.Y - px.Y / 2f, px.X, px.Y);
        float minSide = MathF.Min(px.X, px.Y);
        if (cornerRadius <= 0 || minSide <= 0)
        {
            if (CoversPlayArea(centre, size))
            {
                RL.EndScissorMode();
                RL.DrawRectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), C(color));
                RestoreScissor();
                return;
            }
            RL.DrawRectangleRec(rect, C(color));
            return;
        }
        float r = MathF.Min(cornerRadius * Ppu, minSide / 2f);
        var c = C(color);
        // a cross of three rectangles that do not overlap (so a see-through fill stays even)
        // and four smooth quarter discs
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        RL.DrawRectangleRec(new Rectangle(x0 + r, y0, rect.Width - 2 * r, rect.Height), c);
        RL.DrawRectangleRec(new Rectangle(x0, y0 + r, r, rect.Height - 2 * r), c);
        RL.DrawRectangleRec(new Rectangle(x1 - r, y0 + r, r, rect.Height - 2 * r), c);
        float h = DiscPixels / 2f;
        RL.DrawTexturePro(disc, new Rectangle(0, 0, h, h), new Rectangle(x0, y0, r, r), Vector2.Zero, 0, c);
        RL.DrawTexturePro(disc, new Rectangle(h, 0, h, h), new Rectangle(x1 - r, y0, r, r), Vector2.Zero, 0, c);
        RL.DrawTexturePro(disc, new Rectangle(0, h, h, h), new Rectangle(x0, y1 - r, r, r), Vector2.Zero, 0, c);
        RL.DrawTexturePro(disc, new Rectangle(h, h, h, h), new Rectangle(x1 - r, y1 - r, r, r), Vector2.Zero, 0, c);
    }

    private void DrawCircleNow(Vector2 centre, float radius, Rgba color)
    {
        var p = camera.WorldToScreen(centre);
        float r = radius * Ppu;
        RL.DrawTexturePro(disc, new Rectangle(0, 0, DiscPixels, DiscPixels), new Rectangle(p.X - r, p.Y - r, 2 * r, 2 * r), Vector2.Zero, 0, C(color));
    }

    private void DrawTextNow(string text, Vector2 anchor, float height, Rgba color, TextAlign align)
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
        RL.UnloadTexture(disc);
    }
}
