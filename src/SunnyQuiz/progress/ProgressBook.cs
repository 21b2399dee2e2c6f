using System.Globalization;

namespace SunnyQuiz.Progress;

/// <summary>
/// What the child has answered, kept small however long the family plays: the rounds of the last
/// week one by one; older rounds folded into day totals per item; days older than four weeks
/// folded into month totals; months older than a year into one "earlier" total per item. Rounds
/// and minutes per day are kept for 400 days, then folded into one earlier figure.
/// </summary>
public sealed class ProgressBook
{
    public const int RoundDays = 7;
    public const int MaxRounds = 1000;
    public const int ItemDays = 28;
    public const int ItemMonths = 12;
    public const int DayLimit = 400;
    public const string Earlier = "earlier";

    private readonly List<RoundRecord> rounds = new();
    private readonly Dictionary<(string Period, ItemKey Key), ItemCounts> totals = new();
    private readonly SortedDictionary<DateOnly, DayTotal> days = new();

    public IReadOnlyList<RoundRecord> Rounds => rounds;

    /// <summary>Folded item totals by period: a day ("2026-12-01"), a month ("2026-10") or "earlier".</summary>
    public IReadOnlyDictionary<(string Period, ItemKey Key), ItemCounts> Totals => totals;

    public IReadOnlyDictionary<DateOnly, DayTotal> Days => days;

    /// <summary>Rounds and seconds of the days no longer kept one by one.</summary>
    public DayTotal EarlierDays { get; private set; }

    public bool IsEmpty => rounds.Count == 0 && totals.Count == 0 && days.Count == 0 && EarlierDays.Rounds == 0 && EarlierDays.Seconds == 0;

    public void Add(RoundRecord round)
    {
        rounds.Add(round);
        days.TryGetValue(round.Day, out var d);
        days[round.Day] = d with { Rounds = d.Rounds + 1 };
    }

