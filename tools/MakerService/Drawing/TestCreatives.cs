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
        c.DrawText("AD", 1195, 60, 6, White);
        return c.ToPng();
    }

    private static byte[] Interstitial()
    {
        var c = new Canvas(FullWidth, FullHeight);
        c.VerticalGradient(new Rgb(255, 240, 200), new Rgb(255, 220, 235));
        c.FillCircle(150, 140, 80, Red);
        c.FillTriangle((1040, 220), (1130, 60), (1220, 220), Blue);
        c.FillRoundedRect(90, 500, 150, 150, 24, Green);
        c.FillCircle(1130, 580, 70, Purple);
        DrawSun(c, 640, 610, 55);
        c.FillRoundedRect(290, 170, 700, 330, 40, White);
        c.DrawText("TEST AD", 640, 335, 15, Ink);
        return c.ToPng();
    }

    private static byte[] Video()
    {
        var c = new Canvas(FullWidth, FullHeight);
        c.VerticalGradient(new Rgb(120, 210, 220), new Rgb(90, 170, 210));
        // Film strip along the top and bottom reads as "video" without words.
        c.FillRect(0, 0, FullWidth, 60, Ink);
        c.FillRect(0, FullHeight - 60, FullWidth, 60, Ink);
        for (int x = 20; x < FullWidth; x += 80)
        {
            c.FillRoundedRect(x, 15, 40, 30, 6, White);
            c.FillRoundedRect(x, FullHeight - 45, 40, 30, 6, White);
        }
        c.FillCircle(640, 300, 130, White);
        c.FillTriangle((595, 230), (595, 370), (715, 300), Red);
        c.DrawText("TEST VIDEO AD", 640, 530, 14, White);
        DrawSun(c, 140, 160, 45);
        return c.ToPng();
    }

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
        c.FillCircle(cx, cy - radius * 0.05f, radius * 0.47f, Sun);
        c.FillCircle(cx - radius * 0.35f, cy - radius * 0.2f, radius * 0.1f, Ink);
        c.FillCircle(cx + radius * 0.35f, cy - radius * 0.2f, radius * 0.1f, Ink);
    }
}
