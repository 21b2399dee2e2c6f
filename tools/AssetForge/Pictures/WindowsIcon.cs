using System.Runtime.InteropServices;
using SkiaSharp;

namespace AssetForge.Pictures;

/// <summary>
/// The desktop icon as a Windows .ico: every size Windows asks for (lists, the taskbar, the Start menu,
/// large and extra-large views, at 100% to 200% display scaling), each painted for its size. The
/// smaller ones are 32-bit bitmaps with their alpha, the 256 one PNG, as Windows' own icons are.
/// </summary>
public static class WindowsIcon
{
    public static readonly int[] Sizes = [16, 20, 24, 32, 40, 48, 64, 96, 128, 256];

    public static void Write(string path)
    {
        var images = Sizes.Select(size => (size, data: size >= 256 ? Png(size) : Bitmap(size))).ToList();
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write((ushort)0); // reserved
            w.Write((ushort)1); // an icon
            w.Write((ushort)images.Count);
            int offset = 6 + 16 * images.Count;
            foreach (var (size, data) in images)
            {
                w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
                w.Write((byte)(size >= 256 ? 0 : size));
                w.Write((byte)0); // no palette
                w.Write((byte)0);
                w.Write((ushort)1); // planes
                w.Write((ushort)32); // bits a pixel
                w.Write(data.Length);
                w.Write(offset);
                offset += data.Length;
            }
            foreach (var (_, data) in images)
            {
                w.Write(data);
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, stream.ToArray());
        Console.WriteLine($"made {path} ({string.Join(", ", Sizes)} px)");
    }

    private static byte[] Png(int size)
    {
        using var image = DesktopIcons.Paint(size);
        using var pixels = image.PeekPixels();
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new IOException("could not encode the icon at " + size);
        return data.ToArray();
    }

    /// <summary>A device-independent bitmap: its header (twice the height: the colours, then the
    /// transparency mask), the rows bottom up as straight BGRA, and an empty mask (the alpha holds it).</summary>
    private static byte[] Bitmap(int size)
    {
        using var image = DesktopIcons.Paint(size);
        var bgra = new byte[size * size * 4];
        var handle = GCHandle.Alloc(bgra, GCHandleType.Pinned);
        try
        {
            if (!image.ReadPixels(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), size * 4))
            {
                throw new InvalidOperationException("could not read the icon's pixels at " + size);
            }
        }
        finally
        {
            handle.Free();
        }
        int maskRow = (size + 31) / 32 * 4;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(40); // BITMAPINFOHEADER
        w.Write(size);
        w.Write(size * 2);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // BI_RGB
        w.Write(size * size * 4 + maskRow * size);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (int y = size - 1; y >= 0; y--)
        {
            w.Write(bgra, y * size * 4, size * 4);
        }
        w.Write(new byte[maskRow * size]);
        w.Flush();
        return stream.ToArray();
    }
}
