/*
 * Reads a TrueType file's bytes directly and returns the code points its cmap table covers. Read
 * finds that table in the font's directory, walks its encoding records and gathers the characters
 * of each subtable it understands into one set. Numbers in the file are big-endian, and subtable
 * offsets count from the start of the cmap table.
 */
namespace SunnyQuiz.Tests;

/// <summary>The characters a TrueType font has glyphs for, from its cmap table (formats 4 and 12,
/// the Windows Unicode subtables).</summary>
internal static class FontCmap
{
    public static HashSet<int> Read(string file)
    {
        var f = File.ReadAllBytes(file);
        int U16(int at) => (f[at] << 8) | f[at + 1];
        int S16(int at) => (short)U16(at);
        // Widened to long so that a value with its top bit set does not turn negative.
        long U32(int at) => ((long)U16(at) << 16) | (uint)U16(at + 2);
        int tables = U16(4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, record, 4) == "cmap")
            {
                cmap = (int)U32(record + 8);
            }
        }
        var chars = new HashSet<int>();
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int sub = cmap + (int)U32(record + 4);
            if (platform != 3 || (encoding != 1 && encoding != 10))
            {
                continue;
            }
            if (U16(sub) == 4)
            {
                int segments = U16(sub + 6) / 2;
                // Four parallel arrays, with one padding word after the end codes: for 3 segments
                // they start at sub + 14, + 22, + 28 and + 34.
                int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
                for (int s = 0; s < segments; s++)
                {
                    int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = S16(deltas + 2 * s), offset = U16(offsets + 2 * s);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // A non-zero offset counts in bytes from its own place in the offsets
                        // array, hence the base offsets + 2 * s.
                        int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + offset + 2 * (c - start));
                        // Glyph 0 is the missing glyph, so a character that leads to it does not
                        // count as covered.
                        if (glyph != 0 && (offset == 0 || ((glyph + delta) & 0xFFFF) != 0))
                        {
                            chars.Add(c);
                        }
                    }
                }
            }
            else if (U16(sub) == 12)
            {
                long groups = U32(sub + 12);
                for (int g = 0; g < groups; g++)
                {
                    int at = sub + 16 + 12 * g;
                    for (long c = U32(at); c <= U32(at + 4); c++)
                    {
                        chars.Add((int)c);
                    }
                }
            }
        }
        return chars;
    }
}
