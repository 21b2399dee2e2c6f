/*
 * Table-driven tests that put damaged, oversized or wrong-kind files into a temporary data folder,
 * let the game or a single call meet them, and check what is left. A row of the table arranges the
 * folder, may replace the default visit with an act of its own, and checks the resulting outcome.
 * Most acts end in one runner that starts the game headless in a child process with a script,
 * waits under a time limit and collects its log. The checks then read that log and the sticker
 * board on disk, often through shared helpers for mended, set-aside, salvaged and dated results.
 * The folder must exist before a row arranges it, and the check must come before the test instance
 * is disposed, as that deletes the evidence.
 */
using System.Diagnostics;
using System.Text;
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Raylib;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Tests;

/// <summary>
/// Every file of the data folder as someone hostile (or a broken disk) may leave it, one row each:
/// the game, in a process of its own (a regression here is a hang, which a kill ends), plays a visit
/// and leaves a line saying what it found; nothing saved before is lost, nothing outside is touched.
/// </summary>
[Collection(OwnProcess.StoredFiles)]
public class HostileFileTests : IDisposable
{
    /// <summary>
    /// The longest wait for a child process in Run, and for an in-process call in Guarded. It
    /// applies to each wait by itself, so a row that runs the game twice can take up to twice this
    /// long.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(120);

    /// <summary>
    /// xUnit makes a new instance for each row, so each has its own root. The data folder is a
    /// child of it, while the script, the log and the targets of hostile links lie beside that
    /// child, where a write that escapes the data folder can be seen.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sq-hostile").FullName;

    /// <summary>What a row's run left: the exit code, the log, the data folder.</summary>
    public sealed record Outcome(int Code, string[] Log, string Data, string Dir);

    /// <summary>A row: what is put in the data folder, how the game meets it (one visit unless said), what must hold.</summary>
    private sealed record Row(Action<string, string> Arrange, Action<Outcome> Check, Func<HostileFileTests, string, Outcome>? Act = null);

