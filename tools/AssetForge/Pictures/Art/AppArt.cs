/*
 * Paints the scenes for the app icons, one public method to a scene, with private helpers for
 * parts such as chicks, faces, bubbles and clouds. A scene is built back to front, because later
 * shapes cover earlier ones. Ground and sand run past the square (from -6 to 106, for example) and
 * leave the trimming to the icon's clip. Turns and inner clips sit between Save and Restore, so
 * they do not affect what is drawn next. Some scenes finish by handing a whole picture, such as
 * Animals.Fish, to Place, so a change to that picture changes the icon too.
 */
using AssetForge.Pictures.Drawing;
using AssetForge.Pictures.Painters;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Art;

/// <summary>
/// What each demo app's icon shows, drawn over the whole 100-unit icon (the tile's face is 4..96 across
/// and 4..93 down, and everything is clipped to it).
/// </summary>
public static class AppArt
{
    /// <summary>
    /// Garden's stems and the leaves from LeafAt share this green, so they read as one plant.
    /// </summary>
    static readonly SKColor Leaf = Hex("#43B649");
    /// <summary>
    /// The ground in both Farm and Garden; a new value changes both icons.
    /// </summary>
    static readonly SKColor Grass = Hex("#6CCB5F");

    public static void Farm(SKCanvas c)
    {
        // The sun's rays: the star's radii, 13 and 9, are both larger than the disc's 8, so the
        // disc painted next hides only its middle.
        Fill(c, Paths.Rounded(Paths.Star(80, 20, 13, 9, 8, 22.5f), 2), Hex("#FFA31A"), 2.8f);
        Fill(c, Paths.Circle(80, 20, 8), Hex("#FFD23F"), 2.8f);
        Fill(c, Paths.Oval(14, 92, 44, 24), Hex("#9BE07A"), 3.2f);
        Fill(c, Paths.Oval(90, 96, 40, 26), Hex("#9BE07A"), 3.2f);

        var red = Hex("#EE3B3B");
        Fill(c, Paths.Rounded(Paths.Polygon(new(25, 52), new(50, 33), new(75, 52), new(75, 86), new(25, 86)), 3), red);
        // The path is left open so that the roof is two slopes with no bar between the eaves. They
        // end at x = 20 and 80, overhanging the walls at 25 and 75 by 5.
        Tube(c, Open(new(20, 55), new(50, 30), new(80, 55)), 7, Hex("#A52A2A"), 3.4f);
        Flat(c, Paths.RoundRect(44, 42, 12, 10, 2), Hex("#FFE8A3"), 2.6f);
        var door = Paths.RoundRect(38, 61, 24, 25, 2);
        Plain(c, door, Hex("#C92A2A"));
        c.Save();
        // The white strokes end on the door's corners, and their width would poke out past the
        // frame without this clip.
        c.ClipPath(door, antialias: true);
        Line(c, Paths.Line(38, 61, 62, 86), 3, SKColors.White);
        Line(c, Paths.Line(62, 61, 38, 86), 3, SKColors.White);
        c.Restore();
        // Drawn after Restore, since the clip would cut away the half of the frame's line that
        // lies outside the door; it also tidies the ends of the cross.
        Outline(c, door, 3);

        // The ground's top, y = 84, covers the foot of the barn at 86, so the barn stands in the
        // grass. The chicks come later to stay in front.
        Fill(c, Paths.RoundRect(-4, 84, 108, 30, 0), Grass, 3.2f);
        Chick(c, 20, 81, 1f);
        Chick(c, 81, 82, 0.85f);
    }

