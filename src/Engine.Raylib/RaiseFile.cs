using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// How a later start asks the running window to come to the front: it touches a file (only the
/// file's time changes; nothing is written to it or read from it), and the window looks at that
/// time about once a second. No socket is listened on, and it works the same on every desktop.
/// </summary>
public sealed class RaiseFile
{
    public const string FileName = "raise-window";

    private readonly string path;
    private DateTime seen;

    /// <summary>Watches the file in the folder from now on: a touch before this is not a request.</summary>
    public RaiseFile(string folder)
    {
        path = Path.Combine(folder, FileName);
        seen = Stamp(path);
    }

    /// <summary>Asks the window watching the folder's file to come up; false if it could not be touched.</summary>
    public static bool Touch(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // never opened when it is there (a FIFO in its place would hold this start for ever); a
            // FIFO, a link or a folder is moved aside and a plain file made, whose time the window sees change
            var kind = StoredFile.KindOf(path, followLinks: false);
            if (kind is not (StoredFile.Kind.Missing or StoredFile.Kind.Regular))
            {
                if (StoredFile.SetAside(path) is null)
                {
                    return false;
                }
                kind = StoredFile.Kind.Missing;
            }
            if (kind == StoredFile.Kind.Missing)
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                }
            }
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether the file was touched since the last look.</summary>
    public bool Touched()
    {
        var now = Stamp(path);
        if (now == seen)
        {
            return false;
        }
        seen = now;
        return now != DateTime.FromFileTimeUtc(0); // gone is not a request
    }

    private static DateTime Stamp(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DateTime.FromFileTimeUtc(0);
        }
    }
}
