using System.Buffers.Binary;

namespace SunnyQuiz.Engine.Hosting;

/// <summary>Reads an image's kind and size from its first bytes, before anything is decoded.</summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 24 && data[..8].SequenceEqual(PngSignature);

    /// <summary>Width and height from the IHDR chunk of a PNG.</summary>
    public static (int Width, int Height) PngSize(ReadOnlySpan<byte> data)
        => ((int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4)));
}
