namespace SunnyQuiz.Engine.Storage;

/// <summary>
/// Whole-file writes that survive a crash or a kill at any moment: the bytes go to a temporary
/// file in the same folder, are flushed to the disk, and replace the old file by a rename, so a
/// reader finds the old content or the new, never a torn file.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Removes temporary files a killed writer left behind.</summary>
    public static void CleanLeftovers(string folder, string baseName)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, baseName + ".*" + TempSuffix))
            {
                TryDelete(f);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Moves an unreadable file aside (kept for inspection) and returns its new name.</summary>
    public static string? MoveAside(string path)
    {
        for (int i = 1; i < 1000; i++)
        {
            var aside = path + ".unreadable-" + i;
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
