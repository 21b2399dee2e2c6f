using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>
/// The game's icon on a desktop: happy Sunny on a rounded sky tile. Below 32 pixels the tile's lip
/// and rim would only blur, so the small sizes are the tile and Sunny alone, Sunny a little larger.
/// </summary>
public sealed class DesktopIconPainter : IPainter
{
    static readonly SKColor Top = Hex("#8FD3FF");
    static readonly SKColor Bottom = Hex("#D9F2FF");

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        bool small = picture.Width < 32;
        c.Scale(picture.Width / 100f);
        var face = Paths.RoundRect(4, 4, 92, small ? 92 : 89, 22);
        if (!small)
        {
            var lip = Paths.RoundRect(4, 7, 92, 89, 22);
            Plain(c, lip, Deep(Bottom, 0.3f));
            Outline(c, lip, 3.6f);
        }
        Plain(c, face, SKShader.CreateLinearGradient(new(50, 4), new(50, 93), [Top, Bottom], SKShaderTileMode.Clamp));
        if (!small)
        {
            Rim(c, face, SKColors.White.WithAlpha(90), 3.2f);
        }
        Outline(c, face, small ? 5f : 3.6f);
        float size = small ? 96 : 84;
        c.Save();
        c.Translate((100 - size) / 2f, (100 - size) / 2f - (small ? 0 : 1.5f));
        new MascotPainter().Paint(c, new PictureEntry { Width = (int)size, Height = (int)size, Subject = "happy" });
        c.Restore();
    }
}
