/*
 * Checks that ImageCodec.Decode returns either a picture with an empty problem text, or null with
 * a reason, and does not throw on bad data. Png builds valid input through the codec's own
 * encoder, while PngFixture assembles files chunk by chunk where the header has to lie. The cases
 * cover pixel fidelity, the limit on side length, foreign formats and truncated files.
 */
using System.Buffers.Binary;
using SunnyQuiz.Engine.Imaging;

namespace SunnyQuiz.Tests;

/// <summary>Pictures from outside are checked before they are decoded.</summary>
public class ImageCodecTests
{
    /// <summary>
    /// Four bytes per pixel, filled with a pattern that wraps at 256: index 36 gives 252 and index
    /// 37 gives 3.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 7);
        }
        return ImageCodec.EncodePng(new RgbaImage(width, height, pixels));
    }

    [Fact]
    public void A_picture_encoded_here_decodes_to_the_same_pixels()
    {
        var png = Png(5, 3);
        var image = ImageCodec.Decode(png, out var problem);
        Assert.Equal("", problem);
        Assert.NotNull(image);
        Assert.Equal((5, 3), (image.Width, image.Height));
        Assert.Equal(ImageCodec.Decode(Png(5, 3), out _)!.Pixels, image.Pixels);
        // Pins a real value, since comparing two decodes would miss an error they share. Byte 5 is
        // 5 * 7 = 35, in a pixel whose alpha is 7 * 7 = 49, so colours multiplied by alpha would
        // fail here.
        Assert.Equal(35, image.Pixels[5]);
    }

    [Theory]
    [InlineData(2048, 1, true)]
    [InlineData(2049, 1, false)]
    [InlineData(1, 2049, false)]
    public void A_side_longer_than_the_limit_is_refused(int width, int height, bool decodes)
    {
        var image = ImageCodec.Decode(Png(width, height), out var problem);
        Assert.Equal(decodes, image is not null);
        Assert.Equal(decodes ? "" : "picture too big: " + width + "x" + height, problem);
    }

    [Fact]
    public void The_size_is_read_from_the_header_and_checked_before_decoding()
    {
        // a sound header claiming 30000 wide over the data of a 4 × 4 picture
        var png = PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(30000, 4, 8, 6, 0)), PngFixture.Chunk("IDAT", PngFixture.Zlib(new byte[4 * (1 + 4 * 4)])), PngFixture.Chunk("IEND", []));
        // The data holds 4 rows of 1 filter byte and 16 pixel bytes, 68 in all, so the 30000 in
        // the message can only come from the header.
        Assert.Null(ImageCodec.Decode(png, out var problem));
        Assert.Equal("picture too big: 30000x4", problem);
        Assert.Null(ImageCodec.Decode(Png(64, 64), out problem, maxSide: 32));
        Assert.Equal("picture too big: 64x64", problem);
    }

    [Theory]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 1, 0, 1, 0 }, "not a PNG or JPEG picture")] // GIF
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>', 0, 0, 0 }, "not a PNG or JPEG picture")]
    [InlineData(new byte[0], "not a PNG or JPEG picture")]
    public void Anything_but_a_png_or_jpeg_is_refused(byte[] data, string problem)
    {
        Assert.Null(ImageCodec.Decode(data, out var why));
        Assert.Equal(problem, why);
    }

    [Fact]
    public void A_cut_off_picture_gives_a_reason_not_an_exception()
    {
        var png = Png(32, 32);
        // The cuts fall after the 8 byte signature, inside the header chunk, right after it (8 +
        // 25 = 33), halfway, and just before the 12 byte end chunk.
        foreach (int keep in new[] { 8, 20, 33, png.Length / 2, png.Length - 12 })
        {
            Assert.Null(ImageCodec.Decode(png[..keep], out var problem));
            Assert.NotEmpty(problem);
        }
    }
}