    /// <summary>
    /// x and y are the centre of the body, and s scales the shapes but not the line widths, so the
    /// smaller chick keeps the same weight of line. The beak is painted first and the body covers
    /// its base: at s = 1 the beak runs from x + 6 to x + 12 and the body ends at x + 7.5.
    /// </summary>
    static void Chick(SKCanvas c, float x, float y, float s)
    {
        Fill(c, Paths.Rounded(Paths.Polygon(new(x + 6 * s, y - 3 * s), new(x + 12 * s, y - 1 * s), new(x + 6 * s, y + 1.5f * s)), 1), Hex("#FF8A1F"), 2.2f);
        Fill(c, Paths.Circle(x, y, 7.5f * s), Hex("#FFD23F"), 2.8f);
        using var dot = Brush(Dark);
        c.DrawCircle(x + 3 * s, y - 2.5f * s, 1.5f * s, dot);
        Line(c, Paths.Curve(x - 5 * s, y + 1 * s, x - 2 * s, y + 4 * s, x + 1 * s, y + 1 * s), 2, Hex("#E0A91E"));
    }

    public static void Garden(SKCanvas c)
    {
        // Flowers whose heads are shapes, as the shape answers draw them.
        Tube(c, Paths.Curve(25, 86, 22, 66, 26, 46), 4, Leaf, 3);
        // Each stem starts at y = 86, below the edge of the grass painted last, and ends inside
        // its flower's head, so neither end shows. Moving a head means moving its stem's end as
        // well.
        Tube(c, Paths.Curve(50, 86, 53, 60, 50, 34), 4, Leaf, 3);
        Tube(c, Paths.Curve(75, 86, 78, 68, 74, 50), 4, Leaf, 3);
        LeafAt(c, 24, 68, -1);
        LeafAt(c, 52, 62, 1);
        LeafAt(c, 76, 72, 1);
        Fill(c, Paths.Circle(26, 40, 12), Hex("#FF4D4D"), 3.4f);
        Fill(c, Paths.Rounded(Paths.Regular(50, 30, 16, 3), 3), Hex("#2F86EB"), 3.4f);
        c.Save();
        // The turn is about the square's own centre (63 + 11, 33 + 11), so it tilts without
        // shifting off its stem.
        c.RotateDegrees(10, 74, 44);
        Fill(c, Paths.RoundRect(63, 33, 22, 22, 4), Hex("#9B5DE5"), 3.4f);
        c.Restore();
        Shine(c, 22, 35, 3.4f, 2.2f, 0.6f);
        var grass = Paths.Smooth(new(-6, 84), new(10, 78), new(28, 83), new(46, 77), new(64, 82), new(82, 77), new(106, 83),
            new(106, 104), new(-6, 104));
        Fill(c, grass, Grass, 3.2f);
    }

    /// <summary>
    /// x and y are the point where the leaf meets the stem; side is -1 for left or 1 for right and
    /// flips only the x offsets. For 24, 68 and -1 the far end is at 9, 62.
    /// </summary>
    static void LeafAt(SKCanvas c, float x, float y, float side)
    {
        var leaf = Paths.Smooth(new(x, y), new(x + side * 7, y - 7), new(x + side * 15, y - 6), new(x + side * 8, y + 1));
        Fill(c, leaf, Leaf, 2.6f);
    }

    public static void Puzzle(SKCanvas c)
    {
        // Two pieces that fit together, each with a face: pals.
        c.Save();
        c.RotateDegrees(-7, 50, 52);
        // Both pieces must use the same side and knob radius to fit. The second piece's x of 49 is
        // the first's 15 plus s, written out by hand, so a new s needs a new x there.
        const float s = 34, k = 6.5f;
        // The knob on this right side and the socket on the other's left side share a centre: 49 +
        // 6.5 * 0.75 = 53.875 across and 36 + 17 = 53 down.
        var left = Piece(15, 36, s, k, top: 1, right: 1, bottom: 0, left: 0);
        var right = Piece(49, 36, s, k, top: 0, right: 0, bottom: 1, left: -1);
        Fill(c, right, Hex("#5CD6E0"));
        // Painted second so that this piece and its knob lie on top along the shared edge.
        Fill(c, left, Hex("#FFB84D"));
        Face(c, 32, 54, 1);
        Face(c, 67, 53, 1);
        c.Restore();
    }

