namespace SunnyQuiz.Engine.Storage;

/// <summary>
/// Whole-file writes that survive a crash or a kill at any moment: the bytes go to a temporary
/// file in the same folder, are flushed to the disk, and replace the old file by a rename, so a
/// reader finds the old content or the new, never a torn file.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Whether <see cref="FlushFolder"/> puts a folder's new files on the disk at once (Linux);
    /// elsewhere each file is to be written durably.</summary>
    public static bool FolderFlushes => OperatingSystem.IsLinux();

    /// <summary>Writes and renames; with <paramref name="durable"/> false the bytes are not waited
    /// onto the disk (many files written together, put there by one <see cref="FlushFolder"/>).</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        var temp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, durable ? FileOptions.WriteThrough : FileOptions.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: durable);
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

    /// <summary>Puts everything written to the file system of <paramref name="anyFile"/> on the disk
    /// (Linux: syncfs; elsewhere nothing, the files having been written durably). Null, or what failed.</summary>
    public static string? FlushFolder(string anyFile)
    {
        if (!FolderFlushes)
        {
            return null;
        }
        try
        {
            using var handle = File.OpenHandle(anyFile, FileMode.Open, FileAccess.Read);
            return syncfs((int)handle.DangerousGetHandle()) == 0 ? null : "syncfs failed (errno " + System.Runtime.InteropServices.Marshal.GetLastPInvokeError() + ")";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a C library without it: the system writes the files out in its own time
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static partial int syncfs(int fd);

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
