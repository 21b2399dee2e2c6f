using SunnyQuiz.MakerService.Drawing;

namespace SunnyQuiz.MakerService;

/// <summary>Bodies for the faults that are the same whatever the route.</summary>
internal static class FaultBodies
{
    public const long OversizedLength = 64L * 1024 * 1024;
    public const int HugeSide = 30000;

    private static readonly byte[] Filler = CreateFiller();

    // Made once, on first use.
    private static readonly Lazy<byte[]> BombBytes = new(CreateBomb);

    public const long BombInflatedLength = 4L * 1024 * 1024 * 1024 - (1 << 20);

    public static byte[] Garbage()
    {
        var bytes = new byte[4096];
        Random.Shared.NextBytes(bytes);
        bytes[0] = 0xFF; // never a PNG signature, a JSON start or valid UTF-8
        return bytes;
    }

    /// <summary>A well-formed signature and IHDR claiming 30000×30000, then an IDAT of junk: only the header is honest.</summary>
    public static byte[] HugeImage()
    {
        using var png = new MemoryStream();
        png.Write(PngEncoder.Signature);
        PngEncoder.WriteChunk(png, "IHDR", PngEncoder.Header(HugeSide, HugeSide));
        PngEncoder.WriteChunk(png, "IDAT", Garbage());
        return png.ToArray();
    }

    /// <summary>A 1×1 RGB PNG, honest signature, header and CRCs, whose data inflates to <see cref="BombInflatedLength"/> bytes.</summary>
    public static byte[] Bomb() => BombBytes.Value;

    /// <summary>The zlib data is put together rather than compressed whole (4 GB through the compressor
    /// took 5 to 30 s, longer than a client waits on a busy machine): 64 MB of zeros deflated once and
    /// ended with a sync flush (so it ends on a byte, and refers to nothing before itself) is repeated,
    /// then the rest deflated and ended, then the Adler-32 of that many zeros.</summary>
    private static byte[] CreateBomb()
    {
        const int Chunk = 64 << 20;
        var zeros = new byte[1 << 20];
        byte[] Deflated(long length, bool last)
        {
            using var raw = new MemoryStream();
            var deflate = new System.IO.Compression.DeflateStream(raw, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true);
            for (long left = length; left > 0; left -= zeros.Length)
                deflate.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            if (last)
                deflate.Dispose(); // the final block
            else
                deflate.Flush(); // a sync flush: an empty stored block, byte-aligned, not final
            return raw.ToArray();
        }
        var repeated = Deflated(Chunk, last: false);
        long whole = BombInflatedLength / Chunk;
        using var idat = new MemoryStream();
        idat.Write([0x78, 0xDA]); // zlib: deflate, 32 KB window, best compression
        for (long i = 0; i < whole; i++)
            idat.Write(repeated);
        idat.Write(Deflated(BombInflatedLength - whole * Chunk, last: true));
        // Adler-32 of n zeros: the first sum stays 1, the second counts the bytes
        uint adler = (uint)(BombInflatedLength % 65521) << 16 | 1;
        idat.Write([(byte)(adler >> 24), (byte)(adler >> 16), (byte)(adler >> 8), (byte)adler]);
        using var png = new MemoryStream();
        png.Write(PngEncoder.Signature);
        PngEncoder.WriteChunk(png, "IHDR", PngEncoder.Header(1, 1));
        PngEncoder.WriteChunk(png, "IDAT", idat.ToArray());
        PngEncoder.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>What an oversized body starts with, so it looks like the route's normal content.</summary>
    public static byte[] OversizedPrefix(string contentType) =>
        contentType.StartsWith(MakerRoutes.Png, StringComparison.Ordinal) ? PngEncoder.Signature.ToArray()
        : contentType.StartsWith(MakerRoutes.Json, StringComparison.Ordinal) ? "{\"pad\":\""u8.ToArray()
        : [];

    /// <summary>Streams <see cref="OversizedLength"/> bytes in small chunks so the server never holds the whole body.</summary>
    public static async Task WriteOversizedAsync(Stream body, byte[] prefix, CancellationToken token)
    {
        await body.WriteAsync(prefix, token);
        long left = OversizedLength - prefix.Length;
        while (left > 0)
        {
            int n = (int)Math.Min(left, Filler.Length);
            await body.WriteAsync(Filler.AsMemory(0, n), token);
            left -= n;
        }
    }

    private static byte[] CreateFiller()
    {
        var filler = new byte[64 * 1024];
        Array.Fill(filler, (byte)'a');
        return filler;
    }
}
