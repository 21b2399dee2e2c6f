using StbImageSharp;
using StbImageWriteSharp;

namespace SunnyQuiz.Engine.Imaging;

/// <summary>
/// Pictures from outside: the signature and the size are read from the header and checked
/// before anything is decoded (no decoder refuses a 30000 × 30000 picture by itself), then the
/// managed decoder makes RGBA pixels. Anything wrong gives null and a reason, never an exception.
/// </summary>
public static class ImageCodec
{
    public const int DefaultMaxSide = 2048;

    public static RgbaImage? Decode(byte[] data, out string problem, int maxSide = DefaultMaxSide)
    {
        problem = "";
        bool png = data.Length >= 8 && data[0] == 0x89 && data[1] == 0x50 && data[2] == 0x4E && data[3] == 0x47;
        bool jpeg = data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
        if (!png && !jpeg)
        {
            problem = "not a PNG or JPEG picture";
            return null;
        }
        try
        {
            using var header = new MemoryStream(data, writable: false);
            var info = ImageInfo.FromStream(header);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                problem = "unreadable picture header";
                return null;
            }
            if (i.Width > maxSide || i.Height > maxSide)
            {
                problem = "picture too big: " + i.Width + "x" + i.Height;
                return null;
            }
            var result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result.Width != i.Width || result.Height != i.Height || result.Data.Length != result.Width * result.Height * 4)
            {
                problem = "picture does not decode to its stated size";
                return null;
            }
            return new RgbaImage(result.Width, result.Height, result.Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = "picture does not decode: " + ex.Message;
            return null;
        }
    }

    public static byte[] EncodePng(RgbaImage image)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
