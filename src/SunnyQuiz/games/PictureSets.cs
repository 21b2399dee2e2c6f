using System.Text.Json;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Games;

/// <summary>The answer pictures, set by set, in the order of assets/pictures/sets.json. A picture's
/// name is its answer word inside the game (the word read comes from the language's texts).</summary>
public static class PictureSets
{
    /// <summary>The lists as each app read them.</summary>
    private static readonly AppLocal<Read> read = new(() => new Read());

    private static Dictionary<string, string[]>? lists
    {
        get => read.Value.lists;
        set => read.Value.lists = value;
    }

    private static string? listsRoot
    {
        get => read.Value.listsRoot;
        set => read.Value.listsRoot = value;
    }

    public static IReadOnlyDictionary<string, string[]> Lists(string assetsRoot)
    {
        if (lists is not null && listsRoot == assetsRoot)
        {
            return lists;
        }
        listsRoot = assetsRoot;
        var file = Path.Combine(assetsRoot, "pictures", "sets.json");
        try
        {
            lists = JsonSerializer.Deserialize(File.ReadAllText(file), PictureSetsJsonContext.Default.DictionaryStringStringArray) ?? new();
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            Diag.Log("Picture sets cannot be read: " + ex.Message);
            lists = new();
        }
        return lists;
    }

    /// <summary>The sprites of one set; a missing file still gives a (blank) sprite with its name, so rounds keep their words.
    /// The quiz scene holds every game's sets and plays one game: the pictures are made ready when
    /// a game starts using them, not all at the scene's start.
    /// With <paramref name="folder"/> the same names are drawn from another folder (the patterned
    /// colours), falling back to the set's own picture where that folder has none.</summary>
    public static Sprite[] Load(string set, string? folder = null)
    {
        var app = App.Current;
        var lists = Lists(app.Assets.Root);
        // a language whose alphabet differs lists its own set ("es/letters2" holds Ñ); its new
        // pictures lie in its own folder, the rest are the shared ones
        if (!(app.Assets.Language is { } language && lists.TryGetValue(language + "/" + set, out var names)) && !lists.TryGetValue(set, out names))
        {
            Diag.Log("No picture set " + set);
            return Array.Empty<Sprite>();
        }
        return names.Select(n =>
            (folder is null ? null : app.Assets.LoadSprite("pictures/" + folder + "/" + n, n, whenDrawn: true))
            ?? app.Assets.LoadSprite("pictures/" + set + "/" + n, n, whenDrawn: true)
            ?? new Sprite(n, new Texture(n, 0, 0, null))).ToArray();
    }

    private sealed class Read
    {
        public Dictionary<string, string[]>? lists;
        public string? listsRoot;
    }
}
