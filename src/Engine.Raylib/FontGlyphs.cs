namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The characters the window's font is baked with. Raylib bakes only the glyphs it is given
/// (ASCII unless told otherwise) and draws any other as a question mark, so every character of
/// every text table must be here: ASCII, the letters of Spanish, German and French (and the other
/// accented letters of Western Europe, for names from outside), their quotation marks and
/// punctuation (¿ ¡ « » „ “ ’ …), the no-break spaces French sets before ? and !, and a few signs.
/// </summary>
public static class FontGlyphs
{
    private const string Extra =
        "ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÑÒÓÔÕÖØÙÚÛÜÝàáâãäåæçèéêëìíîïñòóôõöøùúûüýÿßŒœŸ" +
        "¿¡«»‹›„“”‚‘’…–—·×°€" + "\u00A0\u202F";

    public static IEnumerable<int> Codepoints => Enumerable.Range(32, 95).Concat(Extra.Select(c => (int)c)).Distinct();
}