    /// <summary>A jigsaw piece: each side is 1 for a knob, -1 for a socket, 0 for flat.</summary>
    static SKPath Piece(float x, float y, float s, float k, int top, int right, int bottom, int left)
    {
        var piece = Paths.RoundRect(x, y, s, s, s * 0.12f);
        (int Kind, float X, float Y, float Dx, float Dy)[] sides =
        [
            (top, x + s / 2, y, 0, -1), (right, x + s, y + s / 2, 1, 0),
            (bottom, x + s / 2, y + s, 0, 1), (left, x, y + s / 2, -1, 0),
        ];
        // Each entry holds a side's midpoint and a unit vector pointing out of the piece; y grows
        // downwards, so the top's is (0, -1).
        foreach (var (kind, sx, sy, dx, dy) in sides)
        {
            if (kind == 0) continue;
            // The sign of kind moves the circle outwards for a knob and inwards for a socket. The
            // shift is less than the radius, so the circle still crosses the side: with k = 6.5 it
            // moves 4.875, which leaves a knob 1.625 deep inside the piece and joined to it by a
            // narrower neck.
            float off = k * 0.75f * kind;
            // A socket is 0.4 wider in radius than a knob, which leaves a little play between
            // fitted pieces.
            var knob = Paths.Circle(sx + dx * off, sy + dy * off, kind > 0 ? k : k + 0.4f);
            piece = kind > 0 ? Paths.Union(piece, knob) : Paths.Minus(piece, knob);
        }
        return piece;
    }

    /// <summary>
    /// x and y are the middle of the face. Here s scales the mouth's line width too, unlike in
    /// Chick: at 1.2 the eyes are 7.2 either side and the line is 3.12 wide.
    /// </summary>
    static void Face(SKCanvas c, float x, float y, float s)
    {
        Eye(c, x - 6 * s, y - 3 * s, 3 * s);
        Eye(c, x + 6 * s, y - 3 * s, 3 * s);
        Cheek(c, x - 10 * s, y + 3 * s, 2.8f * s);
        Cheek(c, x + 10 * s, y + 3 * s, 2.8f * s);
        Line(c, Paths.Curve(x - 4.5f * s, y + 3 * s, x, y + 8 * s, x + 4.5f * s, y + 3 * s), 2.6f * s);
    }

    public static void Paint(SKCanvas c)
    {
        var board = Paths.Smooth(new(12, 52), new(20, 28), new(46, 18), new(76, 24), new(90, 44), new(84, 62),
            new(66, 64), new(58, 78), new(40, 86), new(18, 78));
        // The thumb hole is cut out of the path, not painted on, so the icon's background shows
        // through it.
        var palette = Paths.Minus(board, Paths.Circle(70, 50, 6.5f));
        Fill(c, palette, Hex("#FFE3B3"));
        ColorSwatchPainter.Dollop(c, 28, 42, 9.5f, [Hex("#FF4D4D")], 3, 10);
        ColorSwatchPainter.Dollop(c, 47, 32, 9, [Hex("#FFD600")], 3, 30);
        ColorSwatchPainter.Dollop(c, 68, 33, 8.5f, [Hex("#2F86EB")], 3, 50);
        ColorSwatchPainter.Dollop(c, 32, 66, 9, [Hex("#2EB84B")], 3, 20);
        // The brush rests on the palette, its tip still wet with purple.
        c.Save();
        c.RotateDegrees(-45, 70, 76);
        // The brush is laid out flat along y = 76 and turned as a whole. Its parts overlap in
        // order: the metal band from 46 to 58 covers the handle's end at 56, and the bristles
        // reach 47, over the band's edge.
        Tube(c, Paths.Line(56, 76, 98, 76), 7, Hex("#C98A4B"), 3);
        Flat(c, Paths.RoundRect(46, 71.5f, 12, 9, 1.5f), Hex("#C9CED6"), 2.8f);
        Fill(c, Paths.Smooth(new(47, 72), new(38, 73), new(30, 76), new(38, 79), new(47, 80)), Hex("#9B5DE5"), 2.8f);
        c.Restore();
    }

