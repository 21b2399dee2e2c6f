using System.Globalization;
using System.Text;
using System.Text.Json;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Tests;

/// <summary>The sticker board as a data folder holds it, read independently of the game, and boards
/// in the stored keys to start from.</summary>
internal sealed record Board(int Count, SortedDictionary<int, (int Picture, double X, double Y)> Records)
{
    /// <summary>Sticker n of <see cref="Legacy"/>: picture n, at (n, 1 + n / 4).</summary>
    public static (int Picture, double X, double Y) LegacyRecord(int n) => (n, n, 1 + n / 4.0);

    /// <summary>A settings store holding stickers 1 to n in the stored keys, under the count given (n by default).</summary>
    public static string Legacy(int n, string? count = null)
    {
        var s = new StringBuilder("{\n  \"numberOfStickers\": " + (count ?? n.ToString(CultureInfo.InvariantCulture)));
        for (int i = 1; i <= n; i++)
        {
            var (p, x, y) = LegacyRecord(i);
            s.Append(CultureInfo.InvariantCulture, $",\n  \"savedStickerListNumber{i}\": {p},\n  \"savedSticker{i}x\": {x},\n  \"savedSticker{i}y\": {y},\n  \"savedSticker{i}z\": 0");
        }
        return s.Append("\n}\n").ToString();
    }

    /// <summary>The records and the count of a child's board (the first child's unless told) in a
    /// family's data folder (none before the first save).</summary>
    public static Board Read(string data, int child = 1)
    {
        var file = Path.Combine(ChildFolders.Of(data, child), "settings.json");
        var records = new SortedDictionary<int, (int, double, double)>();
        if (!File.Exists(file))
        {
            return new Board(0, records);
        }
        var root = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        foreach (var p in root.EnumerateObject())
        {
            if (SavedStickers.NumberOf(p.Name) is int n && !records.ContainsKey(n))
            {
                records[n] = (Int(root, StickerKeys.Picture(n)), Number(root, StickerKeys.X(n)), Number(root, StickerKeys.Y(n)));
            }
        }
        int count = root.TryGetProperty(StickerKeys.Count, out var c) && c.ValueKind == JsonValueKind.Number ? c.GetInt32() : 0;
        Assert.Equal(records.Count == 0 ? 0 : records.Keys.Max(), count); // the count is the last record's number
        return new Board(count, records);
    }

    private static int Int(JsonElement root, string key) => root.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    private static double Number(JsonElement root, string key) => root.TryGetProperty(key, out var v) ? v.GetDouble() : 0;
}
