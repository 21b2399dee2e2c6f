using System.Globalization;
using System.Text;

namespace SunnyQuiz.Children;

/// <summary>
/// A child's name as kept: letters and digits in any script, with single spaces, hyphens,
/// apostrophes and full stops between them, at most <see cref="MaxLength"/> characters. Anything
/// else a parent typed or a command line gave is left out, so a name never begins with a
/// spreadsheet's formula sign, never holds a line break or a control or direction character, and
/// never becomes part of a path (a child's folder is their number).
/// </summary>
public static class ChildNames
{
    public const int MaxLength = 20;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var s = new StringBuilder(MaxLength);
        bool gap = false;
        foreach (var rune in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            var kind = Rune.GetUnicodeCategory(rune);
            bool letter = Rune.IsLetterOrDigit(rune) || (s.Length > 0 && !gap && kind is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark);
            if (letter)
            {
                if (gap && s.Length > 0)
                {
                    s.Append(' ');
                }
                gap = false;
                if (s.Length + rune.Utf16SequenceLength > MaxLength)
                {
                    break;
                }
                s.Append(rune.ToString());
            }
            else if (rune.Value is '-' or '\'' or '.' && s.Length > 0 && !gap && s.Length < MaxLength)
            {
                s.Append((char)rune.Value);
            }
            else if (Rune.IsWhiteSpace(rune))
            {
                gap = true;
            }
        }
        // a name ends with a letter or digit, as it begins
        return s.ToString().TrimEnd('-', '\'', '.', ' ');
    }

    /// <summary>The same name, whatever the case.</summary>
    public static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
