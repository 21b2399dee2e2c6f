namespace SunnyQuiz.Languages;

/// <summary>The languages the game speaks and writes, English first: the one every other falls back to.</summary>
public static class Spoken
{
    public const string English = "en";

    /// <summary>Each language's code (its folder under assets) and its name as it calls itself.</summary>
    public static readonly (string Code, string Name)[] All =
    {
        (English, "English"),
        ("es", "Español"),
        ("de", "Deutsch"),
        ("fr", "Français"),
    };

    /// <summary>The code of a language the game speaks, from a code or locale name ("es", "es_ES.UTF-8",
    /// "de-AT", "FR"); null for any other, "C" and "POSIX" included.</summary>
    public static string? Known(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }
        var code = name.Trim();
        int end = code.IndexOfAny(new[] { '_', '-', '.', '@' });
        if (end >= 0)
        {
            code = code[..end];
        }
        code = code.ToLowerInvariant();
        return Array.Exists(All, l => l.Code == code) ? code : null;
    }

    public static string NameOf(string code) => Array.Find(All, l => l.Code == code).Name ?? code;

    /// <summary>The language after this one in <see cref="All"/>, round again at the end (the parent's page steps through them).</summary>
    public static string After(string code)
    {
        int i = Array.FindIndex(All, l => l.Code == code);
        return All[(i + 1) % All.Length].Code;
    }
}
