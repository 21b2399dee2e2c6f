/*
 * Walks through the bytes of a shortcut with one moving offset, at: the fixed header, an optional
 * ID list, the link info that holds the target, then the optional strings. The flags say which
 * parts are present, and a part that is present must be stepped over even when its content is not
 * wanted.
 */
using System.Buffers.Binary;
using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>What a Windows shortcut (.lnk, the Shell Link format) starts: its target's local path and
/// the folder it starts in.</summary>
internal sealed record ShellLink(string Target, string? WorkingFolder)
{
    private const int HeaderSize = 0x4C;
    private const uint HasIdList = 0x1, HasLinkInfo = 0x2, HasName = 0x4, HasRelativePath = 0x8, HasWorkingDir = 0x10, IsUnicode = 0x80;

    public static ShellLink Read(string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.Equal(HeaderSize, BinaryPrimitives.ReadInt32LittleEndian(b));
        var flags = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(0x14));
        Assert.True((flags & HasLinkInfo) != 0, file + " has no target path");
        int at = HeaderSize;
        if ((flags & HasIdList) != 0)
        {
            // The stored length leaves out its own two bytes, hence the 2.
            at += 2 + BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
        }
        var info = b.AsSpan(at);
        var basePath = BinaryPrimitives.ReadInt32LittleEndian(info[16..]);
        var path = info[basePath..];
        var target = Encoding.Latin1.GetString(path[..path.IndexOf((byte)0)]);
        // This size counts from the start of the block, its own field included, so nothing is
        // added.
        at += BinaryPrimitives.ReadInt32LittleEndian(info);
        string? working = null;
        // In the order the strings have in the file; another order would read the wrong text.
        foreach (var field in new[] { HasName, HasRelativePath, HasWorkingDir })
        {
            if ((flags & field) == 0)
            {
                continue;
            }
            int chars = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
            // The count is in characters: 5 take 10 bytes in Unicode, and at moves on by 12.
            int bytes = (flags & IsUnicode) != 0 ? 2 * chars : chars;
            var text = (flags & IsUnicode) != 0 ? Encoding.Unicode.GetString(b, at + 2, bytes) : Encoding.Latin1.GetString(b, at + 2, bytes);
            if (field == HasWorkingDir)
            {
                working = text.TrimEnd('\0'); // Wine counts the closing NUL
            }
            at += 2 + bytes;
        }
        return new ShellLink(target, working);
    }
}