    public void AddSeconds(DateOnly day, double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            return;
        }
        days.TryGetValue(day, out var d);
        days[day] = d with { Seconds = d.Seconds + seconds };
    }

    /// <summary>Puts an already folded total back (reading the file).</summary>
    internal void AddTotal(string period, ItemKey key, ItemCounts counts)
    {
        totals.TryGetValue((period, key), out var c);
        totals[(period, key)] = c + counts;
    }

    internal void AddDay(DateOnly day, DayTotal total)
    {
        days.TryGetValue(day, out var d);
        days[day] = new DayTotal(d.Rounds + total.Rounds, d.Seconds + total.Seconds);
    }

    internal void AddEarlierDays(DayTotal total)
        => EarlierDays = new DayTotal(EarlierDays.Rounds + total.Rounds, EarlierDays.Seconds + total.Seconds);

    public void Clear()
    {
        rounds.Clear();
        totals.Clear();
        days.Clear();
        EarlierDays = default;
    }

    /// <summary>Folds what has grown old by <paramref name="today"/>; nothing is counted twice or lost.</summary>
    public void Fold(DateOnly today)
    {
        var firstRoundDay = Shift(today, -(RoundDays - 1));
        if (!IsInDayOrder())
        {
            // a clock set back leaves later days before earlier ones; the order within a day is kept
            var ordered = rounds.OrderBy(r => r.Day).ToList();
            rounds.Clear();
            rounds.AddRange(ordered);
        }
        int keepFrom = 0;
        while (keepFrom < rounds.Count && (rounds[keepFrom].Day < firstRoundDay || rounds.Count - keepFrom > MaxRounds))
        {
            var r = rounds[keepFrom];
            AddTotal(DayText(r.Day), new ItemKey(r.Game, r.Variant, r.Item), ItemCounts.Of(r));
            keepFrom++;
        }
        rounds.RemoveRange(0, keepFrom);

        var firstItemDay = Shift(today, -(ItemDays - 1));
        int thisMonth = MonthIndex(today);
        foreach (var ((period, key), counts) in totals.ToList())
        {
            string? to = null;
            if (TryDay(period, out var day))
            {
                if (day < firstItemDay)
                {
                    to = thisMonth - MonthIndex(day) > ItemMonths ? Earlier : MonthText(day);
                }
            }
            else if (TryMonth(period, out var month) && thisMonth - month > ItemMonths)
            {
                to = Earlier;
            }
            if (to is not null)
            {
                totals.Remove((period, key));
                AddTotal(to, key, counts);
            }
        }

        var firstDay = Shift(today, -(DayLimit - 1));
        foreach (var (day, total) in days.Where(d => d.Key < firstDay).ToList())
        {
            AddEarlierDays(total);
            days.Remove(day);
        }
    }

    private bool IsInDayOrder()
    {
        for (int i = 1; i < rounds.Count; i++)
        {
            if (rounds[i].Day < rounds[i - 1].Day)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Everything kept about each item, all periods together.</summary>
    public Dictionary<ItemKey, ItemCounts> ByItem()
    {
        var by = new Dictionary<ItemKey, ItemCounts>();
        foreach (var ((_, key), counts) in totals)
        {
            by.TryGetValue(key, out var c);
            by[key] = c + counts;
        }
        foreach (var r in rounds)
        {
            var key = new ItemKey(r.Game, r.Variant, r.Item);
            by.TryGetValue(key, out var c);
            by[key] = c + ItemCounts.Of(r);
        }
        return by;
    }

    /// <summary>One row per period and item (the kept rounds summed by day), oldest first.</summary>
    public List<(string Period, ItemKey Key, ItemCounts Counts)> Rows()
    {
        var rows = new Dictionary<(string, ItemKey), ItemCounts>(totals);
        foreach (var r in rounds)
        {
            var k = (DayText(r.Day), new ItemKey(r.Game, r.Variant, r.Item));
            rows.TryGetValue(k, out var c);
            rows[k] = c + ItemCounts.Of(r);
        }
        return rows.Select(kv => (kv.Key.Item1, kv.Key.Item2, kv.Value))
            .OrderBy(r => r.Item1 == Earlier ? "" : r.Item1, StringComparer.Ordinal)
            .ThenBy(r => r.Item2.Game, StringComparer.Ordinal)
            .ThenBy(r => r.Item2.Variant)
            .ThenBy(r => r.Item2.Item, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The <paramref name="count"/> days up to and including <paramref name="today"/>, oldest first.</summary>
    public DayTotal[] LastDays(DateOnly today, int count)
    {
        var result = new DayTotal[count];
        for (int i = 0; i < count; i++)
        {
            if (TryShift(today, i - count + 1, out var day))
            {
                days.TryGetValue(day, out result[i]);
            }
        }
        return result;
    }

    /// <summary>The day so many days on (or back), held to the calendar's ends: a clock set to the
    /// first days of year 1 or the last of 9999 folds the book as far as the calendar goes.</summary>
    public static DateOnly Shift(DateOnly day, int days)
    {
        TryShift(day, days, out var shifted);
        return shifted;
    }

    /// <summary>False (and the nearest end of the calendar) when the day lies beyond it.</summary>
    public static bool TryShift(DateOnly day, int days, out DateOnly shifted)
    {
        long n = (long)day.DayNumber + days;
        shifted = DateOnly.FromDayNumber((int)Math.Clamp(n, DateOnly.MinValue.DayNumber, DateOnly.MaxValue.DayNumber));
        return n >= DateOnly.MinValue.DayNumber && n <= DateOnly.MaxValue.DayNumber;
    }

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string MonthText(DateOnly day) => day.ToString("yyyy-MM", CultureInfo.InvariantCulture);

    public static bool TryDay(string text, out DateOnly day)
        => DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>"2026-10" as a month count, for comparing months.</summary>
    public static bool TryMonth(string text, out int month)
    {
        month = 0;
        if (!DateOnly.TryParseExact(text + "-01", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
        {
            return false;
        }
        month = MonthIndex(first);
        return true;
    }

    public static bool IsPeriod(string text) => text == Earlier || TryDay(text, out _) || (text.Length == 7 && TryMonth(text, out _));

    private static int MonthIndex(DateOnly day) => day.Year * 12 + day.Month - 1;
}
