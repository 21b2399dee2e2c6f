/*
 * Draws the controls and surfaces of the game's screens, one per subject. Paint sends the panel
 * off first, with its own width and height, and puts the rest on a 100-unit square scaled by
 * width. Round buttons are made in two steps: Button lays down lip and face, then an icon method
 * draws in white around the face's centre at (50, 49). Later shapes cover earlier ones, so the
 * order of calls is part of each picture.
 */
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>Buttons, stars, cards and panels of the game's screens.</summary>
public sealed class UiPainter : IPainter
{
    public void Paint(SKCanvas c, PictureEntry picture)
    {
        // Has to come before the Scale below, since Panel sets its own scale and the two would
        // multiply.
        if (picture.Subject == "panel")
        {
            Panel(c, picture.Width, picture.Height);
            return;
        }
        c.Scale(picture.Width / 100f);
        switch (picture.Subject)
        {
            case "home": Button(c, Hex("#4DABF7")); HouseIcon(c); break;
            case "settings": Button(c, Hex("#9B8AFB")); Gear(c); break;
            case "close": Button(c, Hex("#FF6B6B")); Cross(c); break;
            case "board": Basket(c); break;
            case "star-filled": RatingStar(c, true); break;
            case "star-empty": RatingStar(c, false); break;
            case "card": Card(c); break;
            case "key": Key(c); break;
            case "speaker": Button(c, Hex("#4DABF7")); Speaker(c); break;
            case "hand": Hand(c); break;
            case "page-back": Button(c, Hex("#51CF66")); Arrow(c, back: true); break;
            case "page-on": Button(c, Hex("#51CF66")); Arrow(c, back: false); break;
            default: throw new InvalidDataException($"no ui picture '{picture.Subject}'");
        }
    }

    static void Button(SKCanvas c, SKColor colour)
    {
        // The lip reaches down to 97 and the face to 92, so a darker crescent shows below and the
        // button looks raised.
        var lip = Paths.Circle(50, 53, 44);
        Plain(c, lip, Deep(colour, 0.25f));
        Outline(c, lip, 5);
        var face = Paths.Circle(50, 49, 43);
        Plain(c, face, colour);
        Rim(c, face, Light(colour, 0.35f), 4);
        Outline(c, face, 5);
    }

    static void HouseIcon(SKCanvas c)
    {
        var house = Paths.Union(
            Paths.Rounded(Paths.Polygon(new(20, 50), new(50, 22), new(80, 50)), 4),
            Paths.RoundRect(29, 44, 42, 33, 4));
        // The door is cut out of the house, so the button's own colour shows through. It ends at
        // 77, level with the walls, which leaves the doorway open at the foot.
        var door = Paths.RoundRect(44, 58, 12, 19, 5);
        Flat(c, Paths.Minus(house, door), SKColors.White, 4);
    }

    static void Gear(SKCanvas c)
    {
        var teeth = new List<SKPath> { Paths.Circle(50, 49, 22) };
        // Eight teeth, 45 degrees apart. Each spans 14 to 30 units from the centre: it overlaps
        // the disc of radius 22, so the union is one piece, yet stays clear of the hole of radius
        // 9.
        for (int i = 0; i < 8; i++)
            teeth.Add(Paths.Transformed(Paths.RoundRect(44, 19, 12, 16, 3), SKMatrix.CreateRotationDegrees(i * 45, 50, 49)));
        var gear = Paths.Minus(Paths.Union(teeth.ToArray()), Paths.Circle(50, 49, 9));
        Flat(c, gear, SKColors.White, 4);
    }

    static void Speaker(SKCanvas c)
    {
        var cone = Paths.Rounded(Paths.Polygon(new(22, 40), new(34, 40), new(50, 26), new(50, 72), new(34, 58), new(22, 58)), 3);
        Flat(c, cone, SKColors.White, 4);
        // two sound waves: "listen again"
        Line(c, Paths.Join(Paths.Curve(58, 38, 65, 49, 58, 60)), 9);
        // The white stroke runs inside the wider dark one, leaving 2.25 units of outline on either
        // side.
        Line(c, Paths.Join(Paths.Curve(58, 38, 65, 49, 58, 60)), 4.5f, SKColors.White);
        Line(c, Paths.Join(Paths.Curve(66, 29, 79, 49, 66, 69)), 9);
        Line(c, Paths.Join(Paths.Curve(66, 29, 79, 49, 66, 69)), 4.5f, SKColors.White);
    }

    /// <summary>A fat arrow, the sticker book's page turn: back (to the left) or on (to the right).</summary>
    static void Arrow(SKCanvas c, bool back)
    {
        var arrow = Paths.Rounded(Paths.Polygon(new(24, 49), new(50, 24), new(50, 39), new(76, 39), new(76, 59), new(50, 59), new(50, 74)), 4);
        if (!back)
        {
            // Mirrors about x = 50, so the tip moves from 24 to 76 and the arrow stays centred on
            // the button.
            arrow = Paths.Transformed(arrow, SKMatrix.CreateScale(-1, 1, 50, 49));
        }
        Flat(c, arrow, SKColors.White, 4);
    }

