using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Stickers;

/// <summary>
/// A child's sticker board kept as a book of pages: the folder "stickers" in the child's folder holds one
/// small file a page ("page-1.json", "page-2.json", …), each a JSON object of its stickers in the
/// stored keys ("savedStickerListNumber" n, "savedSticker" n "x"/"y"/"z"), n counting on across
/// pages. A page holds <see cref="PageSize"/> stickers; the last page with room is the one the
/// child sticks on. Opening the board reads the folder's names and one page; placing a sticker
/// rewrites that one page (a few kilobytes), atomically, on a pool thread: however many stickers
/// the child has, a visit costs the same, and a crash loses at most the sticker being written.
/// A board still in the child's settings store (as earlier versions kept it) is moved into pages
/// once, when the book is first opened: the pages are written and put on the disk before the old keys are removed, so
/// a kill at any moment leaves every sticker in one place or both, and a second try skips the
/// stickers already moved.
/// </summary>
public sealed class StickerBook
{
    /// <summary>Stickers a page holds: about as many as cover the board once.</summary>
    public const int PageSize = 30;

    public const string FolderName = "stickers";

    /// <summary>Far beyond a page of the game's (3 kB); a larger file is not one.</summary>
    public const long MaxPageBytes = 256 * 1024;

    private const string Prefix = "page-", Suffix = ".json";

    /// <summary>The books each app opened, and the one in use.</summary>
    private static readonly AppLocal<Books> books = new(() => new Books());

    private static StickerBook? current
    {
        get => books.Value.current;
        set => books.Value.current = value;
    }

    private static List<StickerBook> opened => books.Value.opened;

    private readonly string? home, folder;
    private readonly SettingsStore store;
    private readonly Action<string> log;
    private readonly Action<Action> post;
    private readonly SortedSet<int> pages = new();
    private readonly Dictionary<int, List<StickerRecord>> memory = new(); // pages read (or, with no folder, all of them)
    private readonly object gate = new();
    private readonly Dictionary<string, byte[]> pending = new(StringComparer.Ordinal);
    private readonly Func<Func<Task<bool>>, Task<bool>> run;
    private Task writer = Task.CompletedTask;
    private bool writing;
    private bool failing;
    private bool keepAll; // pages that may not be on the disk stay in memory

    private StickerBook(string? dataFolder, SettingsStore store, Action<string> log, Action<Action> post, Func<Func<Task<bool>>, Task<bool>> run)
    {
        home = dataFolder;
        this.store = store;
        this.log = log;
        this.post = post;
        this.run = run;
        folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        if (folder is not null)
        {
            PrepareFolder(folder);
            ListPages();
        }
    }

    /// <summary>The board of the child playing (of the data folder, with no family open).</summary>
    public static StickerBook Current
    {
        get
        {
            var app = App.Current;
            return Children.Family.IsOpen
                ? For(Children.Family.Current.FolderOf(Children.Family.Current.Playing), Children.Family.Current.Store)
                : For(app.DataFolder, app.Settings);
        }
    }

    /// <summary>The board kept in a folder (a child's), opened at first use, when a board still in
    /// that folder's settings store is moved into pages. A book opened before stays open (a child
    /// played earlier in the run); its writes finish on the app's worker, which the end of a run waits for.</summary>
    public static StickerBook For(string? folder, SettingsStore store)
    {
        var app = App.Current;
        if (current is { } c && ReferenceEquals(c.store, store) && c.home == folder)
        {
            return c;
        }
        var book = opened.Find(b => ReferenceEquals(b.store, store) && b.home == folder);
        if (book is null)
        {
            book = new StickerBook(folder, store, app.Log.Write, app.Post, work => app.Work.Run(work));
            book.MoveFromSettings(store);
            book.FindRoom();
            opened.Add(book);
        }
        current = book;
        return book;
    }

    /// <summary>Whether a settings store still holds a board in the keys earlier versions used.</summary>
    public static bool HasOldBoard(SettingsStore store) => store.Keys.Any(StickerKeys.IsBoard);