    public static void Music(SKCanvas c)
    {
        // A pair of eighth notes whose heads are two little bears.
        var navy = Hex("#3B2D6B");
        // The second note is the first moved by 34 across and 6 up, stem and bear alike; keep that
        // offset when moving either. Each stem's foot falls inside its bear's head, which is
        // painted later and hides it.
        Tube(c, Paths.Line(41, 66, 41, 28), 5, navy, 3);
        Tube(c, Paths.Line(75, 60, 75, 22), 5, navy, 3);
        var beam = Paths.Rounded(Paths.Polygon(new(37.5f, 22), new(78.5f, 14), new(78.5f, 26), new(37.5f, 34)), 2.5f);
        Fill(c, beam, navy, 3);
        // Tilted by -11 degrees to follow the beam, which rises 8 over a width of 41.
        Shine(c, 50, 22.5f, 5, 1.6f, 0.5f, -11);
        Bear(c, 30, 70, Hex("#FF9EC7"));
        Bear(c, 64, 64, Hex("#8FD3FF"));
    }

    /// <summary>
    /// x and y are the centre of the head. The inner ears and the muzzle take their colours from
    /// fur through Light, so a new bear needs just one colour.
    /// </summary>
    static void Bear(SKCanvas c, float x, float y, SKColor fur)
    {
        // Ears come before the head, which covers their inner edges; s mirrors them about x.
        foreach (float s in new[] { -1f, 1f })
        {
            Fill(c, Paths.Circle(x + s * 9, y - 10, 5.5f), fur, 3);
            using var inner = Brush(Light(fur, 0.45f));
            c.DrawCircle(x + s * 9, y - 10, 2.6f, inner);
        }
        Fill(c, Paths.Circle(x, y, 13), fur, 3.2f);
        Eye(c, x - 4.5f, y - 2, 2.2f);
        Eye(c, x + 4.5f, y - 2, 2.2f);
        Flat(c, Paths.Oval(x, y + 5, 5, 3.6f), Light(fur, 0.6f), 2);
        using var nose = Brush(Dark);
        c.DrawOval(x, y + 3.6f, 1.8f, 1.3f, nose);
        Line(c, Paths.Curve(x - 2, y + 6.2f, x, y + 7.6f, x + 2, y + 6.2f), 1.4f);
    }

    public static void Dino(SKCanvas c)
    {
        var ground = Paths.Smooth(new(-6, 76), new(20, 72), new(50, 76), new(80, 71), new(106, 75), new(106, 104), new(-6, 104));
        Fill(c, ground, Hex("#D9914A"), 3.2f);
        using var pebble = Brush(Hex("#B87333"));
        c.DrawOval(70, 88, 3, 2, pebble);
        c.DrawOval(84, 82, 2.2f, 1.6f, pebble);
        c.DrawOval(56, 90, 2, 1.4f, pebble);
        c.Save();
        c.RotateDegrees(-14, 30, 86);
        // Shaft and knobs are merged into one path so that a single outline runs round the bone,
        // with no lines where they meet.
        var bone = Paths.Union(Paths.RoundRect(20, 83, 22, 6, 3),
            Paths.Circle(20, 82.5f, 3.8f), Paths.Circle(20, 89.5f, 3.8f), Paths.Circle(42, 82.5f, 3.8f), Paths.Circle(42, 89.5f, 3.8f));
        Fill(c, bone, Hex("#FFF6DE"), 2.8f);
        c.Restore();
        Place(c, 18, 4, 72, StickerAnimals.Dinosaur);
    }

    public static void Bubbles(SKCanvas c)
    {
        Bubble(c, 78, 26, 12);
        Bubble(c, 20, 22, 8);
        Bubble(c, 78, 76, 10);
        Bubble(c, 18, 82, 5.5f);
        Bubble(c, 44, 55, 27);
        // The face sits 3 below the bubble's centre, which puts the eyes at y = 54.4, close to the
        // middle at 55.
        Face(c, 44, 58, 1.2f);
        // A bubble that just went pop.
        foreach (int i in Enumerable.Range(0, 8))
        {
            // Both ends use the same angle, so each of the eight ticks points straight out from
            // (84, 52), from 5 to 9 units away, at steps of 45 degrees.
            var a = Paths.Around(84, 52, 5, i * 45);
            var b = Paths.Around(84, 52, 9, i * 45);
            Line(c, Paths.Line(a.X, a.Y, b.X, b.Y), 2.4f, SKColors.White);
        }
    }

