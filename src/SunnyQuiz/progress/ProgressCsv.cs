using System.Globalization;
using System.Text;

namespace SunnyQuiz.Progress;

/// <summary>The children's progress books as one table for a spreadsheet: one row per child, day
/// (or folded month, or "earlier") and item, the children in the family's order.</summary>
public static class ProgressCsv
{
    public const string Header = "child,day,game,variant,item,asked,right at first tap,taps";

    public static string Write(IEnumerable<(string Child, ProgressBook Book)> books)
    {
        var s = new StringBuilder(Header).Append("\r\n");
        foreach (var (child, book) in books)
        {
            Rows(s, child, book);
        }
        return s.ToString();
    }

    private static void Rows(StringBuilder s, string child, ProgressBook book)
    {
        foreach (var (period, key, c) in book.Rows())
        {
            s.Append(Field(child)).Append(',')
                .Append(Field(period)).Append(',')
                .Append(Field(key.Game)).Append(',')
                .Append(key.Variant.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(Field(key.Item)).Append(',')
                .Append(c.Asked.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(c.RightFirst.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(c.Taps.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        }
    }

    /// <summary>Quoted where a comma, quote or line break would otherwise split it.</summary>
    private static string Field(string text)
        => text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
}
