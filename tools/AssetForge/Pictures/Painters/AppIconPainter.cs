using AssetForge.Pictures.Art;
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>
/// App icons for the promo catalogue: a chunky rounded square in the app's own colour with one bold
/// picture on it, so a child who cannot read yet still tells the apps apart.
/// </summary>
public sealed class AppIconPainter : IPainter
{
    record Look(string Top, string Bottom, Action<SKCanvas> Draw);

    static readonly Dictionary<string, Look> Looks = new()
    {
        ["farm"] = new("#9EDBFF", "#D9F2FF", AppArt.Farm),
        ["garden"] = new("#FFF6CC", "#FFE066", AppArt.Garden),
        ["puzzle"] = new("#A98BFF", "#7048E8", AppArt.Puzzle),
        ["paint"] = new("#FFC2DA", "#F06595", AppArt.Paint),
        ["music"] = new("#FFD59E", "#FF922B", AppArt.Music),
        ["dino"] = new("#FFEBB0", "#F6C065", AppArt.Dino),
        ["bubbles"] = new("#8EEAF5", "#15AABF", AppArt.Bubbles),
        ["space"] = new("#4A3FB8", "#1F2A6B", AppArt.Space),
        ["ocean"] = new("#74C0FC", "#1971C2", AppArt.Ocean),
        ["chef"] = new("#FFA8A8", "#F03E3E", AppArt.Chef),
        ["rainbow"] = new("#F5F1FF", "#CDBEFF", AppArt.Rainbow),
        ["sounds"] = new("#A9EBA0", "#37B24D", AppArt.Sounds),
    };

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        if (!Looks.TryGetValue(picture.Subject, out var look))
            throw new InvalidDataException($"no app icon '{picture.Subject}'");
        c.Scale(picture.Width / 100f);
        var top = Hex(look.Top);
        var bottom = Hex(look.Bottom);

        var lip = Paths.RoundRect(4, 7, 92, 89, 22);
        Plain(c, lip, Deep(bottom, 0.3f));
        Outline(c, lip, 3.6f);
        var face = Paths.RoundRect(4, 4, 92, 89, 22);
        Plain(c, face, SKShader.CreateLinearGradient(new(50, 4), new(50, 93), [top, bottom], SKShaderTileMode.Clamp));
        // The picture may run to the edge of the tile but never past it.
        c.Save();
        c.ClipPath(face, antialias: true);
        look.Draw(c);
        c.Restore();
        Rim(c, face, SKColors.White.WithAlpha(90), 3.2f);
        Outline(c, face, 3.6f);
    }
}
