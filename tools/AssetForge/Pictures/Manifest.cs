using System.Text.Json;

namespace AssetForge.Pictures;

/// <summary>tools/AssetForge/pictures.json: what to draw, where, and the colours that mean something.</summary>
public sealed class Manifest
{
    /// <summary>The picture sets file (set name to answer names); the game reads the same file.</summary>
    public string Sets { get; set; } = "assets/pictures/sets.json";
    public string BoldFont { get; set; } = "assets/fonts/Andika-Bold.ttf";
    public int AnswerSize { get; set; } = 256;

    /// <summary>Sets drawn at another size than <see cref="AnswerSize"/>: each answer is made as
    /// large as it is ever shown (the size game's pictures never grow, so they need less).</summary>
    public Dictionary<string, int> SetSizes { get; set; } = new();

    /// <summary>Which painter draws each answer set.</summary>
    public Dictionary<string, string> SetPainters { get; set; } = new();

    /// <summary>Colour answers: one stop is a flat colour, more stops a metallic sweep.</summary>
    public Dictionary<string, string[]> Colors { get; set; } = new();

    /// <summary>Each colour's own mark (see Art/ColorMarks), so its answer can be told without seeing colour.</summary>
    public Dictionary<string, string> ColorMarks { get; set; } = new();

    /// <summary>Extra folders that draw another set's answers, in its order, with another painter.</summary>
    public Dictionary<string, SetVariant> SetVariants { get; set; } = new();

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

    /// <summary>
    /// Every picture to make: the answer sets first, in the sets file's order, then the set variants,
    /// then the listed ones.
    /// </summary>
    public List<PictureEntry> Expand(Dictionary<string, List<string>> sets)
    {
        var all = new List<PictureEntry>();
        void AddSet(string folder, List<string> names, string draw, string set)
        {
            int size = SetSizes.GetValueOrDefault(folder, SetSizes.GetValueOrDefault(set, AnswerSize));
            for (int i = 0; i < names.Count; i++)
                all.Add(new PictureEntry
                {
                    File = $"{folder}/{names[i]}.png", Width = size, Height = size,
                    Draw = draw, Subject = names[i], Index = i,
                });
        }
        foreach (var (set, names) in sets)
        {
            int slash = set.IndexOf('/');
            if (slash > 0)
            {
                // a language's own list of a set ("es/letters2"): only its new pictures are drawn,
                // into the language's folder; the others are the set's own
                string of = set[(slash + 1)..];
                if (!sets.TryGetValue(of, out var shared) || !SetPainters.TryGetValue(of, out var drawOf))
                    throw new InvalidDataException($"set '{set}' is a language's list of '{of}', which has no set or no painter");
                int size = SetSizes.GetValueOrDefault(of, AnswerSize);
                for (int i = 0; i < names.Count; i++)
                    if (!shared.Contains(names[i]))
                        all.Add(new PictureEntry
                        {
                            File = $"{set}/{names[i]}.png", Width = size, Height = size,
                            Draw = drawOf, Subject = names[i], Index = i,
                        });
                continue;
            }
            if (!SetPainters.TryGetValue(set, out var draw))
                throw new InvalidDataException($"set '{set}' has no painter in the manifest's setPainters");
            AddSet(set, names, draw, set);
        }
        foreach (var (folder, variant) in SetVariants)
        {
            if (!sets.TryGetValue(variant.Of, out var names))
                throw new InvalidDataException($"set variant '{folder}' draws set '{variant.Of}', which the sets file does not have");
            AddSet(folder, names, variant.Draw, variant.Of);
        }
        all.AddRange(Pictures);
        return all;
    }
}

/// <summary>A folder of another set's answers drawn another way, e.g. the colours with their marks.</summary>
public sealed class SetVariant
{
    /// <summary>The set in the sets file whose names, in order, the folder holds.</summary>
    public string Of { get; set; } = "";
    public string Draw { get; set; } = "";
}
