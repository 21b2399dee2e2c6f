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
    private bool hasFont;
    private readonly Texture2D disc;
    private readonly string? fontPath;
    private int fontPixels;
    private Task<(Font Font, Image Atlas)?>? rebaking;
    private int rebakingPixels;

    /// <summary>The largest size text is baked at: 0.85 world units at 2560 × 1440 is 123 px.</summary>
    public const int FontPixels = 128;

    /// <summary>The size the font is baked at for a play area this many pixels high: at least as
    /// large as its largest text (about 0.85 world units), in steps of 16, at most <see cref="FontPixels"/>.
    /// A 720-high play area needs 64 px: an atlas a quarter the size of the largest.</summary>
    public static int FontPixelsFor(int playAreaHeight)
        => Math.Clamp((int)MathF.Ceiling(playAreaHeight * 0.085f / 16f) * 16, 32, FontPixels);

    internal RaylibGraphics(Camera camera, Task<(Font Font, Image Atlas)?> fontBaking, int bakedPixels, string? fontPath, RaylibTextures textures)
    {
        this.camera = camera;
        this.textures = textures;
        this.fontPath = fontPath;
        var baked = FontBake.Finish(fontBaking);
        hasFont = baked is not null;
        font = baked ?? RL.GetFontDefault();
        fontPixels = bakedPixels;
        disc = MakeDisc();
    }

    /// <summary>Once a frame: when the play area has grown past what the font was baked for
    /// (F11, a larger window), it is baked again larger on a worker, and taken once done; until
    /// then the smaller one is drawn scaled up. A frame that takes it is drawn whole (new glyphs).</summary>
    private void KeepFontSharp()
    {
        if (!hasFont || fontPath is null)
        {
            return;
        }
        if (rebaking is { IsCompleted: true } done)
        {
            rebaking = null;
            if (FontBake.Finish(done) is { } larger)
            {
                RL.UnloadFont(font);
                font = larger;
                fontPixels = rebakingPixels;
                ForgetShown();
            }
            else
            {
                fontPixels = rebakingPixels; // it did not bake: not tried again at this size
            }
        }
        int needed = FontPixelsFor((int)camera.Viewport.H);
        if (needed > fontPixels && rebaking is null)
        {
            rebakingPixels = needed;
            rebaking = FontBake.Start(fontPath, needed);
        }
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

    // What a frame draws is first written down, in window pixels, then compared with the last
    // frame's list: a frame that would come out the same is not rasterised again (on software GL
    // that is nearly all of a frame's cost), and where the window can show parts of its back
    // buffer (PartialPresent) only the rectangles that differ are drawn again and shown.
    private enum Kind : byte { Texture, Rect, Circle, Text, Reach }

    /// <summary>One drawing, in window pixels: the centre (a text's top left), the size, the rotation
    /// (texture), the corner radius (rectangle) or radius (circle) or font size (text), and the
    /// pixels it can touch.</summary>
    private readonly record struct Command(Kind Kind, object? Item, Vector2 At, Vector2 Size, float Number, Rgba Color, bool Covers, PixelRect Bounds);

    private List<Command> frame = new();
    private List<Command> shown = new();
    private (int W, int H, float X, float Y, float VW, float VH) shownWindow;
    private readonly List<PixelRect> dirty = new();
    private PixelRect clip;
    private bool recordReach; // what the drawings being written down may reach
    private bool reaching; // what the drawings being rasterised may reach: the window's bands too

    private PixelRect Window => new(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());

    public void DrawTexture(Texture texture, Vector2 centre, Vector2 size, float rotationDegrees, Rgba tint)
    {
        bool covers = CoversPlayArea(centre, size);
        if (rotationDegrees == 0 && tint.A == 255 && covers)
        {
            frame.Clear(); // an opaque backdrop hides everything drawn before it
            if (recordReach)
            {
                frame.Add(ReachCommand(true));
            }
        }
        var p = camera.WorldToScreen(centre);
        var px = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * Ppu;
        // turned about its centre: the box round the turned rectangle
        float a = rotationDegrees * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(a)), sin = MathF.Abs(MathF.Sin(a));
        var extent = new Vector2(px.X * cos + px.Y * sin, px.X * sin + px.Y * cos);
        var bounds = covers && rotationDegrees == 0 ? Window : PixelRect.Around(p, extent, Margin);
        frame.Add(new Command(Kind.Texture, texture, p, px, rotationDegrees, tint, covers, bounds));
    }

    public void DrawRect(Vector2 centre, Vector2 size, Rgba color, float cornerRadius)
    {
        bool covers = CoversPlayArea(centre, size);
        var p = camera.WorldToScreen(centre);
        var px = size * Ppu;
        var bounds = covers && cornerRadius <= 0 ? Window : PixelRect.Around(p, new Vector2(MathF.Abs(px.X), MathF.Abs(px.Y)), Margin);
        frame.Add(new Command(Kind.Rect, null, p, px, cornerRadius * Ppu, color, covers, bounds));
    }

    public void DrawCircle(Vector2 centre, float radius, Rgba color)
    {
        var p = camera.WorldToScreen(centre);
        float r = radius * Ppu;
        frame.Add(new Command(Kind.Circle, null, p, default, r, color, false, PixelRect.Around(p, new Vector2(2 * r), Margin)));
    }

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
        var at = new Vector2(x, p.Y - measured.Y / 2f);
        // glyphs may reach past their advance and the line's height (padding, overhangs)
        int reach = Margin + (int)MathF.Ceiling(fontSize * 0.25f);
        var bounds = PixelRect.Around(at + measured / 2f, measured, reach);
        frame.Add(new Command(Kind.Text, text, at, measured, fontSize, color, false, bounds));
    }

    public void ReachWindow(bool on)
    {
        recordReach = on;
        frame.Add(ReachCommand(on));
    }

    private static Command ReachCommand(bool on) => new(Kind.Reach, null, default, default, on ? 1 : 0, default, false, default);

    /// <summary>Pixels round a drawing's box that it may still touch (smooth edges, filtering, rounding).</summary>
    private const int Margin = 3;

    /// <summary>Moves of less than half a pixel since the frame on screen (the mascot's slow breathing)
    /// wait until they add up to one worth drawing.</summary>
    private const float StillPixels = 0.5f;

    /// <summary>More of the window than this changed: drawn whole (one pass costs less than many).</summary>
    private const float WholeShare = 0.6f;

    /// <summary>At most this many rectangles a frame (each is a pass over the drawing list).</summary>
    private const int MaxRects = 6;

    /// <summary>Whether this frame's drawing differs from what the window shows (or the window
    /// changed); <see cref="Dirty"/> then holds where, or is empty when the frame is drawn whole.
    /// A drawing that moved less than <see cref="StillPixels"/> is drawn where it was shown.</summary>
    public bool FrameChanged()
    {
        dirty.Clear();
        var v = camera.Viewport;
        var window = (RL.GetScreenWidth(), RL.GetScreenHeight(), v.X, v.Y, v.W, v.H);
        if (window != shownWindow)
        {
            return true;
        }
        int n = frame.Count, m = shown.Count, head = 0, tail = 0;
        while (head < n && head < m && Same(head, head))
        {
            head++;
        }
        while (tail < n - head && tail < m - head && Same(n - 1 - tail, m - 1 - tail))
        {
            tail++;
        }
        // Between the unchanged ends, drawings are compared place by place, and those beyond the
        // shorter list (drawings that came or went) are drawn again. A pixel none of these reach
        // is covered by the same drawings in the same order in both frames: one drawing that
        // changes early in the list (the mascot breathing) while a burst's sparks come and go at
        // its end leaves the stickers between them alone.
        int from = n - head - tail, to = m - head - tail, common = Math.Min(from, to);
        for (int i = head; i < head + common; i++)
        {
            if (!Same(i, i))
            {
                dirty.Add(frame[i].Bounds);
                dirty.Add(shown[i].Bounds);
            }
        }
        for (int i = head + common; i < n - tail; i++)
        {
            dirty.Add(frame[i].Bounds);
        }
        for (int i = head + common; i < m - tail; i++)
        {
            dirty.Add(shown[i].Bounds);
        }
        if (dirty.Count == 0)
        {
            return false;
        }
        if (!PartialPresent.Available || !PixelRect.Merge(dirty, Window, MaxRects, WholeShare))
        {
            dirty.Clear();
        }
        return true;
    }

    /// <summary>Where the frame differs from the one shown (empty: the frame is drawn whole).</summary>
    public IReadOnlyList<PixelRect> Dirty => dirty;

    /// <summary>Whether the drawing at <paramref name="i"/> comes out as the one shown at
    /// <paramref name="j"/>; one that moved less than half a pixel takes the shown one's place.</summary>
    private bool Same(int i, int j)
    {
        var a = frame[i];
        var b = shown[j];
        if (a == b)
        {
            return true;
        }
        bool sameNumber = a.Kind == Kind.Texture ? a.Number == b.Number : MathF.Abs(a.Number - b.Number) < StillPixels;
        // a text is compared by its characters: a label may make a new string for the same text
        if (a.Kind != b.Kind || !Near(a.At, b.At) || !Near(a.Size, b.Size) || !sameNumber || a.Color != b.Color || a.Covers != b.Covers
            || (a.Kind == Kind.Text ? !string.Equals((string?)a.Item, (string?)b.Item, StringComparison.Ordinal) : !ReferenceEquals(a.Item, b.Item)))
        {
            return false;
        }
        frame[i] = b;
        return true;
    }

    private static bool Near(Vector2 a, Vector2 b)
        => MathF.Abs(a.X - b.X) < StillPixels && MathF.Abs(a.Y - b.Y) < StillPixels;

    /// <summary>Rasterises the frame written down (the host has begun drawing): whole, or inside
    /// one rectangle of <see cref="Dirty"/> only, the drawings that reach into it.</summary>
    public void Replay(PixelRect? only = null)
    {
        clip = only ?? Window;
        reaching = false;
        ScissorPlayArea();
        foreach (var c in frame)
        {
            if (only is { } r && c.Kind != Kind.Reach && !r.Overlaps(c.Bounds))
            {
                continue;
            }
            switch (c.Kind)
            {
                case Kind.Texture: DrawTextureNow((Texture)c.Item!, c.At, c.Size, c.Number, c.Color, c.Covers); break;
                case Kind.Rect: DrawRectNow(c.At, c.Size, c.Color, c.Number, c.Covers); break;
                case Kind.Circle: DrawCircleNow(c.At, c.Number, c.Color); break;
                case Kind.Text: RL.DrawTextEx(font, (string)c.Item!, c.At, c.Number, 0, C(c.Color)); break;
                case Kind.Reach: reaching = c.Number == 1; RestoreScissor(); break;
            }
        }
        RL.EndScissorMode();
    }

    /// <summary>What the window shows is not known (its back buffer was swapped): the next frame is drawn whole.</summary>
    public void ForgetShown() => shownWindow = default;

    /// <summary>The frame drawn is now the one the window shows.</summary>
    public void Shown()
    {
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

    private static bool IsBackdrop(Command c) => c.Covers && c.Item is Texture { Handle: Texture2D };

    /// <summary>Starts writing down a new frame.</summary>
    public void BeginFrame()
    {
        KeepFontSharp();
        frame.Clear();
        recordReach = false;
    }

    private void DrawTextureNow(Texture texture, Vector2 p, Vector2 px, float rotationDegrees, Rgba tint, bool covers)
    {
        if (textures.Realize(texture) is not Texture2D t)
        {
            return;
        }
        var src = new Rectangle(0, 0, t.Width, t.Height);
        var dest = new Rectangle(p.X, p.Y, px.X, px.Y);
        if (rotationDegrees == 0 && tint.A == 255 && covers)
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
        ScissorWindow();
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

    /// <summary>The scene is drawn inside the play area (and the rectangle being drawn again).</summary>
    private void ScissorPlayArea()
    {
        var v = camera.Viewport;
        var r = clip.Intersect(new PixelRect((int)v.X, (int)v.Y, (int)v.W, (int)v.H));
        RL.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }

    /// <summary>Back to what the drawings being rasterised may reach, after a drawing that covers the window.</summary>
    private void RestoreScissor()
    {
        if (reaching)
        {
            ScissorWindow();
        }
        else
        {
            ScissorPlayArea();
        }
    }

    /// <summary>What reaches the window's edges is drawn inside the rectangle being drawn again only.</summary>
    private void ScissorWindow() => RL.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);

    private void DrawRectNow(Vector2 p, Vector2 px, Rgba color, float cornerPixels, bool covers)
    {
        var rect = new Rectangle(p.X - px.X / 2f, p.Y - px.Y / 2f, px.X, px.Y);
        float minSide = MathF.Min(px.X, px.Y);
        if (cornerPixels <= 0 || minSide <= 0)
        {
            if (covers)
            {
                ScissorWindow();
                RL.DrawRectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), C(color));
                RestoreScissor();
                return;
            }
            RL.DrawRectangleRec(rect, C(color));
            return;
        }
        float r = MathF.Min(cornerPixels, minSide / 2f);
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

    private void DrawCircleNow(Vector2 p, float r, Rgba color)
        => RL.DrawTexturePro(disc, new Rectangle(0, 0, DiscPixels, DiscPixels), new Rectangle(p.X - r, p.Y - r, 2 * r, 2 * r), Vector2.Zero, 0, C(color));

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
