using Raylib_cs;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>GPU textures; made on the main thread, after the window is open.</summary>
public sealed class RaylibTextures : ITextureLoader
{
    public Texture? Load(string name, string filePath)
    {
        if (!File.Exists(filePath))
        {
            return null;
        }
        var image = Raylib_cs.Raylib.LoadImage(filePath);
        if (image.Width == 0)
        {
            return null;
        }
        var t = Upload(ref image);
        Raylib_cs.Raylib.UnloadImage(image);
        return t.Id == 0 ? null : new Texture(name, t.Width, t.Height, t);
    }

    public unsafe Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // the pixels belong to the caller: the mipmaps are made from a copy
            var copy = Raylib_cs.Raylib.ImageCopy(image);
            var t = Upload(ref copy);
            Raylib_cs.Raylib.UnloadImage(copy);
            return new Texture(name, width, height, t);
        }
    }

    public void Unload(Texture texture)
    {
        if (texture.Handle is Texture2D t)
        {
            Raylib_cs.Raylib.UnloadTexture(t);
            texture.Handle = null;
        }
    }

    // Small pictures are drawn well below their size: mipmaps (made on the CPU, which is quick
    // for these sizes, rather than by the driver) keep their edges clean. Large ones (backdrops,
    // panels, ad creatives) are drawn near their size and go up as they are.
    private static Texture2D Upload(ref Image image)
    {
        bool small = Math.Max(image.Width, image.Height) < 1024;
        if (small)
        {
            Raylib_cs.Raylib.ImageMipmaps(ref image);
        }
        var t = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.SetTextureFilter(t, small ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // filtering at an edge must not reach round to the opposite edge's pixels
        Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }
}
