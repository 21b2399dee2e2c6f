namespace SunnyQuiz.Platform;

/// <summary>
/// The typeface the game writes with: the copy in its own folder (the tarball, the Windows build), else
/// the system's (the Debian package leaves its copy out and depends on fonts-sil-andika, which puts the
/// same file in the system's font folders).
/// </summary>
public static class FontFile
{
    public const string Name = "Andika-Regular.ttf";

    /// <summary>The font's path, or null with nothing found (the window then writes with Raylib's own letters).</summary>
    public static string? Find(string baseDirectory, string? dataDirs)
    {
        var own = Path.Combine(baseDirectory, "assets", "fonts", Name);
        if (File.Exists(own))
        {
            return own;
        }
        // the freedesktop data folders, as fontconfig's own defaults read them
        var dirs = string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs;
        foreach (var dir in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir))
            {
                continue;
            }
            var system = Path.Combine(dir, "fonts", "truetype", "andika", Name);
            if (File.Exists(system))
            {
                return system;
            }
        }
        return null;
    }
}
