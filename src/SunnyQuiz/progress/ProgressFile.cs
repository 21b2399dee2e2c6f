using System.Buffers;
using System.Text.Json;
using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Progress;

/// <summary>
/// The progress book as one small JSON file in the data folder, written whole and atomically.
/// Entries that do not read as a round, a total or a day are dropped with one line; a file that
/// is not JSON at all is moved aside and the book starts empty.
/// </summary>
public static class ProgressFile
{
    public const string FileName = "progress.json";
    public const int Version = 1;

    /// <summary>Far beyond what the book ever grows to; anything larger is not ours.</summary>
    public const long MaxBytes = 4 << 20;

    private const int MaxCount = 10_000_000;

    private static readonly string[] Games = { Msg.ColorGame, Msg.LettersGame, Msg.DifferentGame, Msg.ShapesGame, Msg.SizeGame, Msg.NumberGame };

    public static byte[] Write(ProgressBook book)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            // rounds by day, in the order played: [game, variant, item, right at the first tap, taps]
            w.WriteStartObject("rounds");
            foreach (var day in book.Rounds.GroupBy(r => r.Day))
            {
                w.WriteStartArray(ProgressBook.DayText(day.Key));
                foreach (var r in day)
                {
                    w.WriteStartArray();
                    w.WriteStringValue(r.Game);
                    w.WriteNumberValue(r.Variant);
                    w.WriteStringValue(r.Item);
                    w.WriteBooleanValue(r.FirstRight);
                    w.WriteNumberValue(r.Taps);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            // folded totals by period: [game, variant, item, asked, right at the first tap, taps]
            w.WriteStartObject("totals");
            foreach (var period in book.Totals.GroupBy(t => t.Key.Period).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                w.WriteStartArray(period.Key);
                foreach (var ((_, key), c) in period)
                {
                    w.WriteStartArray();
                    w.WriteStringValue(key.Game);
                    w.WriteNumberValue(key.Variant);
                    w.WriteStringValue(key.Item);
                    w.WriteNumberValue(c.Asked);
                    w.WriteNumberValue(c.RightFirst);
                    w.WriteNumberValue(c.Taps);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartArray("days");
            foreach (var (day, d) in book.Days)
            {
                w.WriteStartArray();
                w.WriteStringValue(ProgressBook.DayText(day));
                w.WriteNumberValue(d.Rounds);
                w.WriteNumberValue(Math.Round(d.Seconds, 1));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("earlier");
            w.WriteNumberValue(book.EarlierDays.Rounds);
            w.WriteNumberValue(Math.Round(book.EarlierDays.Seconds, 1));
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file into a new book; a missing file is an empty book. A reader that only
    /// looks (the export, maybe while a game plays) leaves the folder as it finds it.</summary>
    public static ProgressBook Load(string? path, Action<string> log, bool onlyLook = false)
    {
        var book = new ProgressBook();
        if (path is null)
        {
            return book;
        }
        if (!onlyLook)
        {
            AtomicFile.CleanLeftovers(Path.GetDirectoryName(path)!, Path.GetFileName(path));
        }
        try
        {
            // only a regular file is opened (a FIFO there would wait for a writer for ever), never read past the cap
            var bytes = StoredFile.ReadAll(path, MaxBytes, out var problem);
            if (problem is not null)
            {
                throw new IOException(problem);
            }
            if (bytes is null)
            {
                return book;
            }
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not a JSON object");
            }
            int dropped = Read(doc.RootElement, book);
            if (dropped > 0)
            {
                log("Progress " + path + ": " + dropped + " entries do not read and are left out");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = onlyLook ? null : StoredFile.SetAside(path);
            log("Progress " + path + " cannot be read (" + ex.Message + "); " + (aside is null ? "left in place" : "moved to " + aside) + ", starting empty");
            book.Clear();
        }
        return book;
    }

    private static int Read(JsonElement root, ProgressBook book)
    {
        int dropped = 0;
        foreach (var (name, entries) in Groups(root, "rounds", ref dropped))
        {
            bool isDay = ProgressBook.TryDay(name, out var day);
            foreach (var e in entries)
            {
                if (isDay && e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 5
                    && Key(e[0], e[1], e[2], out var key)
                    && e[3].ValueKind is JsonValueKind.True or JsonValueKind.False
                    && Count(e[4], out int taps) && taps >= 1 && (taps == 1 || !e[3].GetBoolean()))
                {
                    book.Add(new RoundRecord(day, key.Game, key.Variant, key.Item, e[3].GetBoolean(), taps));
                }
                else
                {
                    dropped++;
                }
            }
        }
        foreach (var (period, entries) in Groups(root, "totals", ref dropped))
        {
            bool isPeriod = ProgressBook.IsPeriod(period);
            foreach (var e in entries)
            {
                if (isPeriod && e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 6
                    && Key(e[0], e[1], e[2], out var key)
                    && Count(e[3], out int asked) && Count(e[4], out int right) && Count(e[5], out int taps)
                    && asked >= 1 && right <= asked && taps >= asked)
                {
                    book.AddTotal(period, key, new ItemCounts(asked, right, taps));
                }
                else
                {
                    dropped++;
                }
            }
        }
        foreach (var e in Array(root, "days"))
        {
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3 && Day(e[0], out var day)
                && Count(e[1], out int rounds) && Seconds(e[2], out double seconds))
            {
                // the rounds kept one by one already counted themselves into their day
                int counted = book.Days.TryGetValue(day, out var d) ? d.Rounds : 0;
                book.AddDay(day, new DayTotal(Math.Max(0, rounds - counted), seconds));
            }
            else
            {
                dropped++;
            }
        }
        if (root.TryGetProperty("earlier", out var earlier))
        {
            if (earlier.ValueKind == JsonValueKind.Array && earlier.GetArrayLength() == 2 && Count(earlier[0], out int r) && Seconds(earlier[1], out double s))
            {
                book.AddEarlierDays(new DayTotal(r, s));
            }
            else
            {
                dropped++;
            }
        }
        return dropped;
    }

    /// <summary>The named arrays of an object member; a member that is not an array counts as one entry dropped.</summary>
    private static List<(string Name, List<JsonElement> Entries)> Groups(JsonElement root, string name, ref int dropped)
    {
        var groups = new List<(string, List<JsonElement>)>();
        if (!root.TryGetProperty(name, out var o) || o.ValueKind != JsonValueKind.Object)
        {
            return groups;
        }
        foreach (var p in o.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Array)
            {
                groups.Add((p.Name, p.Value.EnumerateArray().ToList()));
            }
            else
            {
                dropped++;
            }
        }
        return groups;
    }

    private static IEnumerable<JsonElement> Array(JsonElement root, string name)
        => root.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private static bool Day(JsonElement e, out DateOnly day)
    {
        day = default;
        return e.ValueKind == JsonValueKind.String && ProgressBook.TryDay(e.GetString()!, out day);
    }

    private static bool Count(JsonElement e, out int n)
    {
        n = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out n) && n >= 0 && n <= MaxCount;
    }

    private static bool Seconds(JsonElement e, out double s)
    {
        s = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out s) && s >= 0 && s < 1e9;
    }

    private static bool Key(JsonElement game, JsonElement variant, JsonElement item, out ItemKey key)
    {
        key = default;
        if (game.ValueKind != JsonValueKind.String || item.ValueKind != JsonValueKind.String
            || !Count(variant, out int v) || v < 1 || v > 3)
        {
            return false;
        }
        var g = System.Array.Find(Games, n => n == game.GetString());
        var word = item.GetString()!;
        if (g is null || !IsItemWord(word))
        {
            return false;
        }
        key = new ItemKey(g, v, word);
        return true;
    }

    /// <summary>Answer words are short letters and digits ("Red", "b", "100", "bigger"); nothing else
    /// is taken from the file, so an export can never carry a formula or a line break.</summary>
    public static bool IsItemWord(string word)
    {
        if (word.Length is < 1 or > 40 || word[0] == ' ')
        {
            return false;
        }
        foreach (char c in word)
        {
            if (!char.IsLetterOrDigit(c) && c != ' ')
            {
                return false;
            }
        }
        return true;
    }
}
