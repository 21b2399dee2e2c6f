using SunnyQuiz.Engine.Imaging;

namespace SunnyQuiz.Engine.Rendering;

/// <summary>Makes textures. Called on the main thread only.</summary>
public interface ITextureLoader
{
    /// <summary>Loads a PNG file; null when it is missing or unreadable. A picture loaded
    /// <paramref name="whenDrawn"/> is made ready only when it is first drawn or prefetched (a
    /// loader that decodes ahead decodes the others at once).</summary>
    Texture? Load(string name, string filePath, bool whenDrawn = false);

    /// <summary>Makes a texture from decoded RGBA pixels (width × height × 4 bytes), which the
    /// loader may read after it returns: the caller does not change them.</summary>
    Texture FromPixels(string name, int width, int height, byte[] rgba);

    /// <summary>Makes a texture from a checked picture file, decoded off the main thread (a frame
    /// that draws it first waits for it, as for any picture not ready); <paramref name="whenDrawn"/>:
    /// not before it is first drawn or prefetched.</summary>
    Texture FromChecked(string name, CheckedPicture picture, bool whenDrawn = false);

    void Unload(Texture texture);

    /// <summary>A cached picture is asked for again (a loader that lets pictures go makes it ready again).</summary>
    void Prefetch(Texture texture)
    {
    }

    /// <summary>A cached picture nothing draws now and that may not be drawn for a while: a loader
    /// that can make it again lets its pixels go (it is made again when next drawn or prefetched).
    /// Never for a picture something still draws.</summary>
    void Release(Texture texture)
    {
    }
}
