using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace AssetForge.Pictures;

/// <summary>
/// The demo cross-promotion catalogue the local maker server hands out: its pictures and the list of
/// apps that names them. It lives apart from the game's pictures because the game never ships it.
/// </summary>
public sealed class PromoSection
{
    /// <summary>Folder, from the repository root, that the demo server serves.</summary>
    public string Out { get; set; } = "tools/MakerService/demo";
    /// <summary>Where the pictures go inside that folder.</summary>
    public string PictureFolder { get; set; } = "pictures";
    /// <summary>The app list written next to the pictures folder.</summary>
    public string AppList { get; set; } = "apps.json";
    public List<PromoApp> Apps { get; set; } = new();
    public List<PictureEntry> Pictures { get; set; } = new();

    /// <summary>Every app must point at a picture this section makes, under its own catalogue number.</summary>
    public void Check()
    {
        var files = Pictures.Select(p => p.File).ToHashSet();
        foreach (var app in Apps)
            if (!files.Contains(app.File))
                throw new InvalidDataException($"promo app '{app.Name}' names {app.File}, which the promo pictures do not make");
        var twice = Apps.GroupBy(a => a.N).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new InvalidDataException($"promo picture number {twice.Key} is used twice");
    }

    public string NameOf(string file) =>
        Apps.FirstOrDefault(a => a.File == file)?.Name ?? throw new InvalidDataException($"{file}: no promo app uses it");

    /// <summary>One app per line, so a change to one app is a one-line diff.</summary>
    public string AppListJson()
    {
        var text = new StringBuilder("[\n");
        for (int i = 0; i < Apps.Count; i++)
        {
            var a = Apps[i];
            text.Append($"  {{\"n\": {a.N}, \"name\": {Quote(a.Name)}, \"file\": {Quote(a.File)}, \"store\": {Quote(a.Store)}}}");
            text.Append(i + 1 < Apps.Count ? ",\n" : "\n");
        }
        return text.Append("]\n").ToString();
    }

    // Relaxed escaping keeps store links readable (no \u0026 for &).
    static readonly JsonSerializerOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static string Quote(string s) => JsonSerializer.Serialize(s, Plain);
}

public sealed class PromoApp
{
    /// <summary>The catalogue's number for the app's picture.</summary>
    public int N { get; set; }
    public string Name { get; set; } = "";
    public string File { get; set; } = "";
    public string Store { get; set; } = "";
}
