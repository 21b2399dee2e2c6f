using System.Text;
using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>The sticker board as the game's own process keeps it: across runs and through kills.</summary>
public class StickerRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-sticker-run").FullName;

    private string Data => Path.Combine(dir, "data");

    /// <summary>Five right answers and a drag of the first choice to the target, visit after visit.</summary>
    internal static string EarnAndPlace(int visits, Func<int, string> target)
    {
        var s = new StringBuilder();
        for (int v = 0; v < visits; v++)
        {
            s.Append("tap Level0\nwait 0.3\n"); // answers take presses a quarter second after the quiz opens
            for (int r = 0; r < 5; r++)
            {
                s.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\n");
            }
            s.Append("drag sticker1 ").Append(target(v)).Append("\nwait 3.2\n");
        }
        return s.ToString();
    }

    /// <summary>The board of a child (the first unless told) as stored in a family's data folder, in the stored keys with "numberOfStickers"
    /// the last record's number (empty before the first save), whichever page holds each record.</summary>
    internal static JsonElement Board(string data, int child = 1)
    {
        var board = Tests.Board.Read(data, child);
        var s = new StringBuilder("{\"numberOfStickers\": " + board.Count);
        foreach (var (n, (picture, x, y)) in board.Records)
        {
            s.Append(System.Globalization.CultureInfo.InvariantCulture, $", \"savedStickerListNumber{n}\": {picture}, \"savedSticker{n}x\": {x:R}, \"savedSticker{n}y\": {y:R}");
        }
        return JsonDocument.Parse(s.Append('}').ToString()).RootElement;
    }

    private JsonElement Store() => Board(Data);

    [Fact]
    public void An_earned_sticker_is_placed_saved_and_back_on_the_board_at_the_next_start()
    {
        var script = Path.Combine(dir, "earn.txt");
        File.WriteAllText(script, EarnAndPlace(1, _ => "2.5 1.5"));
        var trace = Path.Combine(dir, "t.jsonl");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--script", script, "--trace", trace, "--data", Data)));
        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var scenes = events.Where(e => e.GetProperty("kind").GetString() == "scene").Select(e => (e.GetProperty("name").GetString(), e.GetProperty("t").GetDouble())).ToList();
        Assert.Equal("StickerScene", scenes[^2].Item1);
        Assert.Equal("LevelScreen", scenes[^1].Item1);
        var placed = events.Last(e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString() == "sticker placed").GetProperty("t").GetDouble();
        Assert.Equal(3.0, scenes[^1].Item2 - placed, 3);
        var store = Store();
        Assert.Equal(1, store.GetProperty("numberOfStickers").GetInt32());
        Assert.Equal(2.5, store.GetProperty("savedSticker1x").GetDouble(), 3);

        // the next run finds it on the board
        var look = Path.Combine(dir, "look.txt");
        File.WriteAllText(look, EarnAndPlace(1, _ => "-1 1"));
        var log = Path.Combine(dir, "l2.txt");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--script", look, "--log", log, "--data", Data)));
        var lines = File.ReadAllLines(log);
        Assert.Equal("1", lines[Array.IndexOf(lines, "stickers started") + 1]);
        Assert.Equal(2, Store().GetProperty("numberOfStickers").GetInt32());
        Assert.Equal(2.5, Store().GetProperty("savedSticker1x").GetDouble(), 3);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
