using System.Globalization;
using System.Text;
using System.Text.Json;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Tests;

/// <summary>A data folder as the game kept it before there were children: one sticker board, the
/// family's choices and one child's progress, all in the folder itself.</summary>
internal static class OldFolder
{
    public static readonly DateOnly Day = new(2026, 12, 20);

    /// <summary>Writes the folder with <paramref name="stickers"/> stickers on the board (practise
    /// what is hard on, kiosk off, an ad configuration version) and <paramref name="rounds"/> rounds.</summary>
    public static void Make(string data, int stickers = 6, int rounds = 5)
    {
        Directory.CreateDirectory(data);
        var s = new StringBuilder("{\"jsonversion\": \"3\", \"parent.kiosk\": 0, \"parent.practiseHard\": 1, \"numberOfStickers\": " + stickers);
        for (int n = 1; n <= stickers; n++)
        {
            s.Append(CultureInfo.InvariantCulture, $", \"savedStickerListNumber{n}\": {n % 12 + 1}, \"savedSticker{n}x\": {n - 3.5}, \"savedSticker{n}y\": {n % 3 - 1}, \"savedSticker{n}z\": 0");
        }
        File.WriteAllText(Path.Combine(data, "settings.json"), s.Append('}').ToString());
        File.WriteAllText(Path.Combine(data, "save.json"), "{\"musicCheck\": 2}");
        File.WriteAllBytes(Path.Combine(data, ProgressFile.FileName), ProgressFile.Write(Book(rounds)));
    }

    /// <summary>The rounds the folder's progress holds: colours, some missed at the first tap.</summary>
    public static ProgressBook Book(int rounds)
    {
        var book = new ProgressBook();
        string[] colours = { "Red", "Blue", "Green", "Pink", "Yellow" };
        for (int i = 0; i < rounds; i++)
        {
            book.Add(new RoundRecord(Day, Msg.ColorGame, 1, colours[i % colours.Length], i % 3 != 0, i % 3 != 0 ? 1 : 2));
        }
        return book;
    }

    /// <summary>What a store file holds, key by key (empty for a file that is not there).</summary>
    public static Dictionary<string, string> Keys(string file)
        => File.Exists(file)
            ? JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText())
            : new Dictionary<string, string>();

    /// <summary>The stickers <see cref="Make"/> wrote, as records.</summary>
    public static SortedDictionary<int, (int Picture, double X, double Y)> Records(int stickers = 6)
        => new(Enumerable.Range(1, stickers).ToDictionary(n => n, n => (n % 12 + 1, n - 3.5, (double)(n % 3 - 1))));

    /// <summary>The board's keys as <see cref="Make"/> wrote them.</summary>
    public static Dictionary<string, string> BoardKeys(string data) => Keys(Path.Combine(data, "settings.json")).Where(k => k.Key.StartsWith("savedSticker", StringComparison.Ordinal) || k.Key == "numberOfStickers").ToDictionary();
}
