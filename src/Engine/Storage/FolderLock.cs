using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Storage;

/// <summary>
/// One program at a time on a data folder: an exclusive lock on a file in it, held while the
/// program runs. The system lets go of it when the process ends however it ends, so a crash or a
/// kill never leaves the folder locked; the empty file stays (deleting it could let two programs
/// each lock a file of that name). On Windows the open file's share mode is the lock; elsewhere it
/// is flock, taken here on the open file whatever .NET did, because .NET skips its own when
/// DOTNET_SYSTEM_IO_DISABLEFILELOCKING is set and passes over every failure but "held".
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private const int LOCK_EX = 2, LOCK_NB = 4;

    private FileStream? file;

    private FolderLock(FileStream? file, bool heldElsewhere, string? problem)
    {
        this.file = file;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>Another process holds the folder.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the folder could not be locked for a reason other than another holder, or null.</summary>
    public string? Problem { get; }

    /// <summary>Locks the folder (which must exist) for this process, until disposed. The lock file is
    /// opened without following a symbolic link: a link (or a FIFO, a folder) in its place is moved
    /// aside and a file of the game's own made instead, so nothing outside the folder is created or opened.</summary>
    public static FolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? note = null;
        FileStream? stream;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                // not inheritable (.NET's default, O_CLOEXEC on Linux): a browser the game starts does not keep the folder after it
                stream = StoredFile.OpenOwn(path, out var problem, out var found);
                if (stream is not null)
                {
                    break;
                }
                if (attempt > 0 || found is StoredFile.Kind.Missing or StoredFile.Kind.Regular)
                {
                    return new FolderLock(null, false, path + " " + problem);
                }
                var aside = StoredFile.SetAside(path);
                if (aside is null)
                {
                    return new FolderLock(null, false, path + " " + problem + " and cannot be moved aside");
                }
                note = path + " " + problem + "; moved to " + aside;
            }
            catch (IOException ex) when (HeldByAnother(ex))
            {
                return new FolderLock(null, true, null);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return new FolderLock(null, false, ex.Message);
            }
        }
        if (OperatingSystem.IsWindows())
        {
            return new FolderLock(stream, false, null) { Note = note };
        }
        int error = Flock(stream);
        // A program this process starts holds the lock's open file from its fork until its exec
        // closes it (the descriptor is not inherited past exec), so a lock just let go can read as
        // held for a moment: asked again a few times over a fifth of a second before it counts.
        for (int retry = 0; error == WouldBlock && retry < HeldRetries; retry++)
        {
            Thread.Sleep(20);
            error = Flock(stream);
        }
        if (error == 0)
        {
            return new FolderLock(stream, false, null) { Note = note };
        }
        stream.Dispose();
        return error == WouldBlock
            ? new FolderLock(null, true, null)
            : new FolderLock(null, false, "flock on " + path + " failed (errno " + error + ")");
    }

    /// <summary>What was found in the lock file's place and moved aside, or null.</summary>
    public string? Note { get; private init; }

    /// <summary>0, or the error flock gave.</summary>
    private static int Flock(FileStream stream)
    {
        try
        {
            return flock((int)stream.SafeFileHandle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0; // a C library without it: .NET's own lock is all there is
        }
    }

    // Windows: a sharing or lock violation; elsewhere .NET reports flock's EWOULDBLOCK as the errno itself.
    private static bool HeldByAnother(IOException ex)
        => OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult == WouldBlock;

    private const int HeldRetries = 10;

    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
