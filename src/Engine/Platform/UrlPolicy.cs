namespace SunnyQuiz.Engine.Platform;

/// <summary>Which URLs may be handed to the system: well-formed absolute https or mailto URLs with no user info.</summary>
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
            return true;
        }
        reason = "scheme " + uri.Scheme + " is not opened";
        return false;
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
