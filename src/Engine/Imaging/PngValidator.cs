using System.Buffers.Binary;
using System.IO.Compression;

namespace SunnyQuiz.Engine.Imaging;

/// <summary>
/// Checks a PNG before any decoder sees it: the chunk layout and every chunk's CRC, a sane header,
/// and the picture data inflated through a small buffer and counted. The header fixes exactly how
/// many bytes the data inflates to (rows × (1 + row bytes), per pass when interlaced), so data
/// that inflates past that is refused as soon as it does, with nothing held but the buffer.
/// </summary>
public static class PngValidator
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // Adam7: x start, y start, x step, y step of each pass
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>True when the PNG is well formed and no larger than <paramref name="maxSide"/> a side;
    /// otherwise false and the reason. Never throws on bad input.</summary>
    public static bool Check(byte[] data, int maxSide, out int width, out int height, out string problem)
        => Check(data, maxSide, out width, out height, out problem, out _);

    /// <summary>Bytes inflated at a time: data that inflates past its size is refused within this many bytes of it.</summary>
    internal const int InflateBuffer = 64 * 1024;

    /// <summary>As <see cref="Check(byte[], int, out int, out int, out string)"/>, also giving how many bytes
    /// the picture data was inflated to before the check ended (0 when it ended before the data).</summary>
    internal static bool Check(byte[] data, int maxSide, out int width, out int height, out string problem, out long inflated)
    {
        width = height = 0;
        inflated = 0;
        problem = "";
        if (!IsPng(data))
        {
            problem = "not a PNG picture";
            return false;
        }
        var idat = new List<(int Offset, int Length)>();
        int at = 8;
        int bitsPerPixel = 0;
        bool interlaced = false;
        bool seenHeader = false, seenPalette = false, seenEnd = false, dataEnded = false;
        int colorType = -1;
        while (!seenEnd)
        {
            if (data.Length - at < 12)
            {
                problem = "picture ends inside a chunk";
                return false;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
            if (length > int.MaxValue || length > (uint)(data.Length - at - 12))
            {
                problem = "picture ends inside a chunk";
                return false;
            }
            int len = (int)length;
            var typeAndData = data.AsSpan(at + 4, 4 + len);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + len, 4));
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            if (System.IO.Hashing.Crc32.HashToUInt32(typeAndData) != stored)
            {
                problem = "picture chunk " + Printable(type) + " fails its CRC";
                return false;
            }
            var body = typeAndData[4..];
            if (!seenHeader && type != "IHDR")
            {
                problem = "picture does not start with its header";
                return false;
            }
            switch (type)
            {
                case "IHDR":
                    if (seenHeader || len != 13)
                    {
                        problem = "bad picture header";
                        return false;
                    }
                    seenHeader = true;
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(body[..4]);
                    uint h = BinaryPrimitives.ReadUInt32BigEndian(body.Slice(4, 4));
                    if (w == 0 || h == 0)
                    {
                        problem = "unreadable picture header";
                        return false;
                    }
                    if (w > (uint)maxSide || h > (uint)maxSide)
                    {
                        problem = "picture too big: " + w + "x" + h;
                        return false;
                    }
                    width = (int)w;
                    height = (int)h;
                    colorType = body[9];
                    bitsPerPixel = BitsPerPixel(body[8], colorType);
                    if (bitsPerPixel == 0 || body[10] != 0 || body[11] != 0 || body[12] > 1)
                    {
                        problem = "bad picture header";
                        return false;
                    }
                    interlaced = body[12] == 1;
                    break;
                case "PLTE":
                    seenPalette = true;
                    break;
                case "IDAT":
                    if (dataEnded)
                    {
                        problem = "picture data is split";
                        return false;
                    }
                    idat.Add((at + 8, len));
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    if ((typeAndData[0] & 0x20) == 0)
                    {
                        problem = "picture has an unknown critical chunk " + Printable(type);
                        return false;
                    }
                    break;
            }
            if (type != "IDAT" && idat.Count > 0)
            {
                dataEnded = true;
            }
            at += 12 + len;
        }
        if (idat.Count == 0 || (colorType == 3 && !seenPalette))
        {
            problem = "picture has no data";
            return false;
        }
        long expected = InflatedSize(width, height, bitsPerPixel, interlaced);
        inflated = Inflate(data, idat, expected, out problem);
        if (problem.Length > 0)
        {
            return false;
        }
        if (inflated != expected)
        {
            problem = inflated > expected ? "picture data inflates past its size" : "picture data ends early";
            return false;
        }
        return true;
    }

    /// <summary>Bytes the picture data inflates to: a filter byte and the packed pixels of every row of every pass.</summary>
    public static long InflatedSize(int width, int height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced)
        {
            return height * (1 + RowBytes(width, bitsPerPixel));
        }
        long total = 0;
        foreach (var p in Passes)
        {
            long w = (width - p.X + p.Dx - 1) / p.Dx;
            long h = (height - p.Y + p.Dy - 1) / p.Dy;
            if (w > 0 && h > 0)
            {
                total += h * (1 + RowBytes(w, bitsPerPixel));
            }
        }
        return total;
    }

    private static long RowBytes(long width, int bitsPerPixel) => (width * bitsPerPixel + 7) / 8;

    private static int BitsPerPixel(int depth, int colorType)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool allowed = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        return allowed ? channels * depth : 0;
    }

    /// <summary>Inflates the data chunks in order and counts the bytes, stopping once past <paramref name="limit"/>.</summary>
    private static long Inflate(byte[] data, List<(int Offset, int Length)> chunks, long limit, out string problem)
    {
        problem = "";
        long total = 0;
        var buffer = new byte[InflateBuffer];
        try
        {
            using var z = new ZLibStream(new ChunkStream(data, chunks), CompressionMode.Decompress);
            int read;
            while ((read = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
                if (total > limit)
                {
                    return total;
                }
            }
        }
        catch (InvalidDataException ex)
        {
            problem = "picture data does not inflate: " + ex.Message;
        }
        return total;
    }

    private static string Printable(string type) => new(type.Select(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? c : '?').ToArray());
}
