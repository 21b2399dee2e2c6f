using System.Text;

namespace SunnyQuiz.Settings;

/// <summary>The escaping of the feedback mail's subject and body.</summary>
public static class UrlEscape
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>UTF-8 bytes; a space becomes "+"; bytes outside 0x20–0x7E and the reserved
    /// characters become "%" and two lower-case hex digits; then every "+" becomes "%20".</summary>
    public static string MyEscapeURL(string s)
    {
        var sb = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(s))
        {
            if (b == (byte)' ')
            {
                sb.Append('+');
            }
            else if (b < 0x20 || b > 0x7E || Reserved.IndexOf((char)b) >= 0)
            {
                sb.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append((char)b);
            }
        }
        return sb.ToString().Replace("+", "%20", StringComparison.Ordinal);
    }
}
