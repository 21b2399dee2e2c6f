using System.Globalization;
using System.Numerics;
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
    public const int MaxNumber = 99_999_999;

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
        if (digits.Length is 0 or > 8 || digits[0] == '0')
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
    public static (int Picture, Vector3 At) Read(SettingsStore store, int n)
        => (store.GetInt(StickerKeys.Picture(n)), new Vector3(store.GetFloat(StickerKeys.X(n)), store.GetFloat(StickerKeys.Y(n)), store.GetFloat(StickerKeys.Z(n))));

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
