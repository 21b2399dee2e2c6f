/*
 * Tests how PNG data is checked and decoded, and how pictures are scaled down. Small helpers build
 * chunks through PngFixture, so a case can break one part of a picture and leave the rest valid.
 * Valid pictures must decode to their exact pixels, and broken ones must give null with a reason.
 * The bomb tests also measure memory and the count of inflated bytes, because a refusal that comes
 * after all the data was inflated would carry the same words.
 */
using SunnyQuiz.Engine.Imaging;

namespace SunnyQuiz.Tests;

/// <summary>
/// The peak memory read below belongs to the whole process, so work running at the same time would
/// count in it. Test classes that share an xunit collection do not run in parallel with each other.
/// </summary>
[Collection(Alone.Name)]
public class PngValidationTests
{
    /// <summary>
    /// The defaults describe valid 8-bit RGBA without interlacing, so a case names just the field
    /// it is about.
    /// </summary>
    private static byte[] Ihdr(int w, int h, byte depth = 8, byte type = 6, byte interlace = 0, bool badCrc = false)
        => PngFixture.Chunk("IHDR", PngFixture.Header(w, h, depth, type, interlace), badCrc);

    private static readonly byte[] End = PngFixture.Chunk("IEND", []);

    /// <summary>
    /// Takes scanlines with their filter bytes, not yet compressed. A bad CRC leaves the zlib data
    /// itself intact.
    /// </summary>
    private static byte[] Idat(byte[] raw, bool badCrc = false) => PngFixture.Chunk("IDAT", PngFixture.Zlib(raw), badCrc);

