using System.Numerics;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Progress;

/// <summary>
/// A game's items as tiles, a group per variant, as large as the area allows: a faded picture on
/// grey for not yet asked, the picture on sun yellow for still learning, the picture on green
/// with a star for knows it (the star and the fading carry it for every eye).
/// </summary>
public sealed class ItemTiles : Drawable
{
    public static readonly Rgba NotYetColour = Rgba.Hex(0xE2E2EA);
    public static readonly Rgba LearningColour = Rgba.Hex(0xFFC93C);
    public static readonly Rgba KnowsColour = Rgba.Hex(0x5CCB7A);
    private static readonly Rgba Ink = Rgba.Hex(0x2B2B3A);

    private const float Gap = 0.14f;
    private const float HeadingHeight = 0.36f;
    private const float HeadingRoom = 0.5f;

    private IReadOnlyList<TileGroup> groups = Array.Empty<TileGroup>();
    private float tile;
    private int columns;

    /// <summary>The area the tiles fill, centred on the object.</summary>
    public Vector2 area { get; set; } = new(15f, 6f);

    /// <summary>A star shown on the tiles the child knows; none draws no star.</summary>
    public Sprite? star { get; set; }

    public IReadOnlyList<TileGroup> Groups
    {
        get => groups;
        set
        {
            groups = value;
            (tile, columns) = Fit(groups, area);
        }
    }

    public float TileSize => tile;

    /// <summary>The largest tile (at most 1.5 units) whose rows and headings fit the area.</summary>
    public static (float Tile, int Columns) Fit(IReadOnlyList<TileGroup> groups, Vector2 area)
    {
        int most = groups.Count == 0 ? 1 : Math.Max(1, groups.Max(g => g.Tiles.Count));
        for (float s = 1.5f; s > 0.3f; s -= 0.02f)
        {
            int room = Math.Min(most, (int)((area.X + Gap) / (s + Gap)));
            if (room < 1)
            {
                continue;
            }
            // as few rows as there is room for, then rows as even as can be: 26 letters in two rows
            // of 13 rather than 16 and 10, and German's 16 capitals in one row beside 30 small
            // letters in two of 15 (not 15 and a lonely Ü)
            int Rows(int c) => groups.Sum(g => (g.Tiles.Count + c - 1) / c);
            int fewest = Rows(room);
            int cols = room;
            while (cols > 1 && Rows(cols - 1) == fewest)
            {
                cols--;
            }
            float height = groups.Sum(g => HeadingRoom + (g.Tiles.Count + cols - 1) / cols * (s + Gap));
            if (height <= area.Y)
            {
                return (s, cols);
            }
        }
        return (0.3f, Math.Max(1, (int)((area.X + Gap) / (0.3f + Gap))));
    }

    public override void Draw(IGraphics g)
    {
        if (groups.Count == 0 || columns < 1)
        {
            return;
        }
        var origin = new Vector2(transform.position.X, transform.position.Y);
        float pitch = tile + Gap;
        float rowWidth = columns * pitch - Gap;
        float left = origin.X - rowWidth / 2f;
        float height = groups.Sum(gr => HeadingRoom + (gr.Tiles.Count + columns - 1) / columns * pitch);
        float y = origin.Y + Math.Min(height, area.Y) / 2f;
        foreach (var group in groups)
        {
            g.DrawText(group.Label, new Vector2(left, y - HeadingRoom / 2f), HeadingHeight, Ink, TextAlign.Left);
            y -= HeadingRoom;
            for (int i = 0; i < group.Tiles.Count; i++)
            {
                var centre = new Vector2(left + (i % columns) * pitch + tile / 2f, y - (i / columns) * pitch - tile / 2f);
                DrawTile(g, group.Tiles[i], centre);
            }
            y -= (group.Tiles.Count + columns - 1) / columns * pitch;
        }
    }

    private void DrawTile(IGraphics g, Tile t, Vector2 centre)
    {
        var back = t.Status switch
        {
            ItemStatus.KnowsIt => KnowsColour,
            ItemStatus.StillLearning => LearningColour,
            _ => NotYetColour,
        };
        g.DrawRect(centre, new Vector2(tile, tile), back, tile * 0.18f);
        var tint = t.Status == ItemStatus.NotYetAsked ? Rgba.White.WithAlpha(0.35f) : Rgba.White;
        if (t.Picture is { } p && p.Texture.Width > 0 && p.Texture.Height > 0)
        {
            float inner = tile * 0.72f;
            float aspect = (float)p.Texture.Width / p.Texture.Height;
            var size = aspect >= 1 ? new Vector2(inner, inner / aspect) : new Vector2(inner * aspect, inner);
            g.DrawTexture(p.Texture, centre, size, 0, tint);
        }
        else
        {
            // a word with no picture (bigger, smaller), shrunk to fit its tile
            float h = tile * 0.28f;
            float w = g.MeasureText(t.Word, h).X;
            if (w > tile * 0.86f)
            {
                h *= tile * 0.86f / w;
            }
            g.DrawText(t.Word, centre, h, t.Status == ItemStatus.NotYetAsked ? Ink.WithAlpha(0.45f) : Ink, TextAlign.Center);
        }
        if (t.Status == ItemStatus.KnowsIt && star is { } s)
        {
            float r = tile * 0.34f;
            g.DrawTexture(s.Texture, centre + new Vector2(tile / 2f - r * 0.35f, tile / 2f - r * 0.35f), new Vector2(r, r), 0, Rgba.White);
        }
    }
}
