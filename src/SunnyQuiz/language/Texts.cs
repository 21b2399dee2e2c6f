using System.Globalization;
using System.Text.Json;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Languages;

/// <summary>
/// Everything a child or a parent reads, in the language in use, from one table a language
/// (assets/texts/LANG.json: key to text, "{0}" where a word or number goes). A key the table lacks
/// reads in English, with one line in the log; a key no table has reads as itself.
/// </summary>
public static class Texts
{
    private static readonly AppLocal<InUse> inUse = new(() => new InUse());

    /// <summary>The language in use, one per app.</summary>
    public static string Code
    {
        get => inUse.Value.Code;
        private set => inUse.Value.Code = value;
    }

    /// <summary>Raised after the language changed, so what is on screen can say itself again.</summary>
    public static event Action? Changed
    {
        add => inUse.Value.Changed += value;
        remove => inUse.Value.Changed -= value;
    }

    private static Dictionary<string, string>? table
    {
        get => inUse.Value.Table;
        set => inUse.Value.Table = value;
    }

    private static Dictionary<string, string>? english
    {
        get => inUse.Value.English;
        set => inUse.Value.English = value;
    }

    /// <summary>The keys already reported as missing in the language.</summary>
    private static HashSet<string> reported => inUse.Value.Reported;

    /// <summary>Takes the language's table from the assets (English for a code the game does not speak).</summary>
    public static void Use(string code, string assetsRoot, Action<string> log)
    {
        Code = Spoken.Known(code) ?? Spoken.English;
        english = Read(assetsRoot, Spoken.English, log);
        table = Code == Spoken.English ? english : Read(assetsRoot, Code, log);
        reported.Clear();
        inUse.Value.Changed?.Invoke();
    }

    /// <summary>The table of one language as its file holds it; empty (with a log line) when it cannot be read.</summary>
    public static Dictionary<string, string> Read(string assetsRoot, string code, Action<string> log)
    {
        var file = Path.Combine(assetsRoot, "texts", code + ".json");
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(file), TextsJsonContext.Default.DictionaryStringString) ?? new();
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            log("Text table " + file + " cannot be read: " + ex.Message);
            return new();
        }
    }

    public static string Get(string key)
    {
        if (table is null)
        {
            // a component made before the game chose its language (a test's own scene)
            var app = App.Current;
            Use(Code, app.Assets.Root, app.Log.Write);
        }
        if (table!.TryGetValue(key, out var text))
        {
            return text;
        }
        if (english!.TryGetValue(key, out text))
        {
            if (reported.Add(key))
            {
                App.Current.Log.Write("No " + Code + " text for " + key + "; it reads in English");
            }
            return text;
        }
        return key;
    }

    /// <summary>The text with its "{0}", "{1}" … filled in.</summary>
    public static string Get(string key, params string[] words)
    {
        var text = Get(key);
        for (int i = 0; i < words.Length; i++)
        {
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", words[i], StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>A text where the key has a word for it, else the fallback itself (a letter, a number).</summary>
    public static string WordOr(string key, string fallback)
    {
        if (table is null)
        {
            Get(key);
        }
        return table!.TryGetValue(key, out var text) || english!.TryGetValue(key, out text) ? text : fallback;
    }

    /// <summary>"3 rounds", "1 round": the key's ".one" or ".other" form with the number in it
    /// (French counts 0 and 1 as one, the others only 1).</summary>
    public static string Count(int n, string key)
    {
        bool one = Code == "fr" ? n is 0 or 1 : n == 1;
        return Get(key + (one ? ".one" : ".other"), n.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class InUse
    {
        public string Code = Spoken.English;
        public Dictionary<string, string>? Table;
        public Dictionary<string, string>? English;
        public readonly HashSet<string> Reported = new(StringComparer.Ordinal);
        public Action? Changed;
    }
}
