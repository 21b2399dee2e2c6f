/*
 * Starts the built game as a separate headless process, kills it while it writes stickers, and
 * then checks the data folder it leaves. One test kills it during ordinary placing, the other
 * while an older settings file is being moved into page files. The data folder is kept from one
 * run to the next, so each start must cope with what the last kill left behind. The files are read
 * only after the process has ended.
 */
using System.Diagnostics;

namespace SunnyQuiz.Tests;

/// <summary>The game's own process killed at random moments while stickers are placed.</summary>
[Collection(OwnProcess.Kill)]
public class StickerKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-sticker-kill").FullName;

    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void A_kill_at_any_moment_leaves_a_readable_board_missing_at_most_the_sticker_in_flight()
    {
        var script = Path.Combine(dir, "loop.txt");
        // The targets vary with the visit: visit 8 gives 8 % 7 - 3 = -2 and 8 % 5 - 2 = 1, so "-2
        // 1". The 400 visits give the game plenty still to do when the kill comes.
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(400, v => (v % 7 - 3) + " " + (v % 5 - 2)));
        var random = new Random(20261223);
        // no downloads: the game runs flat out and places stickers as fast as it can
        var offline = Offline.Config;
        int saved = 0;
        for (int run = 0; run < 10; run++)
        {
            // A log for each run, so that Placed counts the stickers of this run alone.
            var log = Path.Combine(dir, "kill" + run + ".txt");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--log", log, "--data", Data, "--config", offline })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            // once stickers are being placed (however long the start took on a busy machine), a random moment later
            Assert.True(SpinWait.SpinUntil(() => p.HasExited || Placed(log) >= 3, TimeSpan.FromSeconds(60)), "no sticker was placed");
            // The wait above also ends when the process exits, so this tells an early end from
            // three placed stickers.
            Assert.False(p.HasExited, "the game ended before it was killed");
            Thread.Sleep(random.Next(0, 1200));
            p.Kill(); // SIGKILL: no chance to tidy up
            // Kill does not wait for the process to end; from here on the log and the data no
            // longer change.
            p.WaitForExit();

            int placed = Placed(log);
            var store = StickerRunTests.Board(Data);
            int n = store.GetProperty("numberOfStickers").GetInt32();
            // With 12 saved before and 5 logged in this run, 16 or 17 may be stored: the last one
            // logged may not have reached the disk.
            Assert.InRange(n, saved + placed - 1, saved + placed);
            // The count is the last record's number, so a gap below it shows only when each number
            // is looked up.
            for (int i = 1; i <= n; i++)
            {
                Assert.True(store.TryGetProperty("savedStickerListNumber" + i, out _), "record " + i + " lost its picture");
                Assert.True(store.TryGetProperty("savedSticker" + i + "y", out _), "record " + i + " lost its place");
            }
            Assert.Empty(Directory.GetFiles(Data, "*.unreadable-*", SearchOption.AllDirectories));
            // Carries on from what was really stored, so a sticker lost in this run is not counted
            // against the next.
            saved = n;
        }
        Assert.True(saved > 10, "only " + saved + " stickers were placed before the kills");
    }

    private static int Placed(string log) => GameLog.Count(log, "sticker placed");

    [Fact]
    public void A_kill_while_an_earlier_versions_board_moves_into_pages_loses_and_doubles_no_sticker()
    {
        // At 30 stickers a page this makes 2000 pages, enough work for a kill to land in the
        // middle of it.
        const int stickers = 60_000;
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), Board.Legacy(stickers));
        var script = Path.Combine(dir, "start.txt");
        File.WriteAllText(script, "wait 0.5\n");
        int midway = 0;
        for (int run = 0; run < 8; run++)
        {
            var log = Path.Combine(dir, "move" + run + ".txt");
            using var p = Start(script, log);
            Thread.Sleep(400 + run * 300); // later each time: each start gets further with the move
            if (!p.HasExited)
            {
                p.Kill(); // SIGKILL: no chance to tidy up
            }
            p.WaitForExit();
            // The folder is checked first because GetFiles throws when it does not exist.
            bool pages = Directory.Exists(Path.Combine(Data, "stickers")) && Directory.GetFiles(Path.Combine(Data, "stickers"), "page-*.json").Length > 0;
            // Half moved means that page files exist while the settings still hold stickers. The
            // number is only reported, since where a kill lands depends on the machine.
            midway += pages && File.ReadAllText(Path.Combine(Data, "settings.json")).Contains("savedSticker", StringComparison.Ordinal) ? 1 : 0;
        }
        output.WriteLine(midway + " of 8 kills came while the board was half moved");
        using (var last = Start(script, Path.Combine(dir, "last.txt")))
        {
            Assert.True(last.WaitForExit(120_000), "the last start did not end");
        }
        var board = Board.Read(Data); // every sticker once, and none left in the settings
        // The keys must be exactly 1 to 60000 in order, so a lost sticker or one added under a new
        // number fails here.
        Assert.Equal(Enumerable.Range(1, stickers), board.Records.Keys);
        Assert.All(board.Records, r => Assert.Equal(Board.LegacyRecord(r.Key), r.Value));
    }

    /// <summary>
    /// Returns while the game is still running; the caller waits for it or kills it, and disposes
    /// it.
    /// </summary>
    private Process Start(string script, string log)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--log", log, "--data", Data, "--config", Offline.Config })
        {
            psi.ArgumentList.Add(a);
        }
        return Process.Start(psi)!;
    }

    public void Dispose() => Directory.Delete(dir, true);
}
