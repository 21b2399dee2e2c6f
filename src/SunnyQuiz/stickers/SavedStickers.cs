using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Stickers;

/// <summary>
/// The board as the settings store holds it: whatever records are there, whatever the counter
/// says. The counter is only ever the number of the last record: one that says more (a million
/// over three stickers), less, a negative number or not a number at all is mended from the
/// records, with a line, so no record is ever left out of the board or written over by a new one.
/// </summary>
public static class SavedStickers
{
    /// <summary>Record numbers beyond this are not the game's (a year of play makes a few thousand).</summary>
    public const int MaxNumber = 999_999_999;

    private const string PicturePrefix = "savedStickerListNumber", PlacePrefix = "savedSticker";

    /// <summary>The numbers of the records the store holds (any of a record's four values counts), in order.</summary>
    public static SortedSet<int> Numbers(KeyValueStore store)
    {
        var numbers = new SortedSet<int>();
        foreach (var key in store.Keys)
        {
            if (NumberOf(key) is int n)
            {
                numbers.Add(n);
            }
        }
        return numbers;
    }

    /// <summary>The sticker number of a record's key ("savedSticker12x" → 12), or null for any other key.</summary>
    public static int? NumberOf(string key)
    {
        ReadOnlySpan<char> digits;
        if (key.StartsWith(PicturePrefix, StringComparison.Ordinal))
        {
            digits = key.AsSpan(PicturePrefix.Length);
        }
        else if (key.StartsWith(PlacePrefix, StringComparison.Ordinal) && key.Length > PlacePrefix.Length + 1 && key[^1] is 'x' or 'y' or 'z')
        {
            digits = key.AsSpan(PlacePrefix.Length, key.Length - PlacePrefix.Length - 1);
        }
        else
        {
            return null;
        }
        // decimal without leading zeros, as the game writes them
        if (digits.Length is 0 or > 9 || digits[0] == '0')
        {
            return null;
        }
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
            {
                return null;
            }
        }
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }

    /// <summary>Record n: its picture and place, absent values read as 0.</summary>
    public static StickerRecord Read(SettingsStore store, int n)
        => new(n, store.GetInt(StickerKeys.Picture(n)), new Vector3(store.GetFloat(StickerKeys.X(n)), store.GetFloat(StickerKeys.Y(n)), store.GetFloat(StickerKeys.Z(n))));

    /// <summary>The records among a JSON object's members, by number (absent or unreadable values read as 0).</summary>
    public static SortedDictionary<int, StickerRecord> Records(IEnumerable<KeyValuePair<string, JsonNode?>> members)
    {
        var found = new SortedDictionary<int, (int Picture, float X, float Y, float Z)>();
        foreach (var (key, value) in members)
        {
            if (NumberOf(key) is not int n)
            {
                continue;
            }
            found.TryGetValue(n, out var r);
            if (key[^1] is 'x' or 'y' or 'z' && key.StartsWith(PlacePrefix, StringComparison.Ordinal) && !key.StartsWith(PicturePrefix, StringComparison.Ordinal))
            {
                float f = Float(value);
                r = key[^1] switch { 'x' => r with { X = f }, 'y' => r with { Y = f }, _ => r with { Z = f } };
            }
            else
            {
                r = r with { Picture = Int(value) };
            }
            found[n] = r;
        }
        var records = new SortedDictionary<int, StickerRecord>();
        foreach (var (n, r) in found)
        {
            records[n] = new StickerRecord(n, r.Picture, new Vector3(r.X, r.Y, r.Z));
        }
        return records;
    }

    /// <summary>A record's four members, as the stored keys have them.</summary>
    public static void Write(System.Text.Json.Utf8JsonWriter w, StickerRecord r)
    {
        w.WriteNumber(StickerKeys.Picture(r.Number), r.Picture);
        w.WriteNumber(StickerKeys.X(r.Number), r.At.X);
        w.WriteNumber(StickerKeys.Y(r.Number), r.At.Y);
        w.WriteNumber(StickerKeys.Z(r.Number), r.At.Z);
    }

    private static int Int(JsonNode? v)
    {
        if (v is JsonValue jv)
        {
            if (jv.TryGetValue(out int i))
            {
                return i;
            }
            if (jv.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue && d == Math.Floor(d))
            {
                return (int)d;
            }
        }
        return 0;
    }

    private static float Float(JsonNode? v)
        => v is JsonValue jv && jv.TryGetValue(out double d) && double.IsFinite(d) && Math.Abs(d) < 1e6 ? (float)d : 0f;

    /// <summary>The counter as the records have it (the number of the last one, 0 for none); a
    /// stored counter that disagrees is mended in the store, with a line.</summary>
    public static int Mend(SettingsStore store, SortedSet<int> numbers, Action<string> log)
    {
        int last = numbers.Count == 0 ? 0 : numbers.Max;
        bool has = store.HasKey(StickerKeys.Count);
        if ((has || last > 0) && (!has || store.GetInt(StickerKeys.Count, int.MinValue) != last))
        {
            log("Sticker count " + (store.TextOf(StickerKeys.Count) ?? "(none)") + " does not match the " + numbers.Count
                + " saved stickers (numbered up to " + last + "); mended to " + last);
            store.SetInt(StickerKeys.Count, last);
        }
        return last;
    }
}
