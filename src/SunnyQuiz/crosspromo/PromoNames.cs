using System.Security.Cryptography;
using System.Text;

namespace SunnyQuiz.CrossPromo;

/// <summary>The catalogue's picture numbering, and the cache's file names.</summary>
public static class PromoNames
{
    public const int Pictures = 31;
    public const int Tiles = 12;
    /// <summary>A cache file's name at most, in UTF-8 bytes, before its ".png".</summary>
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

    /// <summary>A picture's address as the catalogue gives it, taken relative to the catalogue's own
    /// address when it is relative ("pictures/app5.png"), so a catalogue served from anywhere (the demo's
    /// service on a new port each start) still finds its pictures. Nothing is checked here: an address
    /// that is not http or https is refused by the download like any other.</summary>
    public static string PictureUrl(string catalogueUrl, string given)
    {
        if (given.Length == 0 || !Uri.TryCreate(catalogueUrl, UriKind.Absolute, out var catalogue)
            || (catalogue.Scheme != Uri.UriSchemeHttp && catalogue.Scheme != Uri.UriSchemeHttps))
        {
            return given;
        }
        return Uri.TryCreate(catalogue, given, out var resolved) ? resolved.OriginalString : given;
    }

    /// <summary>
    /// AppID + "_" + name + "_v" + version + ".png", always directly in the data folder: slashes
    /// and backslashes become underscores, and so does anything else a path could read as a
    /// folder, a drive, a wildcard or a device; ".." cannot survive. Whenever anything had to be
    /// changed (or an overlong name cut), "~" and a hash of the whole name follow, so names that
    /// differ always go to different files ("Zoo!", "Zoo?" and "Zoo_" are three files). A name
    /// that needed no change never holds a "~", so it cannot meet a hashed one either.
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
        if (safe != raw || Encoding.UTF8.GetByteCount(safe) > MaxFileName)
        {
            var hash = Convert.ToHexStringLower(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(raw.AsSpan())).AsSpan(0, 8));
            safe = Within(safe, MaxFileName - 17) + "~" + hash;
        }
        return safe + ".png";
    }

    /// <summary>The longest start of the text that takes at most that many bytes in UTF-8 (file
    /// systems count a name's bytes: 255 at most on Linux, and "é" is two), never half a character.</summary>
    private static string Within(string text, int maxBytes)
    {
        int bytes = 0, i = 0;
        while (i < text.Length)
        {
            int width = char.IsSurrogatePair(text, i) ? 2 : 1;
            int size = Encoding.UTF8.GetByteCount(text.AsSpan(i, width));
            if (bytes + size > maxBytes)
            {
                break;
            }
            bytes += size;
            i += width;
        }
        return text[..i];
    }
}