    /// <summary>Whether a folder (a child's) holds a page of stickers.</summary>
    public static bool HasPages(string folder)
    {
        var pages = Path.Combine(folder, FolderName);
        try
        {
            return StoredFile.KindOf(pages, followLinks: false) == StoredFile.Kind.Directory
                && Directory.EnumerateFiles(pages, Prefix + "*" + Suffix).Any(f => PageOf(Path.GetFileName(f)) is not null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // not known to be empty
        }
    }

    /// <summary>The page with room for the next sticker (a new, empty one when the last is full).</summary>
    public int RoomPage { get; private set; } = 1;

    /// <summary>The number of the last sticker saved (the stored keys' "numberOfStickers"), 0 for none.</summary>
    public int LastNumber { get; private set; }

    /// <summary>Every page in order, the page with room last.</summary>
    public IReadOnlyList<int> Pages
    {
        get
        {
            var all = new List<int>(pages);
            if (!pages.Contains(RoomPage))
            {
                all.Add(RoomPage);
            }
            return all;
        }
    }

    /// <summary>The stickers of a page, in the order they were placed.</summary>
    public IReadOnlyList<StickerRecord> Page(int page) => Records(page);

    /// <summary>Saves a sticker on the page with room and hands that page to the writer; the
    /// return is the record as saved (its number is the next one).</summary>
    public StickerRecord Add(int picture, System.Numerics.Vector3 at)
    {
        if (LastNumber >= SavedStickers.MaxNumber)
        {
            // only a file made by hand gets here: a number past this would not read back as a sticker
            log("Sticker numbers have reached " + LastNumber + "; this sticker is shown but not saved");
            return new StickerRecord(LastNumber, picture, at);
        }
        var record = new StickerRecord(LastNumber + 1, picture, at);
        LastNumber = record.Number;
        var page = Records(RoomPage);
        page.Add(record);
        pages.Add(RoomPage);
        Write(RoomPage, page);
        if (page.Count >= PageSize)
        {
            RoomPage++; // the next sticker starts a new page
        }
        return record;
    }

    /// <summary>Waits until every page handed to the writer is on the disk (the end of a run, tests).</summary>
    public void Flush()
    {
        Task w;
        lock (gate)
        {
            w = writer;
        }
        w.Wait();
    }

    /// <summary>The file of a page.</summary>
    public static string FileName(int page) => Prefix + page.ToString(CultureInfo.InvariantCulture) + Suffix;

    /// <summary>The page number of a file name, or null for any other name.</summary>
    public static int? PageOf(string fileName)
    {
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return null;
        }
        var digits = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Suffix.Length);
        if (digits.Length is 0 or > 8 || digits[0] == '0' || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return null;
        }
        return n;
    }

    /// <summary>A page as its file holds it.</summary>
    public static byte[] Serialize(IEnumerable<StickerRecord> records)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var r in records)
            {
                SavedStickers.Write(w, r);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Whatever is in the folder's place that is not a folder is set aside; the folder itself
    /// is made with the first page written.</summary>
    private void PrepareFolder(string path)
    {
        // the pages are the folder's own: a link in its place is set aside as the link, never written through
        var kind = StoredFile.KindOf(path, followLinks: false);
        if (kind == StoredFile.Kind.Missing)
        {
            return;
        }
        if (kind != StoredFile.Kind.Directory)
        {
            var aside = StoredFile.SetAside(path);
            log("Sticker folder " + path + " is " + StoredFile.Describe(kind) + "; " + (aside is null ? "left in place" : "moved to " + aside));
            return;
        }
        try
        {
            foreach (var f in Directory.EnumerateFiles(path, "*" + AtomicFile.TempSuffix))
            {
                File.Delete(f); // what a killed writer left
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Sticker folder " + path + " cannot be tidied: " + ex.Message);
        }
    }

    private void ListPages()
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder!, Prefix + "*" + Suffix))
            {
                if (PageOf(Path.GetFileName(f)) is int n)
                {
                    pages.Add(n);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Sticker folder " + folder + " cannot be listed: " + ex.Message);
        }
    }

    /// <summary>The page with room (the last page, unless it is full) and the last sticker's number
    /// (the highest on the last page that holds any).</summary>
    private void FindRoom()
    {
        foreach (int page in pages.Reverse().ToList())
        {
            var records = Records(page); // an unreadable page leaves the book here
            if (records.Count > 0)
            {
                LastNumber = Math.Max(LastNumber, records.Max(r => r.Number));
                break;
            }
        }
        RoomPage = pages.Count == 0 ? 1 : Records(pages.Max).Count >= PageSize ? pages.Max + 1 : pages.Max;
    }

    private List<StickerRecord> Records(int page)
    {
        if (memory.TryGetValue(page, out var known))
        {
            return known;
        }
        var records = folder is null || !pages.Contains(page) ? new List<StickerRecord>() : ReadPage(page);
        if (folder is not null && !keepAll && memory.Count > 8)
        {
            // only a few pages are ever looked at in one visit; the rest stay on the disk
            foreach (var p in memory.Keys.Where(p => p != RoomPage).ToList())
            {
                memory.Remove(p);
            }
        }
        memory[page] = records;
        return records;
    }

    private List<StickerRecord> ReadPage(int page)
    {
        var path = Path.Combine(folder!, FileName(page));
        var bytes = StoredFile.ReadAll(path, MaxPageBytes, out var problem);
        if (problem is not null)
        {
            var aside = StoredFile.SetAside(path);
            log("Sticker page " + path + " cannot be read (" + problem + "); " + (aside is null ? "left in place" : "moved to " + aside));
            pages.Remove(page);
            return new List<StickerRecord>();
        }
        if (bytes is null)
        {
            pages.Remove(page);
            return new List<StickerRecord>();
        }
        if (!TryParse(bytes, out var members))
        {
            // cut short or written over: the stickers before the damage stay, the file is kept beside
            members = JsonSalvage.Members(bytes) ?? new List<KeyValuePair<string, JsonNode?>>();
            var kept = SavedStickers.Records(members).Values.ToList();
            var aside = AtomicFile.MoveAside(path);
            log("Sticker page " + path + " cannot be read; " + (aside is null ? "left in place" : "moved to " + aside) + ", keeping the " + kept.Count + " stickers that read before the damage");
            if (kept.Count > 0)
            {
                Write(page, kept);
            }
            else
            {
                pages.Remove(page);
            }
            return kept;
        }
        return SavedStickers.Records(members).Values.ToList();
    }

    private static bool TryParse(byte[] bytes, [NotNullWhen(true)] out List<KeyValuePair<string, JsonNode?>>? members)
    {
        members = null;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject obj)
            {
                return false;
            }
            members = obj.ToList(); // a member written twice throws here
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// A board in the settings store's keys becomes pages after whatever pages there are, its numbers
    /// kept where they come after the pages' (otherwise numbered on from the highest, so the last
    /// page always holds the last number and nothing is written over): written and put on the disk first,
    /// then the keys are removed from the settings store at the end of the frame. A sticker already
    /// on a page under its number and place (a move that was cut short) is not written twice.
    /// </summary>
    private void MoveFromSettings(SettingsStore settings)
    {
        var numbers = SavedStickers.Numbers(settings);
        if (numbers.Count == 0 && !settings.HasKey(StickerKeys.Count))
        {
            return;
        }
        var clock = App.Current.Clock;
        long started = clock.GetTimestamp();
        SavedStickers.Mend(settings, numbers, log);
        var onPages = new Dictionary<int, StickerRecord>();
        foreach (int page in pages)
        {
            foreach (var r in Records(page))
            {
                onPages[r.Number] = r;
            }
        }
        int last = onPages.Count == 0 ? 0 : onPages.Keys.Max();
        var moving = new List<StickerRecord>();
        foreach (int n in numbers)
        {
            var r = SavedStickers.Read(settings, n);
            if (onPages.TryGetValue(n, out var there) && there == r)
            {
                continue;
            }
            if (n <= last)
            {
                r = r with { Number = last + 1 };
            }
            last = r.Number;
            moving.Add(r);
        }
        int first = pages.Count == 0 ? 1 : pages.Max + 1, next = first;
        string? problem = null;
        for (int i = 0; i < moving.Count; i += PageSize)
        {
            var page = moving.GetRange(i, Math.Min(PageSize, moving.Count - i));
            memory[next] = page;
            pages.Add(next);
            if (folder is not null && problem is null)
            {
                try
                {
                    Directory.CreateDirectory(folder);
                    // put on the disk all together below, where the system can (one flush, not one a page)
                    AtomicFile.WriteAllBytes(Path.Combine(folder, FileName(next)), Serialize(page), durable: !AtomicFile.FolderFlushes);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    problem = ex.Message;
                }
            }
            next++;
        }
        if (folder is not null && problem is null && moving.Count > 0)
        {
            problem = AtomicFile.FlushFolder(Path.Combine(folder, FileName(next - 1)));
        }
        if (problem is not null)
        {
            // the keys stay where they are and the next start tries again; this run shows the board from memory
            keepAll = true;
            log("Sticker board cannot be moved to " + folder + " (" + problem + "); it stays in the settings for now");
            return;
        }
        foreach (int n in numbers)
        {
            settings.DeleteKey(StickerKeys.Picture(n));
            settings.DeleteKey(StickerKeys.X(n));
            settings.DeleteKey(StickerKeys.Y(n));
            settings.DeleteKey(StickerKeys.Z(n));
        }
        settings.DeleteKey(StickerKeys.Count);
        if (numbers.Count == 0)
        {
            return; // a count over no sticker at all: mended, and nothing to move
        }
        log("Sticker board moved from the settings to " + (folder ?? "memory") + ": " + moving.Count + " stickers on " + (next - first) + " pages ("
            + (numbers.Count - moving.Count) + " were there already), " + clock.GetElapsedTime(started).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms");
    }

    private void Write(int page, List<StickerRecord> records)
    {
        if (folder is null)
        {
            return;
        }
        var bytes = Serialize(records);
        var path = Path.Combine(folder, FileName(page));
        lock (gate)
        {
            pending[path] = bytes;
            if (!writing)
            {
                writing = true;
                writer = run(WritePending);
            }
        }
    }

    private Task<bool> WritePending()
    {
        while (true)
        {
            KeyValuePair<string, byte[]> next;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    writing = false;
                    return Task.FromResult(true);
                }
                next = pending.First();
                pending.Remove(next.Key);
            }
            try
            {
                Directory.CreateDirectory(folder!);
                AtomicFile.WriteAllBytes(next.Key, next.Value);
                if (failing)
                {
                    failing = false;
                    post(() => log("Sticker page " + next.Key + " is written again"));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!failing)
                {
                    string problem = ex.Message;
                    post(() => log("Sticker page " + next.Key + " cannot be written: " + problem));
                }
                failing = true;
                lock (gate)
                {
                    // kept for the next placement's write, unless that page has changed since
                    pending.TryAdd(next.Key, next.Value);
                    writing = false;
                }
                return Task.FromResult(false);
            }
        }
    }

    private sealed class Books
    {
        public StickerBook? current;
        public readonly List<StickerBook> opened = new();
    }
}
