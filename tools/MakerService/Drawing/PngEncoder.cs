/*
 * Writes a pixel buffer as a PNG byte array: the signature, then the IHDR, IDAT and IEND chunks in
 * that order. EncodeRgb compresses the rows into a buffer of their own first, because a chunk's
 * length comes before its data. WriteChunk frames each chunk and adds a checksum worked out
 * through a table built once. FaultBodies assembles its own images from Signature, Header and
 * WriteChunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SunnyQuiz.MakerService.Drawing;

/// <summary>Minimal 8-bit RGB PNG writer, so the creatives need no image package.</summary>
internal static class PngEncoder
{
    internal static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (rgb.Length != width * height * 3)
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgb));

        using var idat = new MemoryStream();
        // The zlib stream must be disposed before idat is copied below, since disposing writes the
        // last deflate block and the closing checksum.
        using (var zlib = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 3;
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // filter: none; flat shapes deflate well without one
                zlib.Write(rgb.Slice(y * stride, stride));
            }
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height));
        WriteChunk(png, "IDAT", idat.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>IHDR payload for 8-bit RGB.</summary>
    public static byte[] Header(int width, int height)
    {
        // Bytes 10 to 12 stay 0, which in PNG means deflate, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 2; // colour type: RGB
        return header;
    }

    public static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);

        // The type must be four ASCII characters; a longer one does not fit the span and throws.
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);

        // The checksum covers type and data but not the length. The running value passes from one
        // call to the next and is inverted only at the end.
        uint crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Shifts the eight bits of n through the reflected CRC-32 polynomial, so that Crc can
            // take a whole byte per step. Entry 128 shifts down to 1 and ends as the polynomial
            // itself.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
