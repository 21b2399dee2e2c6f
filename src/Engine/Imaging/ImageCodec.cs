using StbImageSharp;
using StbImageWriteSharp;

namespace SunnyQuiz.Engine.Imaging;

/// <summary>
/// Pictures from outside: the signature and the size are read from the header and checked
/// before anything is decoded (no decoder refuses a 30000 × 30000 picture by itself); a PNG is
/// checked whole first (<see cref="PngValidator"/>), so data that inflates past what its header
/// states never reaches the decoder. Then the managed decoder makes RGBA pixels. Anything wrong
/// gives null and a reason, never an exception. Safe to call from any thread.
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
            int width;
            int height;
            if (png)
            {
                // chunks, CRCs and the inflated size are checked before the decoder allocates anything
                if (!PngValidator.Check(data, maxSide, out width, out height, out problem))
                {
                    return null;
                }
            }
            else
            {
                using var header = new MemoryStream(data, writable: false);
                var info = ImageInfo.FromStream(header);
                (width, height) = info is { } i ? (i.Width, i.Height) : (0, 0);
            }
            if (width <= 0 || height <= 0)
            {
                problem = "unreadable picture header";
                return null;
            }
            if (width > maxSide || height > maxSide)
            {
                problem = "picture too big: " + (uint)width + "x" + (uint)height;
                return null;
            }
            var result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result.Width != width || result.Height != height || result.Data.Length != result.Width * result.Height * 4)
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

    /// <summary>Decodes the picture to check it and keeps only its file; null and a reason as <see cref="Decode"/>.</summary>
    public static CheckedPicture? Check(byte[] data, out string problem, int maxSide = DefaultMaxSide)
        => Decode(data, out problem, maxSide) is { } image ? new CheckedPicture(image.Width, image.Height, data) : null;

    public static byte[] EncodePng(RgbaImage image)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
