namespace SunnyQuiz.Platform;

/// <summary>
/// Moves the data folder an earlier version kept on Windows (%USERPROFILE%\.local\share\sunnyquiz) to
/// Windows' own place, once, losing nothing however the start ends. On one volume it is a single
/// rename. Across volumes the folder is copied beside its new place first, marked as a finished copy,
/// renamed into place, and only then is the old one renamed aside and deleted; every start finishes
/// or undoes what a killed one left. A folder that cannot be moved now (an earlier version still
/// playing on it) is played on where it is, and the move is tried again at the next start.
/// </summary>
public static class DataFolderMove
{
    /// <summary>In the new folder while the old one still has to go: the copy in it is whole.</summary>
    internal const string Marker = "moved-here.txt";

    /// <summary>The folder to play on. <paramref name="step"/> is told each step before it is taken (tests end the start there).</summary>
    public static string Settle(string earlier, string now, Action<string> log, Action<string>? step = null)
    {
        step ??= _ => { };
        string aside = earlier + ".moved";
        try
        {
            FinishEarlierMove(earlier, now, aside, step);
            if (!Directory.Exists(earlier))
            {
                return now;
            }
            if (Directory.Exists(now))
            {
                if (Directory.EnumerateFileSystemEntries(now).Any())
                {
                    log("data: " + now + " is used; the folder at " + earlier + " is left as it is");
                    return now;
                }
                Directory.Delete(now);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(now))!);
            try
            {
                step("rename");
                Directory.Move(earlier, now);
                log("data: moved " + earlier + " to " + now);
                return now;
            }
            catch (IOException) when (Directory.Exists(earlier) && !Directory.Exists(now))
            {
                // another volume (or something in the way): copy instead
            }
            string copy = now + ".copy";
            CopyTree(earlier, copy, step);
            File.WriteAllText(Path.Combine(copy, Marker), earlier);
            step("copied");
            Directory.Move(copy, now);
            FinishEarlierMove(earlier, now, aside, step);
            log("data: copied " + earlier + " to " + now);
            return now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("data: " + earlier + " could not be moved to " + now + " (" + e.Message + "); played where it is");
            return Directory.Exists(earlier) && !File.Exists(Path.Combine(now, Marker)) ? earlier : now;
        }
    }

    /// <summary>What a start that was ended left: a copy not finished is dropped (the old folder is
    /// whole); a finished one lets the old folder go, then loses its mark.</summary>
    private static void FinishEarlierMove(string earlier, string now, string aside, Action<string> step)
    {
        if (Directory.Exists(now + ".copy"))
        {
            step("drop unfinished copy");
            Directory.Delete(now + ".copy", true);
        }
        var marker = Path.Combine(now, Marker);
        if (File.Exists(marker))
        {
            if (Directory.Exists(earlier))
            {
                step("set aside");
                Directory.Move(earlier, aside);
            }
            step("unmark");
            File.Delete(marker);
        }
        if (Directory.Exists(aside))
        {
            step("delete aside");
            Directory.Delete(aside, true);
        }
    }

    private static void CopyTree(string from, string to, Action<string> step)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            step("copy " + Path.GetFileName(file));
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)), step);
        }
    }
}
