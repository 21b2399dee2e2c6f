/*
 * Runs the --export-progress command through Program.Main and compares the CSV it writes with
 * known progress. One test writes a folded ProgressBook to disk itself, another lets a scripted
 * headless run produce the round, and the last covers an empty start and a target that cannot be
 * created. All three work in a temporary folder that Dispose removes.
 */
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Tests;

public class ProgressExportTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-export").FullName;

    /// <summary>
    /// Only a path: the folder is not created here, so the last test can check that an export does
    /// not create it either.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void The_export_is_one_row_per_day_and_item_with_folded_periods_first()
    {
        var today = new DateOnly(2026, 12, 24);
        var book = new ProgressBook();
        // Adds one round for each number in taps; a 1 is a round answered right at the first tap,
        // anything higher a miss.
        void Play(DateOnly day, string game, int variant, string item, params int[] taps)
        {
            foreach (int t in taps)
            {
                book.Add(new RoundRecord(day, game, variant, item, t == 1, t));
            }
        }
        // Taps of 1, 1 and 3 become one row: asked 3, right at first tap 2, taps 1 + 1 + 3 = 5.
        Play(today, Msg.ColorGame, 1, "Red", 1, 1, 3);
        Play(today, Msg.LettersGame, 3, "b", 2, 4);
        Play(today.AddDays(-1), Msg.ColorGame, 1, "Red", 1);
        Play(today.AddDays(-10), Msg.SizeGame, 1, "bigger", 1, 2);   // folded into its day
        Play(today.AddDays(-40), Msg.NumberGame, 3, "100", 1, 1);    // folded into its month
        Play(today.AddDays(-500), Msg.ShapesGame, 1, "Circle", 5);   // folded into the earlier total
        // Folding comes before writing, so the file already holds the periods: 10 days back is
        // 2026-12-14 as a day, 40 days back lands in 2026-11 as a month, and 500 days back goes to
        // the earlier total.
        book.Fold(today);
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Data, ProgressFile.FileName), ProgressFile.Write(book));

        var csv = Path.Combine(dir, "out", "progress.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(csv)!);
        Assert.Equal(0, Program.Main(new[] { "--data", Data, "--export-progress", csv }));
        // a folder from before there were children: its one child, unnamed, is called by their animal
        string[] expected =
        {
            "child,day,game,variant,item,asked,right at first tap,taps",
            "Fox,earlier,ShapesGame,1,Circle,1,0,5",
            "Fox,2026-11,NumberGame,3,100,2,2,2",
            "Fox,2026-12-14,SizeGame,1,bigger,2,1,3",
            "Fox,2026-12-23,ColorGame,1,Red,1,1,1",
            "Fox,2026-12-24,ColorGame,1,Red,3,2,5",
            "Fox,2026-12-24,LettersGame,3,b,2,0,6",
        };
        // Splitting on CRLF leaves an empty piece after the last row, which RemoveEmptyEntries
        // drops.
        Assert.Equal(expected, File.ReadAllText(csv).Split("\r\n", StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_run_on_another_day_keeps_its_round_on_that_day_and_the_export_shows_it()
    {
        var script = Path.Combine(dir, "round.txt");
        // Tapping all four answers is sure to hit the right one wherever it was placed, and the
        // last wait lets the round end before the script does.
        File.WriteAllText(script, "tap Level8\nwait 0.3\ntap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\n");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--script", script, "--data", Data, "--clock", "2026-03-01T12:00:00+00:00")));
        var csv = Path.Combine(dir, "p.csv");
        Assert.Equal(0, Program.Main(new[] { "--data", Data, "--export-progress", csv }));
        var rows = File.ReadAllText(csv).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The header and one row: a single round was answered.
        Assert.Equal(2, rows.Length);
        var cells = rows[1].Split(',');
        Assert.Equal(new[] { "Fox", "2026-03-01", "ColorGame", "2" }, cells[..4]);
        Assert.Contains(cells[4], PictureSets.Lists(Path.Combine(AppContext.BaseDirectory, "assets"))["colors2"]);
        Assert.Equal("1", cells[5]);
        // the four answers tapped in turn: right at the first tap exactly when it took one tap
        int taps = int.Parse(cells[7], System.Globalization.CultureInfo.InvariantCulture);
        // Taps after the right answer are not counted, so the number is the position at which the
        // right answer came, 1 to 4.
        Assert.InRange(taps, 1, 4);
        Assert.Equal(taps == 1 ? "1" : "0", cells[6]);
    }

    [Theory]
    [InlineData(false, 0)] // nothing kept yet: the header alone
    [InlineData(true, 1)]  // a file that cannot be made: a line and a failing exit code
    public void An_export_with_nothing_kept_or_nowhere_to_go_says_so(bool badTarget, int code)
    {
        // The parent folder is missing, so the file cannot be created, and the export is expected
        // to return 1 without making that folder.
        var csv = badTarget ? Path.Combine(dir, "no-such-folder", "p.csv") : Path.Combine(dir, "p.csv");
        Assert.Equal(code, Program.Main(new[] { "--data", Data, "--export-progress", csv }));
        Assert.Equal(!badTarget, File.Exists(csv));
        if (!badTarget)
        {
            Assert.Equal(ProgressCsv.Header + "\r\n", File.ReadAllText(csv));
        }
        // Reading progress from a data folder that does not exist must not create it, on success
        // or on failure.
        Assert.False(Directory.Exists(Data)); // the export only looks
    }

    public void Dispose() => Directory.Delete(dir, true);
}