    static void Bubble(SKCanvas c, float x, float y, float r)
    {
        var ball = Paths.Circle(x, y, r);
        Plain(c, ball, SKColors.White.WithAlpha(70));
        // Soap film catches colour along the lower edge.
        using var film = Pen(Hex("#FFB3E6").WithAlpha(220), r * 0.14f);
        // Skia measures from the right and turns clockwise, so this arc runs along the bottom from
        // 10 to 130 degrees. The second runs from 140 to 190 on the same circle, leaving a gap of
        // 10 between the colours.
        c.DrawArc(new SKRect(x - r * 0.82f, y - r * 0.82f, x + r * 0.82f, y + r * 0.82f), 10, 120, false, film);
        using var film2 = Pen(Hex("#B3FFF0").WithAlpha(200), r * 0.1f);
        c.DrawArc(new SKRect(x - r * 0.82f, y - r * 0.82f, x + r * 0.82f, y + r * 0.82f), 140, 50, false, film2);
        // The line thins with the bubble so that small ones are not swamped: 1.1 at a radius of
        // 5.5, and held at 3 from a radius of 15 upwards.
        Outline(c, ball, Math.Min(3, r * 0.2f));
        Shine(c, x - r * 0.42f, y - r * 0.46f, r * 0.24f, r * 0.14f, 0.9f);
    }