    /// <summary>
    /// Keyed by the text that becomes the theory's argument. The table is static, so its lambdas
    /// cannot use instance members: Arrange is handed the data folder and the root, and Act gets
    /// the test instance as its first argument. A key used twice raises no error here; the later
    /// row silently replaces the earlier one, so names must differ.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["a count of a million over three stickers is mended from the entries"] = new(
            (data, _) => Settings(data, Board.Legacy(3, count: "1000000")),
            o => Mended(o, "1000000")),
        ["a count that is not a number is mended and no entry is orphaned"] = new(
            (data, _) => Settings(data, Board.Legacy(3, count: "\"abc\"")),
            o => Mended(o, "\"abc\"")),
        ["a negative count is mended"] = new(
            (data, _) => Settings(data, Board.Legacy(3, count: "-5")),
            o => Mended(o, "-5")),
        ["a count below the entries leaves none of them to be written over"] = new(
            (data, _) => Settings(data, Board.Legacy(3, count: "2")),
            o => Mended(o, "2")),
        ["settings.json as a FIFO is set aside, never opened"] = new(
            (data, _) => Fifo(Path.Combine(data, "settings.json")),
            o => SetAside(o, "settings.json", "is a FIFO")),
        ["settings.json as a folder is set aside"] = new(
            (data, _) => Directory.CreateDirectory(Path.Combine(data, "settings.json", "inside")),
            o => SetAside(o, "settings.json", "is a folder")),
        ["settings.json as a link to a device is set aside, the device never read"] = new(
            (data, _) => File.CreateSymbolicLink(Path.Combine(data, "settings.json"), "/dev/zero"),
            o => SetAside(o, "settings.json", "is a device")),
        ["settings.json larger than the cap is set aside unread"] = new(
            (data, _) => File.WriteAllText(Path.Combine(data, "settings.json"), "{\"big\": \"" + new string('x', 17 << 20) + "\"}"),
            o => SetAside(o, "settings.json", "larger than 16777216 bytes")),
        ["save.json as a FIFO is set aside"] = new(
            (data, _) => Fifo(Path.Combine(data, "save.json")),
            o => Assert.Contains(o.Log, l => l.StartsWith("Store " + Path.Combine(o.Data, "save.json") + " cannot be read (is a FIFO", StringComparison.Ordinal))),
        ["progress.json as a FIFO is set aside and the rounds are kept anew"] = new(
            (data, _) => Fifo(Path.Combine(data, "progress.json")),
            o =>
            {
                // The message is matched up to the kind of file only, which leaves the rest of the
                // line free to change without breaking the row.
                Assert.Contains(o.Log, l => l.StartsWith("Progress " + Path.Combine(o.Data, "progress.json") + " cannot be read (is a FIFO", StringComparison.Ordinal));
                // Reading from the child's folder shows that rounds were saved again after the
                // FIFO was met, not merely that the game survived it.
                Assert.Contains("\"rounds\"", File.ReadAllText(Path.Combine(ChildFolders.Of(o.Data), "progress.json"))); // the child's, as the FIFO was no progress to move
            }),
        ["settings.json cut short by its last brace keeps every sticker"] = new(
            (data, _) => Settings(data, Board.Legacy(3).TrimEnd().TrimEnd('}')),
            o => Salvaged(o, keptStickers: 3)),
        ["settings.json cut short inside a sticker keeps the stickers before it"] = new(
            (data, _) => Settings(data, Board.Legacy(3)[..Board.Legacy(3).IndexOf("\"savedSticker3y\": 1.", StringComparison.Ordinal)] + "\"savedSticker3y\": 1."),
            o => Salvaged(o, keptStickers: 2, partly: 3)),
        ["settings.json written over in the middle keeps the stickers before the damage"] = new(
            (data, _) =>
            {
                var text = Board.Legacy(3);
                // Damage begins exactly at the opening quote of sticker 3's key. The key must
                // occur in the text, as an index of -1 would make the slice throw.
                int at = text.IndexOf("\"savedStickerListNumber3\"", StringComparison.Ordinal);
                // Twelve characters are replaced: the quote and "savedSticke". What follows the
                // garbage is therefore "rListNumber3" with its closing quote, so the tail of the
                // file is still there but no longer parses from this point.
                Settings(data, text[..at] + "\0\0\u00ff garbage \0" + text[(at + 12)..]);
            },
            o => Salvaged(o, keptStickers: 2)),
        ["settings.json with a member written twice keeps its later value"] = new(
            (data, _) => Settings(data, Board.Legacy(2).TrimEnd().TrimEnd('}') + ", \"savedSticker2x\": 4.5}"),
            o =>
            {
                // Two stickers were stored and the visit adds a third. The 4.5 appended after
                // sticker 2's own x must win, which shows that the salvage takes members in order
                // and lets a later one overwrite an earlier one.
                var board = Board.Read(o.Data);
                Assert.Equal(3, board.Records.Count);
                Assert.Equal(4.5, board.Records[2].X, 3);
                Assert.Contains(o.Log, l => l.Contains("keeping the", StringComparison.Ordinal));
            }),
        ["a sticker page as a FIFO is set aside and the other pages stay"] = new(
            (data, _) =>
            {
                // The first page is filled to its last place so that the visit's new sticker
                // cannot go there and has to use page 2, whose file name the FIFO occupies.
                Page(data, 1, 1, StickerBook.PageSize);
                Fifo(Path.Combine(ChildFolders.Of(data), "stickers", StickerBook.FileName(2)));
            },
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Sticker page " + Path.Combine(ChildFolders.Of(o.Data), "stickers", "page-2.json") + " cannot be read (is a FIFO", StringComparison.Ordinal));
                var pages = Board.Pages(o.Data);
                // Page 2 must be readable again under its own name, page 1 must hold all its
                // records unchanged, and the new sticker must carry the number after the last one
                // on page 1.
                Assert.Equal(new[] { 1, 2 }, pages.Select(p => p.Page));
                Assert.Equal(Enumerable.Range(1, StickerBook.PageSize).Select(Board.LegacyRecord), pages[0].Records.Values);
                Assert.Equal(StickerBook.PageSize + 1, Assert.Single(pages[1].Records).Key); // the new sticker on a page of its own
            }),
        ["a sticker page cut short keeps the stickers before the damage"] = new(
            (data, _) =>
            {
                Page(data, 1, 1, 10);
                var file = Path.Combine(ChildFolders.Of(data), "stickers", StickerBook.FileName(1));
                var text = File.ReadAllText(file);
                // The cut falls just before sticker 8's x. Whatever was written of sticker 8 ahead
                // of that member still reads, so the number 8 counts as taken although its record
                // is incomplete.
                File.WriteAllText(file, text[..text.IndexOf("\"savedSticker8x\"", StringComparison.Ordinal)]);
            },
            o =>
            {
                // Start and end are matched separately because the name the page was moved to
                // stands between them.
                Assert.Contains(o.Log, l => l.StartsWith("Sticker page " + Path.Combine(ChildFolders.Of(o.Data), "stickers", "page-1.json") + " cannot be read; moved to", StringComparison.Ordinal)
                    && l.EndsWith("keeping the 8 stickers that read before the damage", StringComparison.Ordinal));
                var board = Board.Read(o.Data);
                // Only 1 to 7 are compared in full. Sticker 8 is counted in the log line but lost
                // its position, so its record is not compared; the count of 9 below shows that its
                // number was not given to the new sticker.
                for (int n = 1; n <= 7; n++)
                {
                    Assert.Equal(Board.LegacyRecord(n), board.Records[n]);
                }
                Assert.Equal(9, board.Count); // the new sticker after the last that read, none written over
            }),
        ["the sticker folder as a file is set aside"] = new(
            (data, _) =>
            {
                // The child's folder has to be made first, as the file is to stand inside it in
                // the place of the sticker folder.
                Directory.CreateDirectory(ChildFolders.Of(data));
                File.WriteAllText(Path.Combine(ChildFolders.Of(data), "stickers"), "not a folder");
            },
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Sticker folder " + Path.Combine(ChildFolders.Of(o.Data), "stickers") + " is a file; moved to", StringComparison.Ordinal));
                Assert.Equal(1, Board.Read(o.Data).Count);
            }),
        ["children.json as a FIFO is set aside and the children are found from their folders"] = new(
            (data, _) => Fifo(Path.Combine(data, "children.json")),
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Children " + Path.Combine(o.Data, "children.json") + " cannot be read (is a FIFO", StringComparison.Ordinal));
                Assert.Equal(1, Board.Read(o.Data).Count);
                // Links are not followed here, so a link to a regular file would not pass: the
                // path itself must be an ordinary file once more.
                Assert.Equal(Engine.Storage.StoredFile.Kind.Regular, Engine.Storage.StoredFile.KindOf(Path.Combine(o.Data, "children.json"), followLinks: false));
            }),
        ["a file in the place of the children's folders is set aside"] = new(
            (data, _) => File.WriteAllText(Path.Combine(data, "children"), "not a folder"),
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Children: " + Path.Combine(o.Data, "children") + " is a file, not a folder; moved to", StringComparison.Ordinal));
                Assert.Equal(1, Board.Read(o.Data).Count);
            }),
        ["the children's folders as a link are not followed: nothing is written outside"] = new(
            (data, dir) =>
            {
                // The link's target is made inside the test's root but outside the data folder. It
                // starts empty, so a single entry in it afterwards proves that the game wrote
                // through the link.
                Directory.CreateDirectory(Path.Combine(dir, "elsewhere"));
                Directory.CreateSymbolicLink(Path.Combine(data, "children"), Path.Combine(dir, "elsewhere"));
            },
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Children: " + Path.Combine(o.Data, "children") + " is a symbolic link, not a folder; moved to", StringComparison.Ordinal));
                Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(o.Dir, "elsewhere")));
                Assert.Equal(1, Board.Read(o.Data).Count);
            }),
        ["running.lock as a link is not followed: nothing is made outside the folder"] = new(
            (data, dir) => File.CreateSymbolicLink(Path.Combine(data, "running.lock"), Path.Combine(dir, "outside")),
            o =>
            {
                // The link pointed at a name that did not exist. Opening it for creation would
                // have made that file, so its absence shows that the link was not followed.
                Assert.False(File.Exists(Path.Combine(o.Dir, "outside")));
                Assert.Contains(o.Log, l => l.StartsWith("Lock file " + Path.Combine(o.Data, "running.lock") + " is a symbolic link, not followed; moved to", StringComparison.Ordinal));
                Assert.Equal(Engine.Storage.StoredFile.Kind.Regular, Engine.Storage.StoredFile.KindOf(Path.Combine(o.Data, "running.lock"), followLinks: false));
                Assert.Equal(1, Board.Read(o.Data).Count);
            }),
        ["running.lock as a FIFO is set aside and a lock file made"] = new(
            (data, _) => Fifo(Path.Combine(data, "running.lock")),
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Lock file " + Path.Combine(o.Data, "running.lock") + " is a FIFO, not a file; moved to", StringComparison.Ordinal));
                Assert.Equal(1, Board.Read(o.Data).Count);
            }),
        ["raise-window as a FIFO does not hold a second start"] = new(
            (data, _) => Fifo(Path.Combine(data, RaiseFile.FileName)),
            o =>
            {
                // Here the code comes from the act, not from a process: 0 stands for Touch
                // returning true. The two checks after it require a regular file at the old name
                // and the FIFO itself kept under the numbered one.
                Assert.Equal(0, o.Code);
                Assert.Equal(Engine.Storage.StoredFile.Kind.Regular, Engine.Storage.StoredFile.KindOf(Path.Combine(o.Data, RaiseFile.FileName), followLinks: false));
                Assert.Equal(Engine.Storage.StoredFile.Kind.Fifo, Engine.Storage.StoredFile.KindOf(Path.Combine(o.Data, RaiseFile.FileName + ".unreadable-1")));
            },
            (t, data) => t.Guarded(() => RaiseFile.Touch(data) ? 0 : 1, data)),
        ["a relative XDG_DATA_HOME is ignored"] = new(
            (_, dir) => Directory.CreateDirectory(Path.Combine(dir, "cwd")),
            o =>
            {
                // The visit ran without a data argument, so the game had to choose a folder from
                // its environment. The relative value would have resolved under the working
                // folder, "cwd"; the sticker must instead be found under the HOME given to the
                // child process.
                Assert.Equal(0, o.Code);
                Assert.False(Directory.Exists(Path.Combine(o.Dir, "cwd", "relative")), "stickers went under the folder the game started from");
                Assert.Equal(1, Board.Read(Path.Combine(o.Dir, "home", ".local", "share", "sunnyquiz")).Count);
            },
            (t, data) => t.Visit(data, withData: false, environment: new() { ["XDG_DATA_HOME"] = "relative", ["HOME"] = Path.Combine(t.dir, "home") }, cwd: Path.Combine(t.dir, "cwd"))),
        ["a clock at the first days of the calendar keeps the visit's sticker and rounds"] = new(
            (_, _) => { },
            o => Dated(o, "\"0001-01-03\""),
            (t, data) => t.Visit(data, extra: ["--clock", "0001-01-03T00:00"])),
        ["a clock at the last day of the calendar keeps the visit's sticker and rounds"] = new(
            (_, _) => { },
            o => Dated(o, "\"9998-"),
            (t, data) => t.Visit(data, extra: ["--clock", "9999-12-31T23:59"])),
        ["a cached picture name of 300 two-byte letters fits a file name"] = new(
            (_, _) => { },
            o =>
            {
                // The letter takes two bytes in UTF-8, so the name given is 600 bytes long, more
                // than Linux file systems commonly allow for a file name. The length is therefore
                // measured in bytes, not characters. Names of 300 and 301 letters must still give
                // different files, so shortening may not simply drop the tail. No game is run for
                // this row.
                var name = PromoNames.CacheFile("SunnyQuiz", new string('é', 300), "1");
                Assert.InRange(Encoding.UTF8.GetByteCount(name), 1, PromoNames.MaxFileName + 4);
                File.WriteAllBytes(Path.Combine(o.Data, name), [1]); // the file system takes it
                Assert.NotEqual(name, PromoNames.CacheFile("SunnyQuiz", new string('é', 301), "1"));
            },
            (_, data) => new Outcome(0, [], data, Path.GetDirectoryName(data)!)),
        ["the own voice's clip as a FIFO is passed over for the built-in one"] = new(
            (data, dir) =>
            {
                // The FIFO stands where the parent's recording would be, and the row brings its
                // own configuration because ownVoice has to be on for the clip to be looked for.
                // The check asks only for the placed sticker; a game stuck on the clip would be
                // caught by the time limit in Run.
                Directory.CreateDirectory(Path.Combine(data, "voice", "stickers"));
                Fifo(Path.Combine(data, "voice", "stickers", "pick-a-sticker.ogg"));
                File.WriteAllText(Path.Combine(dir, "voice.json"), "{\"parent\": {\"ownVoice\": true}, \"ads\": {\"url\": \"\", \"probeUrl\": \"\", \"creativesUrl\": \"\"}, \"promo\": {\"url\": \"\"}}");
            },
            o => Assert.Equal(1, Board.Read(o.Data).Count),
            (t, data) => t.Visit(data, config: Path.Combine(t.dir, "voice.json"))),
        ["the cached ad configuration, catalogue and pictures as FIFOs are set aside and fetched again"] = new(
            (_, _) => { },
            o =>
            {
                Assert.Contains(o.Log, l => l.StartsWith("Ad configuration cache cannot be read: is a FIFO", StringComparison.Ordinal));
                Assert.Contains(o.Log, l => l.StartsWith("Cross-promotion catalogue cannot be read (is a FIFO", StringComparison.Ordinal));
                Assert.Contains(o.Log, l => l.StartsWith("Cached picture ", StringComparison.Ordinal) && l.Contains("is a FIFO", StringComparison.Ordinal));
            },
            (t, data) =>
            {
                // The first run exists to make the cache files under the names the game really
                // uses. It has to cache at least one picture, or First throws. Only the outcome of
                // the second run, which meets the FIFOs, goes to the check.
                var first = t.Run(data, "wait 6\n", demo: true);
                Assert.Equal(0, first.Code);
                var picture = Directory.GetFiles(data, "*.png").First();
                foreach (var f in new[] { Path.Combine(data, "JsonFile.json"), Path.Combine(data, "crosspromo.json"), picture })
                {
                    // The file must go first, since mkfifo refuses a path that already exists.
                    File.Delete(f);
                    Fifo(f);
                }
                return t.Run(data, "wait 6\n", demo: true);
            }),
    };

    /// <summary>
    /// Only the names are handed to xUnit, as the rows hold delegates, which it cannot serialize to
    /// list and run cases one by one. The test looks its row up again by name.
    /// </summary>
    public static TheoryData<string> Cases => new(Rows.Keys);

    /// <summary>
    /// Runs one row in a fixed order: make the data folder, arrange it, act, check. A row without
    /// an act of its own gets one plain visit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_stored_file_gets_a_line_and_costs_nothing_saved(string row)
    {
        // Skipping comes before anything is arranged, so mkfifo and the device path are not
        // touched on other systems.
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs, devices and links as Linux has them");
        var r = Rows[row];
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        r.Arrange(data, dir);
        var outcome = (r.Act ?? ((t, d) => t.Visit(d)))(this, data);
        r.Check(outcome);
    }

    /// <summary>One visit: five right answers, then the first choice dragged onto the board.</summary>
    private Outcome Visit(string data, bool withData = true, Dictionary<string, string>? environment = null, string? cwd = null, string[]? extra = null, string? config = null)
        => Run(data, StickerRunTests.EarnAndPlace(1, _ => "2 1"), withData: withData, environment: environment, cwd: cwd, extra: extra, config: config);

    /// <summary>
    /// Writes the script, starts the built game as a child process and gathers its log. A hang or a
    /// nonzero exit fails the test in here, so an outcome that comes back from this method has code
    /// 0 and checks can go straight to the log and the files. With demo set, the config argument is
    /// not used.
    /// </summary>
    private Outcome Run(string data, string script, bool demo = false, bool withData = true, Dictionary<string, string>? environment = null, string? cwd = null, string[]? extra = null, string? config = null)
    {
        // Script and log have fixed names in the root, outside the data folder, so that folder
        // holds only what the row and the game put there. A second run in the same row writes over
        // the script.
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var log = Path.Combine(dir, "log.txt");
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", scriptFile, "--log", log };
        // Leaving the argument out makes the game find its own data folder, which is what the row
        // about XDG_DATA_HOME needs.
        if (withData)
        {
            args.AddRange(["--data", data]);
        }
        args.AddRange(demo ? ["--demo"] : ["--config", config ?? Offline.Config]);
        args.AddRange(extra ?? []);
        var psi = ExternalTool.StartInfo("dotnet", environment, args);
        psi.WorkingDirectory = cwd ?? dir;
        using var p = Process.Start(psi)!;
        // Both streams must be drained while the game runs. A child that fills an unread pipe
        // blocks on its next write, and that would look like a hang caused by the hostile file.
        // Standard output is dropped, and standard error is kept for the failure message.
        _ = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(HangGuard))
        {
            // Children of the process are killed with it, so nothing goes on using the folder that
            // Dispose is about to delete. The last five log lines then show how far the game got.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game hung: " + string.Join(" | ", File.Exists(log) ? File.ReadLines(log).TakeLast(5) : []));
        }
        p.WaitForExit();
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        // The message is built even when the exit code is 0, so this line also waits until
        // standard error has been closed.
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + error.Result);
        return new Outcome(p.ExitCode, lines, data, dir);
    }

    /// <summary>A call that must not hang, run where a hang fails the row instead of the whole run.</summary>
    private Outcome Guarded(Func<int> call, string data)
    {
        // A blocked thread cannot be stopped from outside: after the time limit the row fails, but
        // the stuck call keeps its pool thread until the test process ends. That is why whole
        // visits go through Run, where a process can be killed.
        var task = Task.Run(call);
        Assert.True(task.Wait(HangGuard), "the call hung");
        return new Outcome(task.Result, [], data, dir);
    }

    private static void Settings(string data, string text) => File.WriteAllText(Path.Combine(data, "settings.json"), text);

    /// <summary>A page of the sticker book holding stickers first to last of <see cref="Board.Legacy"/>.</summary>
    private static void Page(string data, int page, int first, int last)
    {
        // The folder is made under the child's folder before the game has ever run, and the bytes
        // come from the game's own serializer, so the page is valid until a row damages it. Both
        // ends are included: first 1 and last 10 give ten stickers, numbered 1 to 10.
        Directory.CreateDirectory(Path.Combine(ChildFolders.Of(data), "stickers"));
        var records = Enumerable.Range(first, last - first + 1).Select(n =>
        {
            var (p, x, y) = Board.LegacyRecord(n);
            return new StickerRecord(n, p, new System.Numerics.Vector3((float)x, (float)y, 0));
        });
        File.WriteAllBytes(Path.Combine(ChildFolders.Of(data), "stickers", StickerBook.FileName(page)), StickerBook.Serialize(records));
    }

    /// <summary>
    /// Opening a FIFO to read normally waits until someone opens it to write, which nobody here
    /// does; that is what makes it a hang test. The exit code is asserted so that a FIFO that could
    /// not be made fails the row instead of letting it pass with nothing hostile in place. The
    /// parent folder must exist.
    /// </summary>
    private static void Fifo(string path) => Assert.Equal(0, ExternalTool.Run("mkfifo", null, path).Code);

    /// <summary>
    /// For rows that store three stickers with a wrong count. The count is given as its raw JSON
    /// text, so the value that is not a number arrives with its quotes, just as the log prints it.
    /// </summary>
    private static void Mended(Outcome o, string count)
    {
        Assert.Contains(o.Log, l => l.StartsWith("Sticker count " + count + " does not match the 3 saved stickers (numbered up to 3); mended to 3", StringComparison.Ordinal));
        var lines = o.Log;
        // The mending line is known to exist from the check above. If "stickers started" were
        // missing, its index would be -1 and the comparison would fail, so this also proves that
        // the sticker scene was reached.
        Assert.True(Array.FindIndex(lines, l => l.StartsWith("Sticker count ", StringComparison.Ordinal)) < Array.IndexOf(lines, "stickers started"), "mended when the game starts");
        // The line straight after "stickers started" must give the mended count, before the visit
        // adds a fourth sticker.
        Assert.Equal("3", lines[Array.IndexOf(lines, "stickers started") + 1]);
        var board = Board.Read(o.Data);
        Assert.Equal(4, board.Count);
        Assert.Equal(Enumerable.Range(1, 4), board.Records.Keys);
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(Board.LegacyRecord(n), board.Records[n]); // none written over
        }
    }

    /// <summary>
    /// For rows where nothing of the store can be used: the log must name the problem and the new
    /// place, and the visit's sticker is then the only one on the board. The size row passes the
    /// cap by writing 17 &lt;&lt; 20 = 17,825,792 letters against a limit of 16,777,216 bytes.
    /// </summary>
    private static void SetAside(Outcome o, string file, string problem)
    {
        var path = Path.Combine(o.Data, file);
        Assert.Contains(o.Log, l => l.StartsWith("Store " + path + " cannot be read (" + problem, StringComparison.Ordinal) && l.Contains("moved to " + path + ".unreadable-1", StringComparison.Ordinal));
        Assert.Equal(1, Board.Read(o.Data).Count);
        // the family's store is written again when the family next changes something; nothing hostile is left in its place
        Assert.Contains(Engine.Storage.StoredFile.KindOf(path, followLinks: false), new[] { Engine.Storage.StoredFile.Kind.Regular, Engine.Storage.StoredFile.Kind.Missing });
    }

    /// <summary>
    /// For damaged but partly readable stores. Stickers up to keptStickers must be unchanged;
    /// partly names a last sticker of which only some members were read. With 2 kept and 3 partly,
    /// records 1 and 2 are compared, 3 is not, and the count must be 4, as the new sticker goes
    /// after the broken one.
    /// </summary>
    private static void Salvaged(Outcome o, int keptStickers, int? partly = null)
    {
        Assert.Contains(o.Log, l => l.StartsWith("Store " + Path.Combine(o.Data, "settings.json") + " cannot be read", StringComparison.Ordinal) && l.Contains("keeping the", StringComparison.Ordinal));
        var board = Board.Read(o.Data);
        for (int n = 1; n <= keptStickers; n++)
        {
            Assert.Equal(Board.LegacyRecord(n), board.Records[n]);
        }
        int last = partly ?? keptStickers;
        Assert.Equal(last + 1, board.Count); // the new one after the last that read, none written over
        // The damaged file itself must survive under its numbered name, so what could not be
        // salvaged is not thrown away.
        Assert.True(File.Exists(Path.Combine(o.Data, "settings.json.unreadable-1")));
    }

    /// <summary>
    /// The day is matched as a piece of the progress file, opening quote included. The first-days
    /// row gives a whole date, while the last-day row gives only the year: with the clock at the
    /// end of 9999, the stored date is expected to fall in 9998.
    /// </summary>
    private static void Dated(Outcome o, string day)
    {
        Assert.Equal(0, o.Code);
        Assert.DoesNotContain(o.Log, l => l.Contains("failed:", StringComparison.Ordinal));
        Assert.Equal(1, Board.Read(o.Data).Count);
        Assert.Contains(day, File.ReadAllText(Path.Combine(ChildFolders.Of(o.Data), "progress.json")));
    }

    /// <summary>
    /// Runs after each row, failed ones included. A recursive delete removes symbolic links
    /// themselves and does not descend into what they point to, so the link rows leave nothing
    /// behind and touch nothing else.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);
}
