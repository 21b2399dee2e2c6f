using System.Globalization;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>The process's own memory map (/proc/self/maps on Linux): what is mapped where, and
/// whether it may be read.</summary>
internal static class ProcessMaps
{
    /// <summary>One line of the map: [Start, End), readable or not, and the file behind it ("" for none).</summary>
    internal readonly record struct Mapping(ulong Start, ulong End, bool Readable, string Path);

    /// <summary>The map as it stands; empty where it cannot be read.</summary>
    public static List<Mapping> Read()
    {
        try
        {
            return Parse(File.ReadLines("/proc/self/maps"));
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return new();
    }

    /// <summary>Lines "start-end perms offset dev inode [path]"; a line that does not read so is left out.</summary>
    public static List<Mapping> Parse(IEnumerable<string> lines)
    {
        var maps = new List<Mapping>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 5)
            {
                continue;
            }
            int dash = parts[0].IndexOf('-');
            if (dash <= 0
                || !ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong end)
                || end <= start || parts[1].Length < 1)
            {
                continue;
            }
            maps.Add(new Mapping(start, end, parts[1][0] == 'r', parts.Length == 6 ? parts[5].Trim() : ""));
        }
        maps.Sort((a, b) => a.Start.CompareTo(b.Start));
        return maps;
    }

    /// <summary>Whether every byte of [start, start + length) lies in readable mappings, one after another with no gap.</summary>
    public static bool IsReadable(IReadOnlyList<Mapping> maps, ulong start, ulong length)
    {
        if (length == 0 || start > ulong.MaxValue - length)
        {
            return false;
        }
        ulong end = start + length, at = start;
        foreach (var m in maps)
        {
            if (m.End <= at)
            {
                continue;
            }
            if (m.Start > at || !m.Readable)
            {
                return false;
            }
            at = m.End;
            if (at >= end)
            {
                return true;
            }
        }
        return false;
    }
}
