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
        var t = Raylib_cs.Raylib.LoadTexture(filePath);
        if (t.Id == 0)
        {
            return null;
        }
        Smooth(ref t);
        return new Texture(name, t.Width, t.Height, t);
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
            var t = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Smooth(ref t);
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

    // Pictures are drawn much smaller than they are made: mipmaps keep edges clean.
    private static void Smooth(ref Texture2D t)
    {
        Raylib_cs.Raylib.GenTextureMipmaps(ref t);
        Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
    }
}
