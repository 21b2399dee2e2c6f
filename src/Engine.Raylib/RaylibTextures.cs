using Raylib_cs;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// GPU textures. A picture file is decoded off the main thread as soon as it is asked for (or,
/// for one loaded to be made when drawn, when it is first drawn or prefetched), a few at a time
/// and a frame's own first, at no more than the size the window can show it, and goes up to the
/// GPU on the main thread the first time it is drawn. Pictures no scene has used since the last
/// scene change are let go at the next one and decoded again when asked for.
/// </summary>
public sealed class RaylibTextures : ITextureLoader
{
    /// <summary>Built-in pictures only; anything bigger is not a picture of ours.</summary>
    private const int MaxSide = 8192;

    private readonly Dictionary<Texture, Entry> files = new(ReferenceEqualityComparer.Instance);
    // Before the first frame there is no frame to keep on time: every core decodes the first scene.
    private readonly DecodeQueue<Image> queue = new(Environment.ProcessorCount);

    private int generation;
    private (int W, int H) shown = (1920, 1080);

    /// <summary>The play area the picture files are made for.</summary>
    private const int SourceWidth = 2560, SourceHeight = 1440;

    /// <summary>The window shows its first frame: from now on decoding leaves most cores to the frames.</summary>
    public void FirstFrameShown() => queue.Threads = DecodeQueue<Image>.DefaultThreads;

    /// <summary>The play area's size in window pixels: no picture is drawn larger.</summary>
    public void ShowAt(int width, int height)
    {
        var was = shown;
        shown = (Math.Max(1, width), Math.Max(1, height));
        if (shown.W <= was.W && shown.H <= was.H)
        {
            return;
        }
        // grown: what was made smaller for the old size is made again at the new one
        foreach (var (texture, e) in files)
        {
            if (e.Reduced && e.Path is not null)
            {
                Drop(texture, e);
                Start(e);
            }
        }
    }

    public Texture? Load(string name, string filePath, bool whenDrawn = false)
    {
        int w, h;
        try
        {
            using var f = File.OpenRead(filePath);
            Span<byte> head = stackalloc byte[24];
            if (f.Read(head) < 24 || !ImageHeader.IsPng(head))
            {
                return null;
            }
            (w, h) = ImageHeader.PngSize(head);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
        {
            return null;
        }
        var texture = new Texture(name, w, h, null);
        var e = new Entry(filePath, w, h) { LastUsed = generation };
        files[texture] = e;
        if (!whenDrawn)
        {
            Start(e);
        }
        return texture;
    }

    /// <summary>A cached picture asked for again: decode it now if it was let go.</summary>
    public void Prefetch(Texture texture)
    {
        if (files.TryGetValue(texture, out var e))
        {
            e.LastUsed = generation;
            if (texture.Handle is null && e.Decoding is null && e.CanDecode)
            {
                Start(e);
            }
        }
    }

    /// <summary>Nothing draws the picture now: its pixels go (on the GPU and any decoding), its file
    /// stays, to be decoded again when it is next drawn or prefetched. A picture in memory, the
    /// caller's to unload, is kept.</summary>
    public void Release(Texture texture)
    {
        if (files.TryGetValue(texture, out var e) && !e.Kept && e.Path is not null)
        {
            Drop(texture, e);
        }
    }

    /// <summary>The GPU texture to draw, made now if its pixels are (or become) ready; null if the file did not decode.</summary>
    internal Texture2D? Realize(Texture texture)
    {
        if (texture.Handle is Texture2D t)
        {
            if (files.TryGetValue(texture, out var used))
            {
                used.LastUsed = generation;
            }
            return t;
        }
        if (!files.TryGetValue(texture, out var e))
        {
            return null;
        }
        e.LastUsed = generation;
        if (e.Failed)
        {
            return null;
        }
        if (e.Decoding is null)
        {
            if (!e.CanDecode)
            {
                return null;
            }
            Start(e);
        }
        var image = queue.Wait(e.Decoding!);
        e.Decoding = null;
        if (image.Width == 0)
        {
            e.Failed = true;
            return null;
        }
        var gpu = RL.LoadTextureFromImage(image);
        // with mipmaps, Raylib's bilinear reads the nearest level: half the texel reads of trilinear
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // filtering at an edge must not reach round to the opposite edge's pixels
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        RL.UnloadImage(image);
        e.Reduced = gpu.Width < e.Width;
        e.Filter = TextureFilter.Bilinear;
        texture.Handle = gpu;
        return gpu;
    }

    /// <summary>Whether drawing the picture now would not wait for its decoding.</summary>
    internal bool IsReady(Texture texture)
        => texture.Handle is not null || !files.TryGetValue(texture, out var e) || e.Failed || e.Decoding is { IsCompleted: true };

    /// <summary>A frame waits for the picture: its decoding starts now if it had not, ahead of the others.</summary>
    internal void Hurry(Texture texture)
    {
        if (texture.Handle is not null || !files.TryGetValue(texture, out var e) || e.Failed)
        {
            return;
        }
        if (e.Decoding is null && e.CanDecode)
        {
            Start(e);
        }
        if (e.Decoding is { } job)
        {
            queue.Hurry(job);
        }
    }

    /// <summary>A new scene is being built: what the old one alone used may go once it is built.</summary>
    public void SceneChanging() => generation++;

    /// <summary>The new scene is built: lets go of every picture it did not ask for (one it
    /// asks for later, or that a surviving object draws, is decoded again).</summary>
    public void EvictUnused()
    {
        foreach (var (texture, e) in files)
        {
            if (e.LastUsed < generation && !e.Kept)
            {
                Drop(texture, e);
            }
        }
    }

    /// <summary>Sets a picture's filter when it changes (a backdrop drawn texel for pixel needs none).</summary>
    internal void SetFilter(Texture texture, Texture2D t, TextureFilter filter)
    {
        if (files.TryGetValue(texture, out var e) && e.Filter != filter)
        {
            e.Filter = filter;
            RL.SetTextureFilter(t, filter);
        }
    }

    private void Drop(Texture texture, Entry e)
    {
        if (texture.Handle is Texture2D t)
        {
            RL.UnloadTexture(t);
            texture.Handle = null;
        }
        if (e.Decoding is { } pending)
        {
            e.Decoding = null;
            if (queue.Cancel(pending))
            {
                return; // never started
            }
            // the decode may still be running: its pixels are freed when it ends
            pending.Result.ContinueWith(d =>
            {
                if (d.IsCompletedSuccessfully)
                {
                    RL.UnloadImage(d.Result);
                }
            }, TaskScheduler.Default);
        }
    }

    private void Start(Entry e)
    {
        if (e.Path is not { } path)
        {
            e.Decoding = queue.Add(e.Make!);
            return;
        }
        var (sw, sh) = shown;
        e.Decoding = queue.Add(() => Decode(path, sw, sh));
    }

    // Pure CPU work (stb_image, resize, mipmaps): safe off the main thread; only the upload needs GL.
    private static Image Decode(string path, int shownWidth, int shownHeight)
    {
        // Every picture file is made at the largest size it is drawn at in a play area 1440 pixels
        // high, so at a smaller play area it needs only that share of its pixels: an answer picture
        // made at 694 is never over 347 at 720, however much it grows (and a backdrop at 800 × 450
        // needs no 2560 × 1440). Fewer pixels to resize, mipmap, upload and keep.
        double scale = Math.Min(1.0, Math.Min((double)shownWidth / SourceWidth, (double)shownHeight / SourceHeight));
        // the largest pictures come at half size too: at half or less, that file, not the whole one shrunk
        string half = Path.ChangeExtension(path, ".half.png");
        if (scale <= 0.5 && File.Exists(half))
        {
            path = half;
            scale *= 2;
        }
        var image = RL.LoadImage(path);
        if (image.Width == 0)
        {
            return image;
        }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }
        if (scale < 0.95)
        {
            RL.ImageResize(ref image, Math.Max(1, (int)Math.Round(image.Width * scale)), Math.Max(1, (int)Math.Round(image.Height * scale)));
        }
        // small pictures are drawn well below their size: mipmaps keep their edges clean; the
        // large ones (backdrops, panels) are drawn near the size they now have
        if (Math.Max(image.Width, image.Height) < 1024)
        {
            RL.ImageMipmaps(ref image);
        }
        return image;
    }