    /// <summary>A friendly hand pointing up-left with its first finger: the drag hint.</summary>
    static void Hand(SKCanvas c)
    {
        var skin = Hex("#FFD7B0");
        var finger = Paths.Transformed(Paths.RoundRect(38, 6, 15, 46, 7.5f), SKMatrix.CreateRotationDegrees(-20, 46, 50));
        var palm = Paths.RoundRect(34, 42, 44, 42, 16);
        var thumb = Paths.Transformed(Paths.RoundRect(18, 52, 28, 14, 7), SKMatrix.CreateRotationDegrees(-30, 34, 60));
        var knuckles = Paths.Union(Paths.Circle(58, 46, 8), Paths.Circle(70, 50, 7.5f));
        // Merged before painting, so the outline runs round the whole hand and no lines cross
        // where finger and thumb meet the palm.
        var hand = Paths.Union(finger, palm, thumb, knuckles);
        Plain(c, hand, skin);
        Rim(c, hand, Light(skin, 0.4f), 4);
        Outline(c, hand, 5);
        Line(c, Paths.Line(53, 52, 62, 56), 2.4f, Deep(skin, 0.35f));
    }

    static void Cross(SKCanvas c)
    {
        var a = Paths.Line(34, 33, 66, 65);
        var b = Paths.Line(66, 33, 34, 65);
        // Both dark bars go down before the white ones; otherwise the second bar's outline would
        // cut across the first.
        Line(c, a, 17);
        Line(c, b, 17);
        Line(c, a, 10, SKColors.White);
        Line(c, b, 10, SKColors.White);
    }

    static void Basket(SKCanvas c)
    {
        var wood = Hex("#D9964F");
        var handle = Paths.Join(Paths.Curve(18, 44, 50, -14, 82, 44));
        Tube(c, handle, 8, Hex("#B8743A"));
        var body = Paths.Rounded(Paths.Polygon(new(9, 46), new(91, 46), new(81, 94), new(19, 94)), 8);
        Plain(c, body, wood);
        c.Save();
        c.ClipPath(body, antialias: true);
        // Woven strips: staggered bricks of two wood tones.
        using var darker = Brush(Hex("#C07C3C"));
        for (int row = 0; row < 5; row++)
            for (int col = -1; col < 9; col++)
                if ((row + col) % 2 == 0) c.DrawRoundRect(col * 12 + row % 2 * 6, 50 + row * 9, 12, 9, 2, 2, darker);
        c.Restore();
        Outline(c, body);
        // Spans 38 to 52, covering both the handle's ends at 44 and the body's top edge at 46.
        var rim = Paths.RoundRect(4, 38, 92, 14, 7);
        Fill(c, rim, Hex("#B8743A"));
        var star = Paths.Rounded(Paths.Star(50, 72, 17, 8), 2);
        Fill(c, star, Hex("#FFD23F"), 3.4f);
    }

    static void RatingStar(SKCanvas c, bool filled)
    {
        // Both states use this one path and an outline of 6, so a star keeps its size and place
        // when it is earned.
        var star = Paths.Rounded(Paths.Star(50, 53, 46, 22), 5);
        if (filled)
        {
            Plain(c, star, SKShader.CreateLinearGradient(new(50, 8), new(50, 96),
                [Hex("#FFE066"), Hex("#FFB81A")], SKShaderTileMode.Clamp));
            Rim(c, star, Hex("#FFF3B0"), 4);
            Outline(c, star, 6);
            Shine(c, 40, 42, 6, 3.6f, 0.6f);
        }
        else
        {
            // Waiting to be earned: a soft grey star that still reads as a star slot.
            Plain(c, star, Hex("#E3E1EA"));
            Outline(c, star, 6, Hex("#A9A6B8"));
        }
    }

    static void Card(SKCanvas c)
    {
        var card = Paths.RoundRect(6, 5, 88, 88, 12);
        using var shadow = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(0x2B, 0x2B, 0x3A, 0x40),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f),
        };
        c.DrawPath(Paths.Moved(card, 0, 2.2f), shadow);
        Plain(c, card, SKColors.White);
        Outline(c, card, 0.6f, Hex("#E4E4EC"));
    }

    static void Key(SKCanvas c)
    {
        // Top and lip share their left edge, width and corners. The top ends at 86 and the lip at
        // 94, which leaves 8 units showing as the key's thickness.
        var lip = Paths.RoundRect(6, 10, 88, 84, 18);
        Plain(c, lip, Hex("#A9C9EE"));
        Outline(c, lip, 4);
        var top = Paths.RoundRect(6, 6, 88, 80, 18);
        Plain(c, top, SKShader.CreateLinearGradient(new(50, 6), new(50, 86),
            [SKColors.White, Hex("#EEF5FD")], SKShaderTileMode.Clamp));
        Outline(c, top, 4);
    }

    static void Panel(SKCanvas c, float w, float h)
    {
        // drawn at its design size of 1024 × 640 and scaled, so the frame keeps its share at any size
        float k = Math.Min(w / 1024f, h / 640f);
        c.Scale(k);
        w /= k;
        h /= k;
        float m = 28, r = 64;
        // Sits 8 units above centre, leaving 20 above and 36 below for the shadow.
        var panel = Paths.RoundRect(m, m - 8, w - 2 * m, h - 2 * m, r);
        using var shadow = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(0x2B, 0x2B, 0x3A, 0x38),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9),
        };
        c.DrawPath(Paths.Moved(panel, 0, 10), shadow);
        Plain(c, panel, Hex("#FFF7E4"));
        Outline(c, panel, 14, Hex("#F3D9A4"));
        // Moved out by 7, half the 14-unit frame, to trace the frame's outer edge. The radius
        // grows by the same 7 to keep the corners parallel.
        Outline(c, Paths.RoundRect(m - 7, m - 15, w - 2 * m + 14, h - 2 * m + 14, r + 7), 3, Hex("#D9B77A"));
    }
}
