using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Hosting;

/// <summary>Textures without a GPU: only the size, read from the PNG header.</summary>
public sealed class HeadlessTextures : ITextureLoader
{
    public Texture? Load(string name, string filePath, bool whenDrawn = false)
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

    public void Unload(Texture texture)
    {
    }
}