    /// <summary>A picture from pixels in memory (ads, cross-promotion): they are copied and their
    /// mipmaps made off the main thread (the caller keeps the pixels and does not change them), and
    /// it goes up at first draw, like a file's. It is the caller's to unload, so it is never let go
    /// at a scene change.</summary>
    public Texture FromPixels(string name, int width, int height, byte[] rgba)
        => Kept(name, width, height, () => FromCopy(rgba, width, height));

    /// <summary>A checked picture file, decoded off the main thread like pixels copied; the caller's
    /// to unload, like them. <paramref name="whenDrawn"/>: it stays a file until first drawn or
    /// prefetched (a panel of pictures that may never be opened holds no pixels).</summary>
    public Texture FromChecked(string name, CheckedPicture picture, bool whenDrawn = false)
        => Kept(name, picture.Width, picture.Height, () =>
            ImageCodec.Decode(picture.File, out _) is { } image && image.Width == picture.Width && image.Height == picture.Height
                ? FromCopy(image.Pixels, image.Width, image.Height)
                : default, whenDrawn);

    /// <summary>A picture made in memory by <paramref name="make"/> on the decode queue (now, or
    /// when first drawn), never let go at a scene change.</summary>
    private Texture Kept(string name, int width, int height, Func<Image> make, bool whenDrawn = false)
    {
        var texture = new Texture(name, width, height, null);
        // only a deferred one keeps its maker (pixels handed over are let go once copied)
        files[texture] = whenDrawn
            ? new Entry(null, width, height) { Kept = true, LastUsed = generation, Make = make }
            : new Entry(null, width, height) { Kept = true, LastUsed = generation, Decoding = queue.Add(make) };
        return texture;
    }

    private static unsafe Image FromCopy(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var own = RL.ImageCopy(image);
            if (Math.Max(width, height) < 1024)
            {
                RL.ImageMipmaps(ref own);
            }
            return own;
        }
    }

    public void Unload(Texture texture)
    {
        if (files.Remove(texture, out var e))
        {
            Drop(texture, e);
            return;
        }
        if (texture.Handle is Texture2D t)
        {
            RL.UnloadTexture(t);
            texture.Handle = null;
        }
    }

    private sealed class Entry(string? path, int width, int height)
    {
        /// <summary>The file; null for pixels handed over in memory.</summary>
        public string? Path { get; } = path;

        /// <summary>The caller's to unload: never let go at a scene change.</summary>
        public bool Kept { get; init; }

        /// <summary>Makes the pixels of a picture with no file, when it is first drawn.</summary>
        public Func<Image>? Make { get; init; }

        public bool CanDecode => Path is not null || Make is not null;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public DecodeQueue<Image>.Job? Decoding { get; set; }

        public bool Reduced { get; set; }

        public bool Failed { get; set; }

        public int LastUsed { get; set; }

        public TextureFilter Filter { get; set; }
    }
}
