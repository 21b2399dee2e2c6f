using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The font's glyphs rasterised into an atlas (with its mipmaps) on a worker thread, started
/// before the window opens: at the size text is baked at this takes as long as opening the
/// window, so the two overlap. Only the upload waits for the window.
/// </summary>
internal static class FontBake
{
    private static readonly int[] Codepoints = FontGlyphs.Codepoints.ToArray();

    private const int Padding = 4;

    public static Task<(Font Font, Image Atlas)?> Start(string fontPath, int pixels)
        => Task.Run(() => Bake(fontPath, pixels));

    private static unsafe (Font Font, Image Atlas)? Bake(string fontPath, int pixels)
    {
        if (!File.Exists(fontPath))
        {
            return null;
        }
        byte[] data = File.ReadAllBytes(fontPath);
        fixed (byte* d = data)
        fixed (int* cps = Codepoints)
        {
            var glyphs = RL.LoadFontData(d, data.Length, pixels, cps, Codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            // raylib gives a glyph with no ink no advance, except the plain space: the no-break
            // spaces French sets before ? and ! take the space's width (the narrow one half of it)
            int space = Array.IndexOf(Codepoints, ' ');
            for (int i = 0; i < Codepoints.Length; i++)
            {
                if (Codepoints[i] is 0xA0 or 0x202F)
                {
                    glyphs[i].AdvanceX = Codepoints[i] == 0xA0 ? glyphs[space].AdvanceX : glyphs[space].AdvanceX / 2;
                }
            }
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, pixels, Padding, 0);
            RL.ImageMipmaps(ref atlas);
            var font = new Font
            {
                BaseSize = pixels,
                GlyphCount = Codepoints.Length,
                GlyphPadding = Padding,
                Glyphs = glyphs,
                Recs = recs,
            };
            return (font, atlas);
        }
    }

    /// <summary>The baked font with its atlas on the GPU (main thread, window open); null if the file did not bake.</summary>
    public static Font? Finish(Task<(Font Font, Image Atlas)?> baking)
    {
        if (baking.GetAwaiter().GetResult() is not var (font, atlas))
        {
            return null;
        }
        font.Texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            RL.UnloadFont(font);
            return null;
        }
        // baked at least as large as shown; smaller text reads from the mipmaps
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
