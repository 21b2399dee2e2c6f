using System.Text;

namespace SunnyQuiz.CrossPromo;

/// <summary>The catalogue's picture numbering, and the cache's file names.</summary>
public static class PromoNames
{
    public const int Pictures = 31;
    public const int Tiles = 12;
    public const int MaxFileName = 150;

    /// <summary>The member naming picture n (1 to 31).</summary>
    public static string NameKey(int n) => n switch
    {
        1 => "image1Background",
        2 => "image2Header",
        3 => "image3CloseButton",
        4 => "image4app1",
        5 => "image5DownloadButton",
        6 => "image6MidBanner",
        7 => "image7MidTitle",
        _ when n % 2 == 0 => "image" + n + "GameBg",
        _ => "image" + n + "app" + ((n - 9) / 2 + 2),
    };

    /// <summary>
    /// AppID + "_" + name + "_v" + version + ".png", always directly in the data folder: slashes
    /// and backslashes become underscores, and so does anything else a path could read as a
    /// folder, a drive, a wildcard or a device; ".." cannot survive; overlong names are cut with a
    /// hash of the whole so that different names stay different.
    /// </summary>
    public static string CacheFile(string appId, string name, string version)
    {
        string raw = appId + "_" + name + "_v" + version;
        var sb = new StringBuilder(raw.Length);
        foreach (char c in raw)
        {
            bool plain = char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.' or '(' or ')' or '+' or '&' or '\'' or ',';
            sb.Append(plain && !char.IsControl(c) ? c : '_');
        }
        string safe = sb.ToString();
        while (safe.Contains("..", StringComparison.Ordinal))
        {
            safe = safe.Replace("..", "_.", StringComparison.Ordinal);
        }
        safe = safe.TrimStart('.', ' ');
        if (safe.Length > MaxFileName)
        {
            uint hash = 2166136261;
            foreach (char c in raw)
            {
                hash = (hash ^ c) * 16777619;
            }
            safe = safe[..(MaxFileName - 9)] + "_" + hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        }
        return safe + ".png";
    }
}
