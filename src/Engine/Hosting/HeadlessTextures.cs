using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Hosting;

/// <summary>Textures without a GPU: only the size, read from the PNG header. It keeps count of
/// the pictures a window's loader would hold the pixels of: every one loaded or prefetched, until
/// released or unloaded (one loaded to be made when drawn only once prefetched).</summary>
public sealed class HeadlessTextures : ITextureLoader
{
    private readonly HashSet<Texture> live = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many pictures would hold pixels now.</summary>
    public int Live => live.Count;

    public bool IsLive(Texture texture) => live.Contains(texture);

    public Texture? Load(string name, string filePath, bool whenDrawn = false)
    {
        var texture = Header(name, filePath);
        if (texture is not null && !whenDrawn)
        {
            live.Add(texture);
        }
        return texture;
    }

    private static Texture? Header(string name, string filePath)
    {
        try
        {
            using var f = File.OpenRead(filePath);
            Span<byte> head = stackalloc byte[24];
            if (f.Read(head) < 24 || !ImageHeader.IsPng(head))
            {
                return null;
            }
            var (w, h) = ImageHeader.PngSize(head);
            return new Texture(name, w, h, null);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public Texture FromPixels(string name, int width, int height, byte[] rgba) => new(name, width, height, null);

    public Texture FromChecked(string name, CheckedPicture picture, bool whenDrawn = false) => new(name, picture.Width, picture.Height, null);

    public void Unload(Texture texture) => live.Remove(texture);

    public void Prefetch(Texture texture) => live.Add(texture);

    public void Release(Texture texture) => live.Remove(texture);
}