    public static void Space(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (14f, 16f, 4f), (86f, 14f, 3f), (62f, 10f, 2.4f), (88f, 44f, 3.6f), (12f, 46f, 2.6f), (50f, 88f, 2.8f), (20f, 84f, 3.4f), (90f, 90f, 2.4f) })
            Twinkle(c, x, y, r);
        using var dust = Brush(SKColors.White.WithAlpha(160));
        foreach (var (x, y) in new[] { (30f, 12f), (74f, 30f), (20f, 32f), (54f, 76f), (92f, 58f), (40f, 76f) })
            c.DrawCircle(x, y, 1.1f, dust);

        c.Save();
        c.RotateDegrees(-18, 74, 75);
        // The ring is drawn whole, a wide line under a yellow one, and the planet then hides the
        // stretch behind it. The front half is drawn again later with the same turn, oval and
        // widths; change both together or the halves will not meet.
        using (var back = Paths.Oval(74, 75, 19, 6.5f)) Outline(c, back, 6.5f);
        using var ringPen = Pen(Hex("#FFE066"), 3);
        c.DrawOval(74, 75, 19, 6.5f, ringPen);
        c.Restore();
        Fill(c, Paths.Circle(74, 75, 11), Hex("#FF922B"), 3);
        using var band = Brush(Hex("#FFB35C"));
        c.Save();
        // The band's rectangle, 58 to 90, is wider than the planet, 63 to 85, so the clip gives it
        // the planet's round ends.
        c.ClipPath(Paths.Circle(74, 75, 11), antialias: true);
        c.DrawRect(58, 71, 32, 3.5f, band);
        c.Restore();
        // Drawn after the band and outside the clip, so the planet's edge keeps its full width
        // where the band reaches it.
        Outline(c, Paths.Circle(74, 75, 11), 3);
        // The front half of the ring crosses in front of the planet.
        c.Save();
        c.RotateDegrees(-18, 74, 75);
        using (var front = new SKPathBuilder())
        {
            // The box is the ring's oval again (74 ± 19, 75 ± 6.5); 180 degrees clockwise from the
            // right is its lower half.
            front.AddArc(new SKRect(55, 68.5f, 93, 81.5f), 0, 180);
            using var arc = front.Detach();
            Line(c, arc, 6.5f);
            Line(c, arc, 3, Hex("#FFE066"));
        }
        c.Restore();
        Place(c, 14, 4, 68, StickerToys.Rocket);
    }

    static void Twinkle(SKCanvas c, float x, float y, float r)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y - r);
        // Control points lie just 0.15 r from the centre on each axis, which pulls the sides
        // inwards and leaves four sharp tips at distance r. Larger factors make the star fatter.
        b.QuadTo(x + r * 0.15f, y - r * 0.15f, x + r, y);
        b.QuadTo(x + r * 0.15f, y + r * 0.15f, x, y + r);
        b.QuadTo(x - r * 0.15f, y + r * 0.15f, x - r, y);
        b.QuadTo(x - r * 0.15f, y - r * 0.15f, x, y - r);
        b.Close();
        using var star = b.Detach();
        Plain(c, star, Hex("#FFF3B0"));
    }

    public static void Ocean(SKCanvas c)
    {
        using var light = Brush(SKColors.White.WithAlpha(40));
        foreach (float x in new[] { 20f, 52f, 80f })
        {
            // Each beam leans right and widens from 10 units at the top to 14 at y = 80: for x =
            // 20 it goes from 15..25 to 22..36. The sand is painted after the beams.
            using var beam = Paths.Polygon(new(x - 5, -2), new(x + 5, -2), new(x + 16, 80), new(x + 2, 80));
            c.DrawPath(beam, light);
        }
        var sand = Paths.Smooth(new(-6, 84), new(24, 80), new(54, 84), new(80, 79), new(106, 82), new(106, 104), new(-6, 104));
        Fill(c, sand, Hex("#FFE08A"), 3.2f);
        Tube(c, Paths.Curve(12, 86, 4, 70, 14, 56), 5, Hex("#37B24D"), 3);
        Tube(c, Paths.Curve(20, 86, 26, 74, 20, 64), 4, Hex("#51CF66"), 3);
        var star = Paths.Rounded(Paths.Star(80, 85, 11, 5, 5, 12), 2.5f);
        Fill(c, star, Hex("#FF8FAB"), 3);
        using var dot = Brush(Hex("#FFD0DC"));
        c.DrawCircle(80, 85, 1.6f, dot);
        foreach (var (x, y, r) in new[] { (82f, 34f, 3.2f), (88f, 24f, 2.4f), (84f, 14f, 1.8f) })
        {
            var bubble = Paths.Circle(x, y, r);
            Plain(c, bubble, SKColors.White.WithAlpha(120));
            Outline(c, bubble, 1.8f, SKColors.White);
        }
        Place(c, 12, 20, 70, Animals.Fish);
    }

    public static void Chef(SKCanvas c)
    {
        var skin = Hex("#FFD3A8");
        // The ears are centred 23 from the middle of a face of radius 24, so the face, painted
        // next, leaves just their outer parts showing.
        Fill(c, Paths.Circle(27, 64, 5.5f), skin, 3);
        Fill(c, Paths.Circle(73, 64, 5.5f), skin, 3);
        Fill(c, Paths.Circle(50, 63, 24), skin);
        // A fringe of hair peeking out under the hat.
        Fill(c, Paths.Smooth(new(32, 48), new(39, 44), new(45, 48), new(50, 44), new(55, 48), new(61, 44), new(68, 48), new(64, 40), new(36, 40)), Hex("#A0522D"), 2.8f);
        // The circle at (50, 30) fills the space between the three puffs and the base, and the
        // union gives the hat one outline.
        var hat = Paths.Union(Paths.Circle(35, 27, 11), Paths.Circle(50, 20, 13), Paths.Circle(65, 27, 11),
            Paths.Circle(50, 30, 11), Paths.RoundRect(31, 30, 38, 13, 3));
        Plain(c, hat, SKColors.White);
        Rim(c, hat, Hex("#FFFFFF"), 3);
        Outline(c, hat);
        // The cuff reaches down to y = 44, over the hair's straight top edge at 40, so only the
        // zigzag of the fringe shows below it.
        var cuff = Paths.RoundRect(30, 33, 40, 11, 3);
        Flat(c, cuff, Hex("#F1F3F7"), 3);
        foreach (float x in new[] { 40f, 50f, 60f }) Line(c, Paths.Line(x, 35.5f, x, 41.5f), 1.8f, Hex("#C9CED6"));
        Eye(c, 42, 60, 3.4f);
        Eye(c, 58, 60, 3.4f);
        Cheek(c, 35, 69, 4);
        Cheek(c, 65, 69, 4);
        Line(c, Paths.Curve(43, 71, 50, 78, 57, 71), 2.8f);
        // A red neckerchief with white dots, tied under the chin.
        var red = Hex("#F03E3E");
        Fill(c, Paths.Rounded(Paths.Polygon(new(38, 86), new(62, 86), new(50, 99)), 3), red, 3);
        Fill(c, Paths.RoundRect(31, 83, 38, 8, 4), red, 3);
        using var dot = Brush(SKColors.White);
        foreach (var (x, y) in new[] { (38f, 87f), (50f, 87f), (62f, 87f), (46f, 93f), (54f, 93f) }) c.DrawCircle(x, y, 1.4f, dot);
    }

    public static void Rainbow(SKCanvas c)
    {
        StickerToys.Arch(c, 48, 58, 38, 5, 3.4f);
        // The clouds stand 33 either side of the arch's x of 48 and are painted in front of it; if
        // the arch moves, both must follow.
        Cloud(c, 15, 60, 1);
        Cloud(c, 81, 60, 1);
        // A crayon just finishing the arch.
        c.Save();
        c.RotateDegrees(-38, 66, 78);
        var body = Paths.RoundRect(52, 72, 36, 12, 2);
        Fill(c, body, Hex("#FF4D4D"), 3);
        Flat(c, Paths.RoundRect(60, 72, 20, 12, 1), Hex("#FFE066"), 2.6f);
        Line(c, Paths.Line(63, 74.5f, 77, 74.5f), 1.6f, Hex("#E0A91E"));
        Line(c, Paths.Line(63, 81.5f, 77, 81.5f), 1.6f, Hex("#E0A91E"));
        var tip = Paths.Rounded(Paths.Polygon(new(52, 72.5f), new(41, 78), new(52, 83.5f)), 1.5f);
        Fill(c, tip, Hex("#FF4D4D"), 3);
        c.Restore();
    }

    /// <summary>
    /// The side puffs and the slab all end at y + 10.5 s (70.5 for a cloud at y = 60), which gives
    /// a flat bottom. The union leaves no lines between the puffs, and the outline's width does not
    /// grow with s.
    /// </summary>
    static void Cloud(SKCanvas c, float x, float y, float s)
    {
        var cloud = Paths.Union(Paths.Circle(x, y - 4 * s, 10 * s), Paths.Circle(x - 9 * s, y + 3 * s, 7.5f * s),
            Paths.Circle(x + 9 * s, y + 3 * s, 7.5f * s), Paths.RoundRect(x - 15 * s, y, 30 * s, 10.5f * s, 5 * s));
        Fill(c, cloud, SKColors.White, 3.2f);
    }

    public static void Sounds(SKCanvas c)
    {
        Place(c, 4, 16, 70, StickerAnimals.Lion);
        // Sound rings spreading out from the lion's roar.
        foreach (var (r, w) in new[] { (9f, 4.5f), (17f, 4.5f) })
        {
            using var b = new SKPathBuilder();
            // Starting at -40 and sweeping 80 degrees centres each arc on the rightward direction.
            // Both share the centre (72, 60), so the radii 9 and 17 read as one spreading sound.
            b.AddArc(new SKRect(72 - r, 60 - r, 72 + r, 60 + r), -40, 80);
            using var arc = b.Detach();
            Tube(c, arc, w, SKColors.White, 3);
        }
        foreach (var (x, y) in new[] { (88f, 24f), (20f, 90f) }) Twinkle(c, x, y, 4);
    }

    /// <summary>
    /// Joins the points in the order given and does not close the path, so a stroke has two free
    /// ends, as Farm's roof needs. At least one point is required, since points[0] throws on an
    /// empty list.
    /// </summary>
    static SKPath Open(params SKPoint[] points)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(points[0]);
        foreach (var point in points.Skip(1)) p.LineTo(point);
        return p.Detach();
    }
}
