using System.Globalization;
using System.Text;

namespace SunnyQuiz.Progress;

/// <summary>The progress book as a table for a spreadsheet: one row per day (or folded month, or
/// "earlier") and item.</summary>
public static class ProgressCsv
{
    public const string Header = "day,game,variant,item,asked,right at first tap,taps";

    public static string Write(ProgressBook book)
    {
        var s = new StringBuilder(Header).Append("\r\n");
        foreach (var (period, key, c) in book.Rows())
        {
            s.Append(Field(period)).Append(',')
                .Append(Field(key.Game)).Append(',')
                .Append(key.Variant.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(Field(key.Item)).Append(',')
                .Append(c.Asked.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(c.RightFirst.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(c.Taps.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        }
        return s.ToString();
    }

    /// <summary>Quoted where a comma, quote or line break would otherwise split it.</summary>
    private static string Field(string text)
        => text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
}