    /// <summary>
    /// 8×8 is the smallest square that fills all seven passes, 3×5 leaves the second empty, and 1×1
    /// interlaced has the first alone.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 5, true)]
    [InlineData(17, 9, true)]
    [InlineData(64, 33, false)]
    [InlineData(8, 8, true)]
    public void Honest_pictures_pass_and_decode_to_their_pixels(int w, int h, bool interlaced)
    {
        var png = PngFixture.Rgba(w, h, PngFixture.Pattern, interlaced);
        var image = ImageCodec.Decode(png, out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((w, h), (image!.Width, image.Height));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = PngFixture.Pattern(x, y);
                // Pixels are rows from the top, four bytes each in the order R, G, B, A, with no
                // padding between rows.
                Assert.Equal(new[] { r, g, b, a }, image.Pixels.AsSpan((y * w + x) * 4, 4).ToArray());
            }
        }
    }

    [Fact]
    public void Other_encoders_and_packed_or_palette_pictures_pass()
    {
        // our own encoder's output
        var pixels = new byte[40 * 30 * 4];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(3).NextBytes(pixels);
        Assert.NotNull(ImageCodec.Decode(ImageCodec.EncodePng(new RgbaImage(40, 30, pixels)), out _));
        // 1-bit grey, 9 wide: two bytes a row
        var grey = PngFixture.File(Ihdr(9, 2, depth: 1, type: 0), Idat([0, 0xAA, 0x80, 0, 0x55, 0x00]), End);
        // The problem text is passed as the assertion's message, so a refusal shows its reason.
        Assert.True(PngValidator.Check(grey, 2048, out _, out _, out var p1), p1);
        // 2-bit palette with its palette, interlaced, and the data in two chunks
        long size = PngValidator.InflatedSize(3, 3, 2, interlaced: true);
        // All zeros: filter 0 in each row and palette index 0 in each pixel.
        var full = new byte[size];
        var z = PngFixture.Zlib(full);
        var palette = PngFixture.Chunk("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9]);
        // The zlib header is two bytes, so a cut after five falls inside the deflate data. It
        // inflates only if both chunks are read as one stream.
        var split = PngFixture.File(Ihdr(3, 3, depth: 2, type: 3, interlace: 1), palette, PngFixture.Chunk("IDAT", z[..5]), PngFixture.Chunk("IDAT", z[5..]), End);
        Assert.True(PngValidator.Check(split, 2048, out _, out _, out var p2), p2);
    }

    /// <summary>
    /// A row is one filter byte plus its pixels rounded up to whole bytes: 9 pixels of 1 bit take 1
    /// + 2 = 3 bytes, and two such rows 6. Interlaced pictures add this up pass by pass, leaving
    /// out empty passes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8, 6, false, 5)]
    [InlineData(1, 1, 8, 6, true, 5)]
    [InlineData(9, 2, 1, 0, false, 6)]
    [InlineData(3, 3, 2, 3, true, 12)]       // passes 2 and 3 are empty; six rows of one byte each
    [InlineData(2048, 2048, 8, 6, false, 2048L * (1 + 8192))]
    [InlineData(5, 5, 16, 2, true, 161)]     // pass by pass: 7 + 7 + 13 + 2×7 + 19 + 3×13 + 2×31
    public void The_inflated_size_follows_from_the_header(int w, int h, int depth, int type, bool interlaced, long expected)
    {
        // Samples per pixel by PNG colour type: grey and palette 1, RGB 3, grey with alpha 2, RGBA
        // 4.
        int channels = type switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        Assert.Equal(expected, PngValidator.InflatedSize(w, h, channels * depth, interlaced));
    }

    /// <summary>
    /// Each row holds a label, the file and a part of the expected reason. The rest of the file is
    /// kept valid where possible, so that the refusal comes from the named defect.
    /// </summary>
    public static TheoryData<string, byte[], string> Hostile()
    {
        // One filter byte and one RGBA pixel, exactly what a 1×1 picture needs. The cases with 6
        // and 4 bytes lie one to either side.
        var ok = new byte[5];
        // The cut at 40 keeps the signature (8), the header chunk (25) and 7 bytes of the data
        // chunk, so it ends within the chunk's type. The length 0x7FFFFFFF is the largest int, so
        // adding the 12 bytes of framing in int arithmetic would overflow.
        var data = new TheoryData<string, byte[], string>
        {
            { "bad header CRC", PngFixture.File(Ihdr(1, 1, badCrc: true), Idat(ok), End), "IHDR fails its CRC" },
            { "bad data CRC", PngFixture.File(Ihdr(1, 1), Idat(ok, badCrc: true), End), "IDAT fails its CRC" },
            { "1×1 inflating to 256 MB", PngFixture.File(Ihdr(1, 1), PngFixture.Chunk("IDAT", PngFixture.ZlibZeros(256L << 20)), End), "inflates past its size" },
            { "one byte too many", PngFixture.File(Ihdr(1, 1), Idat(new byte[6]), End), "inflates past its size" },
            { "one byte short", PngFixture.File(Ihdr(1, 1), Idat(new byte[4]), End), "ends early" },
            { "data not zlib", PngFixture.File(Ihdr(1, 1), PngFixture.Chunk("IDAT", [1, 2, 3, 4, 5, 6]), End), "does not inflate" },
            { "no end chunk", PngFixture.File(Ihdr(1, 1), Idat(ok)), "ends inside a chunk" },
            { "cut inside the data", PngFixture.File(Ihdr(1, 1), Idat(ok))[..40], "ends inside a chunk" },
            { "length past the end", PngFixture.File(Ihdr(1, 1), [0x7F, 0xFF, 0xFF, 0xFF, (byte)'I', (byte)'D', (byte)'A', (byte)'T']), "ends inside a chunk" },
            { "data before the header", PngFixture.File(Idat(ok), Ihdr(1, 1), End), "does not start with its header" },
            { "two headers", PngFixture.File(Ihdr(1, 1), Ihdr(1, 1), Idat(ok), End), "bad picture header" },
            { "zero width", PngFixture.File(Ihdr(0, 1), Idat(ok), End), "unreadable picture header" },
            { "30000 a side", PngFixture.File(Ihdr(30000, 30000), Idat(ok), End), "picture too big: 30000x30000" },
            { "16-bit palette", PngFixture.File(Ihdr(1, 1, depth: 16, type: 3), Idat(ok), End), "bad picture header" },
            { "colour type 5", PngFixture.File(Ihdr(1, 1, type: 5), Idat(ok), End), "bad picture header" },
            { "interlace method 2", PngFixture.File(Ihdr(1, 1, interlace: 2), Idat(ok), End), "bad picture header" },
            { "palette picture without palette", PngFixture.File(Ihdr(1, 1, type: 3), Idat([0, 0]), End), "no data" },
            { "no data", PngFixture.File(Ihdr(1, 1), End), "no data" },
            { "data split by another chunk", PngFixture.File(Ihdr(1, 1), PngFixture.Chunk("IDAT", PngFixture.Zlib(ok)[..3]), PngFixture.Chunk("tEXt", [65]), PngFixture.Chunk("IDAT", PngFixture.Zlib(ok)[3..]), End), "split" },
            { "unknown critical chunk", PngFixture.File(Ihdr(1, 1), PngFixture.Chunk("ZZZZ", []), Idat(ok), End), "unknown critical chunk" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_pictures_are_refused_with_the_reason(string what, byte[] png, string reason)
    {
        // Both the null picture and the reason matter: a file refused for another cause would hide
        // that its own check is gone.
        Assert.Null(ImageCodec.Decode(png, out var problem));
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), what + ": " + problem);
    }

    /// <summary>
    /// PNG marks a chunk as ancillary by a lower-case first letter, so zzZz may be skipped where
    /// ZZZZ above must be refused.
    /// </summary>
    [Fact]
    public void An_unknown_ancillary_chunk_is_passed_over()
    {
        var png = PngFixture.File(Ihdr(1, 1), PngFixture.Chunk("zzZz", [1, 2]), Idat(new byte[5]), End);
        Assert.NotNull(ImageCodec.Decode(png, out var problem));
        Assert.Equal("", problem);
    }

    [Fact]
    public void A_bomb_is_refused_before_it_costs_memory()
    {
        // a header of 1×1 and of 2048×2048 over a gigabyte of zeros; the decoder's output would grow to match
        var zeros = PngFixture.Chunk("IDAT", PngFixture.ZlibZeros(1L << 30));
        // The headers fix 5 bytes and 2048 × 8193 = 16,779,264 bytes, so the second also covers a
        // picture large enough to need a real buffer.
        foreach (var side in new[] { 1, 2048 })
        {
            var bomb = PngFixture.File(Ihdr(side, side), zeros, End);
            string problem = "";
            // Counts managed allocations of this thread, while the peak also takes in native
            // memory, such as that of the inflater.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long peak = PeakMemory.Available ? PeakMemory.Growth(() => ImageCodec.Decode(bomb, out problem)) : 0;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (!PeakMemory.Available)
            {
                ImageCodec.Decode(bomb, out problem);
            }
            Assert.Contains("inflates past its size", problem);
            // 50 MB leaves room for the 16 MB that the larger header rightly asks for, yet is far
            // below the gigabyte in the data.
            Assert.True(allocated < 50L << 20, side + ": allocated " + (allocated >> 20) + " MB");
            Assert.True(peak < 50L << 20, side + ": peak memory grew by " + (peak >> 20) + " MB");
        }
    }

    // 64 MB of zeros, deflated to about 64 kB: more than every header below fixes, for all of them
    private static readonly Lazy<byte[]> Zeros = new(() => PngFixture.Chunk("IDAT", PngFixture.ZlibZeros(64L << 20)));

    /// <summary>
    /// The fixed sizes run from 5 bytes, through 1 + 256 = 257 for the 1-bit row, to 33,558,272 for
    /// the 16-bit interlaced picture (2048 × 2048 × 8 plus 3840 filter bytes).
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8, 6, 0)]
    [InlineData(16, 16, 8, 6, 0)]
    [InlineData(64, 64, 8, 6, 1)]
    [InlineData(300, 200, 8, 2, 0)]
    [InlineData(2048, 1, 1, 0, 0)]
    [InlineData(2048, 2048, 8, 6, 0)]
    [InlineData(2048, 2048, 16, 6, 1)] // 32 MB fixed: the bomb's 64 MB are twice that
    public void A_bomb_stops_inflating_within_one_buffer_of_the_size_its_header_fixes(int w, int h, byte depth, byte type, byte interlace)
    {
        var bomb = PngFixture.File(Ihdr(w, h, depth, type, interlace), Zeros.Value, End);
        int channels = type switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        long expected = PngValidator.InflatedSize(w, h, channels * depth, interlace == 1);
        // This overload also reports how many bytes were inflated before the verdict. At least one
        // byte beyond the expected size is needed to know there is too much, and one buffer is the
        // most that may be read past it.
        Assert.False(PngValidator.Check(bomb, 2048, out _, out _, out var problem, out long inflated));
        Assert.Equal("picture data inflates past its size", problem);
        // inflated all the way, the bomb would be refused with the same words, after 64 MB
        Assert.InRange(inflated, expected + 1, expected + PngValidator.InflateBuffer);

        // honest data of the same header inflates to exactly its size
        var honest = PngFixture.File(Ihdr(w, h, depth, type, interlace), Idat(new byte[expected]), End);
        // Guards the other side: a limit set one byte too low would refuse this picture.
        Assert.True(PngValidator.Check(honest, 2048, out _, out _, out problem, out inflated), problem);
        Assert.Equal(expected, inflated);
    }

    [Fact]
    public void Scaling_keeps_the_aspect_averages_the_area_and_never_enlarges()
    {
        // 4×2: left half red, right half transparent blue
        var px = new byte[4 * 2 * 4];
        for (int i = 0; i < 8; i++)
        {
            // The index runs row by row, so i % 4 is the column, and columns 0 and 1 are the red
            // half.
            bool left = i % 4 < 2;
            px[i * 4] = (byte)(left ? 255 : 0);
            px[i * 4 + 2] = (byte)(left ? 0 : 255);
            px[i * 4 + 3] = (byte)(left ? 255 : 0);
        }
        var image = new RgbaImage(4, 2, px);
        // The width limits the scale to 1/2, giving 2×1, and each new pixel averages a 2×2 block.
        // The transparent block comes out as all zeros, its blue gone.
        var half = ImageScaler.Fit(image, 2, 100);
        Assert.Equal((2, 1), (half.Width, half.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 }, half.Pixels);
        // Alpha averages to 4 × 255 / 8 = 127.5, rounded to 128. Colour is weighted by alpha, so
        // red stays 255 instead of falling to half.
        var one = ImageScaler.Fit(image, 1, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, one.Pixels); // the transparent half does not tint it
        // A picture that already fits comes back as the same instance, so the caller then shares
        // its pixels.
        Assert.Same(image, ImageScaler.Fit(image, 8, 8));
        var wide = ImageScaler.Fit(new RgbaImage(300, 30, new byte[300 * 30 * 4]), 100, 100);
        Assert.Equal((100, 10), (wide.Width, wide.Height));
    }
}
