using System.Text.Json;

namespace AssetForge.Pictures;

/// <summary>tools/AssetForge/pictures.json: what to draw, where, and the colours that mean something.</summary>
public sealed class Manifest
{
    /// <summary>The picture sets file (set name to answer names); the game reads the same file.</summary>
    public string Sets { get; set; } = "assets/pictures/sets.json";
    public string BoldFont { get; set; } = "assets/fonts/Andika-Bold.ttf";
    public int AnswerSize { get; set; } = 256;

    /// <summary>Which painter draws each answer set.</summary>
    public Dictionary<string, string> SetPainters { get; set; } = new();

    /// <summary>Colour answers: one stop is a flat colour, more stops a metallic sweep.</summary>
    public Dictionary<string, string[]> Colors { get; set; } = new();

    /// <summary>Card colours for letters and numbers, taken in turn.</summary>
    public string[] CardColors { get; set; } = [];

    public List<PictureEntry> Pictures { get; set; } = new();

    /// <summary>The demo cross-promotion catalogue; absent means there is none to make.</summary>
    public PromoSection? Promo { get; set; }

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Manifest Load(string path) =>
        JsonSerializer.Deserialize<Manifest>(File.ReadAllText(path), Options)
        ?? throw new InvalidDataException($"{path} is empty");

    public static Dictionary<string, List<string>> LoadSets(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, List<string>>>(File.ReadAllText(path), Options)
        ?? throw new InvalidDataException($"{path} is empty");

    /// <summary>Every picture to make: the answer sets first, in the sets file's order, then the listed ones.</summary>
    public List<PictureEntry> Expand(Dictionary<string, List<string>> sets)
    {
        var all = new List<PictureEntry>();
        foreach (var (set, names) in sets)
        {
            if (!SetPainters.TryGetValue(set, out var draw))
                throw new InvalidDataException($"set '{set}' has no painter in the manifest's setPainters");
            for (int i = 0; i < names.Count; i++)
                all.Add(new PictureEntry
                {
                    File = $"{set}/{names[i]}.png", Width = AnswerSize, Height = AnswerSize,
                    Draw = draw, Subject = names[i], Index = i,
                });
        }
        all.AddRange(Pictures);
        return all;
    }
}
