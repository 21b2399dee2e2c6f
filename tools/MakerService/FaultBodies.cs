using SunnyQuiz.MakerService.Drawing;

namespace SunnyQuiz.MakerService;

/// <summary>Bodies for the faults that are the same whatever the route.</summary>
internal static class FaultBodies
{
    public const long OversizedLength = 64L * 1024 * 1024;
    public const int HugeSide = 30000;

    private static readonly byte[] Filler = CreateFiller();

    // Made once, on first use (a few seconds: 4 GB of zeros pass through the compressor).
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

    private static byte[] CreateBomb()
    {
        using var idat = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = BombInflatedLength; left > 0; left -= zeros.Length)
                zlib.Write(zeros);
        }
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
