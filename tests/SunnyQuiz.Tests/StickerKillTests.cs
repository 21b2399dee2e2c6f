using System.Diagnostics;

namespace SunnyQuiz.Tests;

/// <summary>The game's own process killed at random moments while stickers are placed.</summary>
[Collection(OwnProcess.Kill)]
public class StickerKillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-sticker-kill").FullName;

    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void A_kill_at_any_moment_leaves_a_readable_board_missing_at_most_the_sticker_in_flight()
    {
        var script = Path.Combine(dir, "loop.txt");
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(400, v => (v % 7 - 3) + " " + (v % 5 - 2)));
        var random = new Random(20261223);
        // no downloads: the game runs flat out and places stickers as fast as it can
        var offline = Offline.Config;
        int saved = 0;
        for (int run = 0; run < 10; run++)
        {
            var log = Path.Combine(dir, "kill" + run + ".txt");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--log", log, "--data", Data, "--config", offline })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            // the random moment is one of play, counted from the game's first line: on a busy
            // machine the runtime alone can take longer to start than the longest wait below
            var started = Stopwatch.StartNew();
            while (!p.HasExited && !(File.Exists(log) && new FileInfo(log).Length > 0) && started.Elapsed.TotalSeconds < 60)
            {
                Thread.Sleep(10);
            }
            Thread.Sleep(random.Next(300, 1500));
            p.Kill(); // SIGKILL: no chance to tidy up
            p.WaitForExit();

            int placed = File.Exists(log) ? File.ReadAllLines(log).Count(l => l == "sticker placed") : 0;
            var store = StickerRunTests.Board(Data);
            int n = store.GetProperty("numberOfStickers").GetInt32();
            Assert.InRange(n, saved + placed - 1, saved + placed);
            for (int i = 1; i <= n; i++)
            {
                Assert.True(store.TryGetProperty("savedStickerListNumber" + i, out _), "record " + i + " lost its picture");
                Assert.True(store.TryGetProperty("savedSticker" + i + "y", out _), "record " + i + " lost its place");
            }
            Assert.Empty(Directory.GetFiles(Data, "*.unreadable-*", SearchOption.AllDirectories));
            saved = n;
        }
        Assert.True(saved > 10, "only " + saved + " stickers were placed before the kills");
    }

    public void Dispose() => Directory.Delete(dir, true);
}
