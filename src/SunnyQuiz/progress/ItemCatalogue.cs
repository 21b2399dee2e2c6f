using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Games;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Progress;

/// <summary>
/// Every item a child can be asked, game by game and variant by variant, in the picture sets'
/// order: what the parent's page lays out as tiles, and where each item's spoken word is.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>The games in the page's order; a parent reads each as the text "game." + its name.</summary>
    public static readonly (string Game, string TitleKey)[] Games =
    {
        (Msg.ColorGame, "game." + Msg.ColorGame),
        (Msg.LettersGame, "game." + Msg.LettersGame),
        (Msg.NumberGame, "game." + Msg.NumberGame),
        (Msg.ShapesGame, "game." + Msg.ShapesGame),
        (Msg.SizeGame, "game." + Msg.SizeGame),
        (Msg.DifferentGame, "game." + Msg.DifferentGame),
    };

    /// <summary>The picture set of each game's variant, and how many of its pictures can be asked for.</summary>
    private static readonly (string Game, int Variant, string Set, int Askable)[] Sets =
    {
        (Msg.ColorGame, 1, "colors1", int.MaxValue),
        (Msg.ColorGame, 2, "colors2", int.MaxValue),
        (Msg.LettersGame, 1, "letters1", int.MaxValue),
        (Msg.LettersGame, 2, "letters2", int.MaxValue),
        (Msg.LettersGame, 3, "letters3", int.MaxValue),
        (Msg.NumberGame, 1, "numbers1", int.MaxValue),
        (Msg.NumberGame, 2, "numbers2", int.MaxValue),
        (Msg.NumberGame, 3, "numbers3", int.MaxValue),
        (Msg.ShapesGame, 1, "shapes", 5),
        (Msg.DifferentGame, 1, "different", int.MaxValue),
    };

    public static readonly string[] SizeWords = { "bigger", "smaller" };

    /// <summary>The tiles of one game, a group per variant.</summary>
    public static List<TileGroup> Groups(string game, IReadOnlyDictionary<ItemKey, ItemCounts> seen)
    {
        var groups = new List<TileGroup>();
        if (game == Msg.SizeGame)
        {
            groups.Add(new TileGroup(Texts.Get("heading.size"), SizeWords.Select(w => TileOf(new ItemKey(game, 1, w), null, seen)).ToList()));
            return groups;
        }
        foreach (var (g, variant, set, askable) in Sets)
        {
            if (g != game)
            {
                continue;
            }
            var pictures = PictureSets.Load(set).Take(askable).ToList();
            if (pictures.Count == 0)
            {
                continue;
            }
            groups.Add(new TileGroup(Heading(game, variant, pictures), pictures.Select(p => TileOf(new ItemKey(game, variant, p.name), p, seen)).ToList()));
        }
        return groups;
    }

    /// <summary>The picture of an item, if its set has one.</summary>
    public static Sprite? PictureOf(ItemKey key)
    {
        foreach (var (g, variant, set, _) in Sets)
        {
            if (g == key.Game && variant == key.Variant)
            {
                return PictureSets.Load(set).FirstOrDefault(p => p.name == key.Item);
            }
        }
        return null;
    }

    /// <summary>The clip that speaks an item; the odd one out has no word of its own, so its question is spoken.</summary>
    public static string ClipOf(ItemKey key)
    {
        string word = key.Item.ToLowerInvariant();
        return key.Game switch
        {
            Msg.ColorGame => "audio/colors/" + word,
            Msg.LettersGame => "audio/alphabet/" + word,
            Msg.NumberGame => "audio/numbers/" + word,
            Msg.ShapesGame => "audio/shapes/" + word,
            Msg.SizeGame => "audio/questions/" + word,
            _ => "audio/questions/which-one-is-different",
        };
    }

    public static string TitleOf(string game) => Array.Find(Games, g => g.Game == game).TitleKey is { } key ? Texts.Get(key) : game;

    /// <summary>A tile shows the item's picture, or its word in the language in use.</summary>
    private static Tile TileOf(ItemKey key, Sprite? picture, IReadOnlyDictionary<ItemKey, ItemCounts> seen)
        => new(Words.Of(key.Game, key.Item), picture, seen.TryGetValue(key, out var c) ? c.Status : ItemStatus.NotYetAsked);

    private static string Heading(string game, int variant, IReadOnlyList<Sprite> pictures) => game switch
    {
        Msg.ColorGame => Texts.Get(variant == 1 ? "heading.colours" : "heading.moreColours"),
        Msg.LettersGame or Msg.NumberGame => Texts.Get("heading.range", pictures[0].name, pictures[^1].name),
        Msg.ShapesGame => Texts.Get("heading.shapes"),
        _ => Texts.Get("heading.oddOneOut"),
    };
}
