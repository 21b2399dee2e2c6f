using System.Text.RegularExpressions;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

/// <summary>The gate's rule against a statement of it written independently: four characters as
/// typed; optional white space, an optional sign and decimal digits; the year inside the window.</summary>
public partial class GateRuleTests
{
    [GeneratedRegex(@"\A[\t\n\v\f\r ]*[+-]?[0-9]+[\t\n\v\f\r ]*\z")]
    private static partial Regex Integer();

    private static YearVerdict Independent(string s, int oldest, int valid)
    {
        // the platform also allows trailing NUL characters; nothing a person types is one
        var core = s.TrimEnd('\0');
        if (s.Length != 4 || !Integer().IsMatch(core))
        {
            return YearVerdict.NotAYear;
        }
        int year = int.Parse(core.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return year >= oldest && year <= valid ? YearVerdict.Accepted : YearVerdict.OutsideWindow;
    }

    [Fact]
    public void The_rule_agrees_with_an_independent_statement_on_random_and_chosen_entries()
    {
        const string alphabet = "0123456789012345678901234567890123456789 +-\t\n\u00a0a٣１\0.,e";
        var random = new Random(1975);
        var chosen = new[]
        {
            "1930", "2007", "1929", "2008", "1975", "0000", "9999", " 975", "975 ", "+975", "-975", "+-97", "1 97",
            "\t197", "197\n", "19.5", "1e03", "١٩٧٥", "１９７５", "", "1", "19750", "    ", "++19", "0x1A", "197\0",
        };
        var noise = Enumerable.Range(0, 50_000).Select(_ =>
        {
            int length = random.Next(0, 7);
            return new string(Enumerable.Range(0, length).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
        });
        // years near the window, some with one character changed
        var years = Enumerable.Range(0, 20_000).Select(_ =>
        {
            var y = random.Next(1900, 2040).ToString(System.Globalization.CultureInfo.InvariantCulture).ToCharArray();
            if (random.Next(3) == 0)
            {
                y[random.Next(4)] = alphabet[random.Next(alphabet.Length)];
            }
            return new string(y);
        });
        var inputs = chosen.Concat(noise).Concat(years);
        int accepted = 0;
        foreach (var s in inputs)
        {
            var expected = Independent(s, 1930, 2007);
            Assert.True(expected == ParentLock.Judge(s, 1930, 2007), "disagree on \"" + Regex.Escape(s) + "\"");
            accepted += expected == YearVerdict.Accepted ? 1 : 0;
        }
        Assert.True(accepted > 100, "too few accepted entries to mean much: " + accepted);
    }
}
