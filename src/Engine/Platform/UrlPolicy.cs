namespace SunnyQuiz.Engine.Platform;

/// <summary>Which URLs may be handed to the system: well-formed absolute https URLs with no user
/// info, and mailto URLs whose only fields are a subject and a body. No control or bidirectional
/// formatting character may appear anywhere, written out or percent-escaped (the latter can make
/// the address shown differ from the address opened).</summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "empty";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = "too long";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "spaces or control characters";
                return false;
            }
            if (IsBidiFormatting(c))
            {
                reason = "bidirectional formatting characters";
                return false;
            }
        }
        string unescaped = Unescape(url);
        foreach (char c in unescaped)
        {
            if (char.IsControl(c) || IsBidiFormatting(c))
            {
                reason = "escaped control or bidirectional formatting characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute URL";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || string.IsNullOrEmpty(uri.Host))
            {
                reason = "malformed https address";
                return false;
            }
            if (uri.UserInfo.Length > 0)
            {
                reason = "user info in the address";
                return false;
            }
            return true;
        }
        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            return MailFieldsAllowed(url, out reason);
        }
        reason = "scheme " + uri.Scheme + " is not opened";
        return false;
    }

    /// <summary>A mail link may carry a subject and a body; any other field (cc, bcc, attach, to, …) is refused.</summary>
    private static bool MailFieldsAllowed(string url, out string reason)
    {
        reason = "";
        int q = url.IndexOf('?', StringComparison.Ordinal);
        if (q < 0)
        {
            return true;
        }
        foreach (var pair in url[(q + 1)..].Split('&'))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string name = Unescape(eq < 0 ? pair : pair[..eq]);
            if (!name.Equals("subject", StringComparison.OrdinalIgnoreCase) && !name.Equals("body", StringComparison.OrdinalIgnoreCase))
            {
                reason = "mail field " + ForLog(name) + " is not allowed";
                return false;
            }
        }
        return true;
    }

    // U+061C, U+200E, U+200F, U+202A to U+202E, U+2066 to U+2069
    private static bool IsBidiFormatting(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static string Unescape(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text);
        }
        catch (UriFormatException)
        {
            return text;
        }
    }

    /// <summary>A URL made safe to write in a log line.</summary>
    public static string ForLog(string? url)
    {
        if (url is null)
        {
            return "(none)";
        }
        var clean = new string(url.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return url.Length > 200 ? clean + "…" : clean;
    }
}
