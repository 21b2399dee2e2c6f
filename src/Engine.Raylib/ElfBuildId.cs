namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The GNU build id of an ELF file (the note the linker writes, kept when the file is stripped): which
/// build of a library this is, whatever its name or path.
/// </summary>
internal static class ElfBuildId
{
    private const uint NoteSegment = 4; // PT_NOTE
    private const uint BuildIdNote = 3; // NT_GNU_BUILD_ID

    /// <summary>The id as lower-case hex, or null for a file that is no 64-bit little-endian ELF or has none.</summary>
    public static string? Of(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = new BinaryReader(file);
            if (file.Length < 64 || reader.ReadUInt32() != 0x464C457F || reader.ReadByte() != 2 || reader.ReadByte() != 1)
            {
                return null;
            }
            file.Position = 32;
            long phoff = reader.ReadInt64();
            file.Position = 54;
            int phentsize = reader.ReadUInt16(), phnum = reader.ReadUInt16();
            if (phoff <= 0 || phentsize < 56 || phnum > 256)
            {
                return null;
            }
            for (int i = 0; i < phnum; i++)
            {
                file.Position = phoff + (long)i * phentsize;
                if (reader.ReadUInt32() != NoteSegment)
                {
                    continue;
                }
                file.Position = phoff + (long)i * phentsize + 8;
                long offset = reader.ReadInt64();
                file.Position = phoff + (long)i * phentsize + 32;
                long size = reader.ReadInt64();
                if (FindIn(reader, offset, size) is { } id)
                {
                    return id;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>The build id among the notes of one note segment: name size, descriptor size, type, then both, 4-aligned.</summary>
    private static string? FindIn(BinaryReader reader, long offset, long size)
    {
        var file = reader.BaseStream;
        if (offset < 0 || size <= 0 || size > 1 << 16 || offset + size > file.Length)
        {
            return null;
        }
        for (long at = offset; at + 12 <= offset + size;)
        {
            file.Position = at;
            uint nameSize = reader.ReadUInt32(), descSize = reader.ReadUInt32(), type = reader.ReadUInt32();
            long name = at + 12, desc = name + Align(nameSize), next = desc + Align(descSize);
            if (nameSize > 256 || descSize > 1024 || next > offset + size)
            {
                return null;
            }
            if (type == BuildIdNote && nameSize == 4 && reader.ReadUInt32() == 0x00554E47) // "GNU\0"
            {
                file.Position = desc;
                return Convert.ToHexStringLower(reader.ReadBytes((int)descSize));
            }
            at = next;
        }
        return null;
    }

    private static long Align(uint n) => (n + 3L) & ~3L;
}
