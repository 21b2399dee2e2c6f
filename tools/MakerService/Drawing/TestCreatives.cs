/*
 * Paints three fixed ad pictures and returns the one named by kind as PNG bytes. Each painter
 * makes its own Canvas, lays the background first and puts bands, badges and text over it, so the
 * order of calls decides what stays visible. Positions are mostly literals chosen for the fixed
 * sizes, so changing a size constant means moving shapes too.
 */
namespace SunnyQuiz.MakerService.Drawing;

/// <summary>Draws the clearly labelled, kid-safe test ad pictures.</summary>
internal static class TestCreatives
{
    public const int BannerWidth = 1280, BannerHeight = 120;
    public const int FullWidth = 1280, FullHeight = 720;

    private static readonly Rgb White = new(255, 255, 255);
    private static readonly Rgb Ink = new(60, 64, 110);
    private static readonly Rgb Sun = new(255, 204, 51);
    private static readonly Rgb SunRay = new(255, 170, 40);
    private static readonly Rgb Red = new(240, 90, 90);
    private static readonly Rgb Green = new(90, 200, 120);
    private static readonly Rgb Blue = new(80, 150, 240);
    private static readonly Rgb Purple = new(170, 110, 230);

    /// <summary>
    /// Kinds match exactly, case included, and must cover the names MakerRoutes lists in
    /// CreativeKinds.
    /// </summary>
    public static byte[] Draw(string kind) => kind switch
    {
        "banner" => Banner(),
        "interstitial" => Interstitial(),
        "video" => Video(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown creative kind."),
    };

    private static byte[] Banner()
    {
        var c = new Canvas(BannerWidth, BannerHeight);
        c.VerticalGradient(new Rgb(200, 235, 255), new Rgb(235, 248, 255));
        DrawSun(c, 70, 60, 32);
        c.DrawText("TEST AD", 640, 60, 10, Ink);
        c.FillRoundedRect(1140, 30, 110, 60, 14, Green);
        // Shares the button's centre: 1140 + 110 / 2 = 1195 and 30 + 60 / 2 = 60.
        c.DrawText("AD", 1195, 60, 6, White);
        return c.ToPng();
    }

    /// <summary>Rolling hills and a band across the middle: nothing on it is a circle, square,
    /// triangle or any other picture the quiz asks a child to find.</summary>
    private static byte[] Interstitial()
    {
        var c = new Canvas(FullWidth, FullHeight);
        c.VerticalGradient(new Rgb(255, 240, 200), new Rgb(255, 220, 235));
        Hills(c, 560, 46, 0.0105f, 0.7f, Green);
        // Painted second so that it overlaps the first hill: its edge swings between 586 and 654,
        // the first one's between 514 and 606.
        Hills(c, 620, 34, 0.0080f, 2.1f, new Rgb(70, 170, 100));
        Hills(c, 120, 30, 0.0070f, 1.3f, new Rgb(250, 200, 120), fromTop: true);
        // The band fills rows 230 to 479, clear of the upper wave, which reaches 150 at most, and
        // of the hills from 514 down. Its middle, 355, is the text's centre.
        c.FillRect(0, 230, FullWidth, 250, White);
        c.FillRect(0, 230, FullWidth, 10, Blue);
        c.FillRect(0, 470, FullWidth, 10, Purple);
        c.DrawText("TEST AD", 640, 355, 15, Ink);
        return c.ToPng();
    }

    /// <summary>A wavy band along the bottom (or the top) edge, drawn column by column.</summary>
    private static void Hills(Canvas c, int baseline, float height, float frequency, float phase, Rgb colour, bool fromTop = false)
    {
        for (int x = 0; x < FullWidth; x++)
        {
            // The edge swings by height pixels either side of the baseline, and one wave spans 2π
            // / frequency columns, about 598 at 0.0105.
            int edge = baseline + (int)(height * MathF.Sin(x * frequency + phase));
            if (fromTop)
            {
                c.FillRect(x, 0, 1, Math.Max(0, edge), colour);
            }
            else
            {
                c.FillRect(x, edge, 1, FullHeight - edge, colour);
            }
        }
    }

    private static byte[] Video()
    {
        var c = new Canvas(FullWidth, FullHeight);
        c.VerticalGradient(new Rgb(120, 210, 220), new Rgb(90, 170, 210));
        // Film strip along the top and bottom reads as "video" without words.
        c.FillRect(0, 0, FullWidth, 60, Ink);
        c.FillRect(0, FullHeight - 60, FullWidth, 60, Ink);
        // Gives 16 holes, starting at 20 to 1220; the last ends at 1260, so both ends keep a
        // 20-pixel margin.
        for (int x = 20; x < FullWidth; x += 80)
        {
            c.FillRoundedRect(x, 15, 40, 30, 6, White);
            c.FillRoundedRect(x, FullHeight - 45, 40, 30, 6, White);
        }
        c.FillCircle(640, 300, 130, White);
        // The corners stay inside the white disc of radius 130: the left two lie about 83 from its
        // centre, the right one 75.
        c.FillTriangle((595, 230), (595, 370), (715, 300), Red);
        // 13 characters make 77 cells, or 1078 pixels at cell 14, which fits the 1280 width.
        c.DrawText("TEST VIDEO AD", 640, 530, 14, White);
        DrawSun(c, 140, 160, 45);
        return c.ToPng();
    }

    /// <summary>
    /// Sizes scale with the radius. The rays reach 1.45 + 0.22 = 1.67 radii from the centre, about
    /// 53 pixels for the banner's 32, so they fit its 120 rows when centred on 60.
    /// </summary>
    private static void DrawSun(Canvas c, float cx, float cy, float radius)
    {
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            c.FillCircle(cx + MathF.Cos(angle) * radius * 1.45f, cy + MathF.Sin(angle) * radius * 1.45f, radius * 0.22f, SunRay);
        }
        c.FillCircle(cx, cy, radius, Sun);
        // A smile (a disc with its top covered again) keeps it friendly.
        c.FillCircle(cx, cy + radius * 0.1f, radius * 0.45f, Ink);
        // This disc sits higher than the dark one, so a crescent remains below it, from 0.42 to
        // 0.55 radii under the centre.
        c.FillCircle(cx, cy - radius * 0.05f, radius * 0.47f, Sun);
        // The eyes come last because their centres lie inside the disc just painted, which would
        // cover them.
        c.FillCircle(cx - radius * 0.35f, cy - radius * 0.2f, radius * 0.1f, Ink);
        c.FillCircle(cx + radius * 0.35f, cy - radius * 0.2f, radius * 0.1f, Ink);
    }
}
