/*
 * Builds PNG bytes from the bottom up for the image tests. Header gives the IHDR body, Chunk wraps
 * a body with length, type and CRC, and File puts the signature in front of the chunks in the
 * order given. Nothing here checks that the result is a valid picture, so a test can combine wrong
 * parts at will. Rgba runs the whole path for a valid picture: scanlines, Zlib, chunks, file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>Hand-made PNGs: honest ones (plain or interlaced, any colour type) and the kinds a
/// hostile server sends (bad CRCs, data that inflates far past the header, odd chunk orders).</summary>
internal static class PngFixture
{
    /// <summary>
    /// Start column and row, then column and row step, of the seven Adam7 passes in their file
    /// order.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static byte[] Header(int width, int height, byte depth = 8, byte colorType = 6, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for each.
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), (uint)height);
        h[8] = depth;
        h[9] = colorType;
        h[12] = interlace;
        return h;
    }

    public static byte[] Chunk(string type, byte[] body, bool badCrc = false)
    {
        // The 12 extra bytes are length, type and CRC. The length counts the body alone, while the
        // CRC covers type and body.
        var c = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, (uint)body.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        body.CopyTo(c, 8);
        uint crc = Crc(c.AsSpan(4, 4 + body.Length)) ^ (badCrc ? 1u : 0u);
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + body.Length), crc);
        return c;
    }

    public static byte[] File(params byte[][] chunks)
    {
        var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var c in chunks)
        {
            ms.Write(c);
        }
        return ms.ToArray();
    }

    public static byte[] Zlib(byte[] raw)
    {
        var ms = new MemoryStream();
        // The stream must be closed before ToArray, since closing writes the last deflate block
        // and the checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }
        return ms.ToArray();
    }

    /// <summary>zlib data of <paramref name="bytes"/> zero bytes, made a megabyte at a time.</summary>
    public static byte[] ZlibZeros(long bytes)
    {
        var ms = new MemoryStream();
        var zeros = new byte[1 << 20];
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (long left = bytes; left > 0; left -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }
        return ms.ToArray();
    }

    /// <summary>An RGBA picture (8 bits a channel), plain or Adam7-interlaced, every row filter 0.</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, bool interlaced = false)
    {
        var raw = new MemoryStream();
        var passes = interlaced ? Passes : [(0, 0, 1, 1)];
        foreach (var (px, py, dx, dy) in passes)
        {
            // Rounds up: width 17 in the first pass gives (17 + 7) / 8 = 3 columns. Width 3 in the
            // second gives (3 - 4 + 7) / 8 = 0.
            int pw = (width - px + dx - 1) / dx, ph = (height - py + dy - 1) / dy;
            // An empty pass has no rows at all; without the skip, a pass of no columns would still
            // write its filter bytes.
            if (pw <= 0 || ph <= 0)
            {
                continue;
            }
            for (int y = 0; y < ph; y++)
            {
                raw.WriteByte(0);
                for (int x = 0; x < pw; x++)
                {
                    var (r, g, b, a) = pixel(px + x * dx, py + y * dy);
                    raw.Write([r, g, b, a]);
                }
            }
        }
        return File(Chunk("IHDR", Header(width, height, interlace: (byte)(interlaced ? 1 : 0))), Chunk("IDAT", Zlib(raw.ToArray())), Chunk("IEND", []));
    }

    /// <summary>
    /// The casts wrap, so x = 37 gives red 259 - 256 = 3. Alpha varies too, which shows up a
    /// decoder that drops or premultiplies it.
    /// </summary>
    public static (byte, byte, byte, byte) Pattern(int x, int y) => ((byte)(x * 7), (byte)(y * 11), (byte)(x ^ y), (byte)(255 - x));

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }
        return c ^ 0xFFFFFFFFu;
    }
}
