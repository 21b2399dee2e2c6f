/*
 * Turns a string into grid cells by looking each character up in a table of row strings, where '#'
 * marks a lit cell. Canvas.DrawText calls Width to centre the text and then paints one square for
 * each pair from Cells, so both methods must use the same advance per letter.
 */
namespace SunnyQuiz.MakerService.Drawing;

/// <summary>A 5×7 block font holding only the letters the creatives spell, so no font file is needed.</summary>
internal static class BlockFont
{
    public const int Rows = 7;
    private const int Columns = 5;
    /// <summary>
    /// The advance is Columns + Gap = 6 cells, and Width drops the gap after the last glyph: "AD"
    /// gives 2 * 6 - 1 = 11.
    /// </summary>
    private const int Gap = 1;

    /// <summary>
    /// Each glyph needs Rows strings of Columns characters, because Cells indexes by those
    /// constants. Lookup is case-sensitive, so 'a' is missing.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>Width of <paramref name="text"/> in cells.</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : text.Length * (Columns + Gap) - Gap;

    /// <summary>The lit cells of <paramref name="text"/> as (column, row).</summary>
    public static IEnumerable<(int Column, int Row)> Cells(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // As this is an iterator, the exception surfaces while the caller enumerates, after
            // the cells of earlier letters have been handed out.
            if (!Glyphs.TryGetValue(text[i], out var glyph))
                throw new ArgumentException($"The block font has no '{text[i]}'.", nameof(text));
            for (int row = 0; row < Rows; row++)
                for (int col = 0; col < Columns; col++)
                    if (glyph[row][col] == '#')
                        yield return (i * (Columns + Gap) + col, row);
        }
    }
}
