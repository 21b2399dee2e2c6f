using System.Globalization;
using System.Text;
using System.Text.Json;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Tests;

/// <summary>The sticker board as a data folder holds it (its pages' files, read here independently of
/// the game), and boards in the settings store's keys, as earlier versions kept them, to start from.</summary>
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

    /// <summary>Every page's file in a child's folder (the first child's unless told) of a family's
    /// data folder, in page order, with the records it holds.</summary>
    public static List<(int Page, SortedDictionary<int, (int Picture, double X, double Y)> Records)> Pages(string data, int child = 1)
    {
        var folder = Path.Combine(ChildFolders.Of(data, child), "stickers");
        var pages = new List<(int, SortedDictionary<int, (int, double, double)>)>();
        if (!Directory.Exists(folder))
        {
            return pages;
        }
        foreach (var f in Directory.GetFiles(folder, "page-*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (int.TryParse(name["page-".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int page))
            {
                pages.Add((page, RecordsOf(JsonDocument.Parse(File.ReadAllText(f)).RootElement)));
            }
        }
        return pages.OrderBy(p => p.Item1).ToList();
    }

    /// <summary>The records and the count of a child's board (the first child's unless told) in a
    /// family's data folder (none before the first save); neither the child's settings file nor the
    /// family's holds any of them any more.</summary>
    public static Board Read(string data, int child = 1)
    {
        foreach (var settings in new[] { Path.Combine(ChildFolders.Of(data, child), "settings.json"), Path.Combine(data, "settings.json") })
        {
            if (File.Exists(settings))
            {
                var root = JsonDocument.Parse(File.ReadAllText(settings)).RootElement;
                Assert.DoesNotContain(root.EnumerateObject(), p => SavedStickers.NumberOf(p.Name) is not null || p.Name == StickerKeys.Count);
            }
        }
        var records = new SortedDictionary<int, (int, double, double)>();
        foreach (var (_, page) in Pages(data, child))
        {
            foreach (var (n, r) in page)
            {
                Assert.True(records.TryAdd(n, r), "sticker " + n + " is on two pages");
            }
        }
        return new Board(records.Count == 0 ? 0 : records.Keys.Max(), records);
    }

    /// <summary>Every sticker a folder holds, wherever it lies in it: in the keys of its
    /// settings.json (as earlier versions kept them, or a move under way) or on a page of its
    /// "stickers" folder. A sticker in both places must be the same in both.</summary>
    public static SortedDictionary<int, (int Picture, double X, double Y)> Anywhere(string folder)
    {
        var settings = Path.Combine(folder, "settings.json");
        var all = File.Exists(settings) ? RecordsOf(JsonDocument.Parse(File.ReadAllText(settings)).RootElement) : new();
        var pages = Path.Combine(folder, "stickers");
        foreach (var f in Directory.Exists(pages) ? Directory.GetFiles(pages, "page-*.json") : Array.Empty<string>())
        {
            foreach (var (n, r) in RecordsOf(JsonDocument.Parse(File.ReadAllText(f)).RootElement))
            {
                if (all.TryGetValue(n, out var there))
                {
                    Assert.Equal(there, r);
                }
                all[n] = r;
            }
        }
        return all;
    }

    private static SortedDictionary<int, (int Picture, double X, double Y)> RecordsOf(JsonElement root)
    {
        var records = new SortedDictionary<int, (int, double, double)>();
        foreach (var p in root.EnumerateObject())
        {
            if (SavedStickers.NumberOf(p.Name) is int n && !records.ContainsKey(n))
            {
                records[n] = (Int(root, StickerKeys.Picture(n)), Number(root, StickerKeys.X(n)), Number(root, StickerKeys.Y(n)));
            }
        }
        return records;
    }

    private static int Int(JsonElement root, string key) => root.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    private static double Number(JsonElement root, string key) => root.TryGetProperty(key, out var v) ? v.GetDouble() : 0;
}
