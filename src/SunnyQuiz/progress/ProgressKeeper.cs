using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Progress;

/// <summary>
/// The progress book of the child playing, read from their folder at first use and written back
/// whole and atomically. The book is turned into bytes on the main thread; the write itself (and
/// its flush to the disk, which a busy disk or a virus scanner can stall) runs on a pool thread,
/// newest bytes only, so no frame waits on the disk. A write that fails is logged once and tried
/// again at the next change.
/// </summary>
public sealed class ProgressKeeper
{
    /// <summary>The keeper and the folder it follows, one per app.</summary>
    private static readonly AppLocal<Keeping> keeping = new(() => new Keeping());

    private static ProgressKeeper? current
    {
        get => keeping.Value.current;
        set => keeping.Value.current = value;
    }

    private static string? folderOfPlaying
    {
        get => keeping.Value.folderOfPlaying;
        set => keeping.Value.folderOfPlaying = value;
    }

    private readonly Action<string> log;
    private readonly object gate = new();
    private byte[]? pending;
    private bool writing;
    private Task writer = Task.CompletedTask;
    private bool failing;

    private ProgressKeeper(string? folder, Action<string> log, bool onlyLook = false)
    {
        this.log = log;
        Post = App.IsRunning ? App.Current.Post : work => work();
        FilePath = folder is null ? null : Path.Combine(folder, ProgressFile.FileName);
        Book = ProgressFile.Load(FilePath, log, onlyLook);
    }

    /// <summary>The running app's keeper, of the child playing (in memory until a child is chosen).</summary>
    public static ProgressKeeper Current => current ??= new ProgressKeeper(folderOfPlaying, App.Current.Log.Write);

    /// <summary>From now on the book of the child whose folder this is (null: in memory); what was
    /// saved for the one before is on the disk first.</summary>
    public static void Follow(string? folder)
    {
        current?.Flush();
        current = null;
        folderOfPlaying = folder;
    }

    /// <summary>A look at a data folder's progress from outside a running app (the export); it changes nothing there.</summary>
    public static ProgressKeeper Look(string folder, Action<string> log) => new(folder, log, onlyLook: true);

    /// <summary>Hands a line from the writing thread to the main thread.</summary>
    private Action<Action> Post { get; }

    /// <summary>Null when the book lives in memory only.</summary>
    public string? FilePath { get; }

    public ProgressBook Book { get; }

    /// <summary>The day as the app's clock has it, in the family's own time zone.</summary>
    public static DateOnly Today => DayOf(App.Current.Clock);

    /// <summary>The clock's local day; at the calendar's very ends, where the time zone cannot be
    /// applied, the clock's own day.</summary>
    public static DateOnly DayOf(TimeProvider clock)
    {
        var utc = clock.GetUtcNow();
        try
        {
            return DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(utc, clock.LocalTimeZone).DateTime);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateOnly.FromDateTime(utc.UtcDateTime);
        }
    }

    /// <summary>Folds what has grown old and has the book written.</summary>
    public void Save(DateOnly today)
    {
        Book.Fold(today);
        if (FilePath is null)
        {
            return;
        }
        var bytes = ProgressFile.Write(Book);
        lock (gate)
        {
            pending = bytes;
            if (!writing)
            {
                writing = true;
                writer = Task.Run(WritePending);
            }
        }
    }

    /// <summary>Waits until what was saved is on the disk (the end of a scene, forgetting, tests).</summary>
    public void Flush()
    {
        Task w;
        lock (gate)
        {
            w = writer;
        }
        w.Wait();
    }

    private void WritePending()
    {
        while (true)
        {
            byte[]? bytes;
            lock (gate)
            {
                bytes = pending;
                pending = null;
                if (bytes is null)
                {
                    writing = false;
                    return;
                }
            }
            try
            {
                AtomicFile.WriteAllBytes(FilePath!, bytes);
                if (failing)
                {
                    failing = false;
                    Post(() => log("Progress " + FilePath + " is written again"));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!failing)
                {
                    string problem = ex.Message;
                    Post(() => log("Progress " + FilePath + " cannot be written: " + problem));
                }
                failing = true;
            }
        }
    }

    /// <summary>Forgets everything: the book empties and its file is deleted.</summary>
    public bool Forget()
    {
        lock (gate)
        {
            pending = null;
        }
        Flush(); // a write under way must not bring the file back
        Book.Clear();
        if (FilePath is null)
        {
            return true;
        }
        try
        {
            File.Delete(FilePath);
            log("progress forgotten");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Progress " + FilePath + " cannot be deleted: " + ex.Message);
            try
            {
                // what cannot be deleted is at least emptied
                AtomicFile.WriteAllBytes(FilePath, ProgressFile.Write(Book));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    private sealed class Keeping
    {
        public ProgressKeeper? current;
        public string? folderOfPlaying;
    }
}
