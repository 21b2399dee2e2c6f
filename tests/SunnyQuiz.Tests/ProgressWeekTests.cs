using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;
using SunnyQuiz.Settings;
using StbImageSharp;

namespace SunnyQuiz.Tests;

/// <summary>A week of a child's play through the injected clock, then "What Sunny saw" as a parent
/// finds it: in the scene, and in the real window.</summary>
[Collection(OwnProcess.Window)]
public class ProgressWeekTests : IDisposable
{
    private static readonly DateTimeOffset FirstDay = new(2026, 12, 18, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Rounds played on each day of the week; the second day nobody played.</summary>
    private static readonly int[] RoundsPerDay = { 18, 0, 30, 10, 34, 22, 28 };

    /// <summary>The levels the child chose: colours, small letters (most often), numbers, shapes, size, odd one out.</summary>
    private static readonly int[] Levels = { 0, 10, 10, 10, 5, 3, 4, 2 };

    private readonly string dir = Directory.CreateTempSubdirectory("sq-week").FullName;

    private string Data => Path.Combine(dir, "data");

    public ProgressWeekTests() => Directory.CreateDirectory(Data);

    /// <summary>How likely this child is to tap the right picture first.</summary>
    private static double Knows(string game, string item) => (game, item) switch
    {
        (Msg.ColorGame, "Red" or "Blue" or "Yellow" or "Green") => 0.97,
        (Msg.ColorGame, _) => 0.45,
        (Msg.LettersGame, "b" or "d" or "p" or "q") => 0.1,
        (Msg.LettersGame, "a" or "c" or "e" or "o" or "s" or "m" or "t") => 0.95,
        (Msg.LettersGame, _) => 0.8,
        (Msg.NumberGame, "1" or "2" or "3" or "4" or "5") => 0.97,
        (Msg.NumberGame, _) => 0.4,
        (Msg.ShapesGame, "Circle" or "Square" or "Heart") => 0.97,
        (Msg.ShapesGame, _) => 0.5,
        (Msg.SizeGame, "bigger") => 0.95,
        _ => 0.7,
    };

    private static readonly string[] Hard = { "b", "d", "p", "q" };

    /// <summary>Plays the week into the data folder and returns the kept book.</summary>
    private ProgressBook PlayTheWeek()
    {
        var clock = new DayClock(FirstDay);
        var child = new Random(7);
        var asked = new Dictionary<(string, string), int>();
        for (int day = 0; day < RoundsPerDay.Length; day++)
        {
            clock.Now = FirstDay.AddDays(day);
            int left = RoundsPerDay[day];
            while (left > 0)
            {
                // one visit of the quiz: up to four rounds, so that no sticker takes the child away
                var (message, _, variant) = Flow.LevelTable.Levels[Levels[child.Next(Levels.Length)]];
                using var game = ProgressPlay.Quiz(clock, Data);
                for (int r = 0; r < 4 && left > 0; r++, left--)
                {
                    var g = ProgressPlay.Start(message, variant);
                    game.Seconds(2 + child.NextDouble() * 6); // looking and listening
                    var item = ProgressRecorder.AskedItem(g)!;
                    // the game draws its own items, so the child misses each item at its own rate
                    // exactly, spread over its rounds (a random child made the hardest three vary)
                    int n = asked[(message, item)] = asked.GetValueOrDefault((message, item)) + 1;
                    double miss = 1 - Knows(message, item);
                    int wrongs = Math.Round(n * miss) > Math.Round((n - 1) * miss) ? 1 + child.Next(2) : 0;
                    ProgressPlay.Answer(game, g, wrongs);
                }
            }
        }
        return ProgressFile.Load(Path.Combine(ChildFolders.Of(Data), ProgressFile.FileName), _ => { });
    }

    [Fact]
    public void After_a_week_the_page_shows_each_day_each_item_and_the_hardest_ones()
    {
        var book = PlayTheWeek();
        var today = DateOnly.FromDateTime(FirstDay.AddDays(RoundsPerDay.Length - 1).UtcDateTime);
        Assert.Equal(RoundsPerDay.Sum(), book.Rounds.Count);

        using var game = new TestGame(dataFolder: Data, clock: new DayClock(FirstDay.AddDays(RoundsPerDay.Length - 1).AddHours(9)));
        game.Frames(1);
        game.Tap("settingOpen");
        game.Tap("ParentOpen");
        game.AnswerGate("1984");
        game.Tap("ProgressOpen");
        var page = App.Current.Scenes.Find("ProgressPage")!.GetComponent<ProgressPage>()!;

        // two weeks of bars, this week's as played, the week before empty
        var bars = page.bars!;
        Assert.Equal(today, bars.today);
        Assert.Equal(new int[7].Concat(RoundsPerDay), bars.days.Select(d => d.Rounds));
        Assert.All(bars.days.Where(d => d.Rounds > 0), d => Assert.InRange(d.Seconds / d.Rounds, 5.0, 11.5));
        Assert.StartsWith("The last two weeks: " + RoundsPerDay.Sum() + " rounds, ", page.summary!.text, StringComparison.Ordinal);

        // the three missed most are what this child mixes up, each with its own clip
        var seen = book.ByItem();
        var worst = ProgressPage.MostMissed(seen, 3);
        Assert.Equal(worst.Select(w => (ItemKey?)w.Key), page.missed.Select(m => m.Item));
        Assert.All(worst, w => Assert.True(Knows(w.Key.Game, w.Key.Item) <= 0.7, w.Key + " is one this child knows"));
        for (int i = 0; i < worst.Count; i++)
        {
            string clip = ItemCatalogue.ClipOf(worst[i].Key);
            Assert.True(File.Exists(game.App.Assets.PathOf(clip + ".ogg")), clip);
            game.Tap("Missed" + i + "Hear");
            Assert.Equal(clip, game.Plays().Last().Clip);
        }

        // every tab: each item of the sets, coloured by the rule from what was kept
        var statuses = new List<ItemStatus>();
        for (int tab = 1; tab <= ItemCatalogue.Games.Length; tab++)
        {
            game.Tap("ProgressTab" + tab);
            string name = ItemCatalogue.Games[tab - 1].Game;
            var groups = page.tiles!.Groups;
            Assert.NotEmpty(groups);
            foreach (var (group, variant) in groups.Select((gr, i) => (gr, i + 1)))
            {
                foreach (var t in group.Tiles)
                {
                    var c = seen.GetValueOrDefault(new ItemKey(name, variant, t.Word));
                    var status = c.Asked == 0 ? ItemStatus.NotYetAsked : c.Asked >= 3 && c.RightFirst >= 0.8 * c.Asked ? ItemStatus.KnowsIt : ItemStatus.StillLearning;
                    Assert.Equal(status, t.Status);
                    statuses.Add(t.Status);
                }
            }
        }
        game.Tap("ProgressTab2"); // letters
        Assert.Equal(Enum.GetValues<ItemStatus>(), statuses.Distinct().Order());
        var small = page.tiles!.Groups[2].Tiles.ToDictionary(t => t.Word, t => t.Status);
        Assert.All(Hard, h => Assert.NotEqual(ItemStatus.KnowsIt, small[h]));
        Assert.All(page.tiles.Groups[0].Tiles, t => Assert.Equal(ItemStatus.NotYetAsked, t.Status)); // capitals never played
        Assert.True(page.tiles.TileSize >= 0.8f, "tiles of " + page.tiles.TileSize + " units are too small to read at a glance");
    }

    [Fact]
    public void In_the_window_the_page_is_drawn_with_its_bars_and_tiles()
    {
        ExternalTool.Require(WindowTests.Tools);
        PlayTheWeek();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = $"""
            wait 0.5
            tap settingOpen
            wait 0.3
            tap ParentOpen
            wait 0.3
            tap Key1
            tap Key9
            tap Key8
            tap Key4
            tap GateConfirm
            wait 0.3
            screenshot {Shot("parent")}
            tap ProgressOpen
            wait 0.3
            screenshot {Shot("two-weeks")}
            tap ProgressTab1
            wait 0.3
            screenshot {Shot("colours")}
            tap ProgressTab2
            wait 0.3
            screenshot {Shot("letters")}
            tap ProgressTab3
            wait 0.3
            screenshot {Shot("numbers")}
            tap ProgressTab4
            wait 0.3
            screenshot {Shot("shapes")}
            tap ProgressTab5
            wait 0.3
            screenshot {Shot("size")}
            quit
            """;
        var (code, output) = WindowTests.RunWindowed(dir, script, null, "--clock", FirstDay.AddDays(RoundsPerDay.Length - 1).AddHours(3).ToString("o"), "--config", Offline.Config);
        Assert.True(code == 0, output);
        var keep = Environment.GetEnvironmentVariable("SQ_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(dir, "*.png"))
            {
                File.Copy(f, Path.Combine(keep, "week-" + Path.GetFileName(f)), true);
            }
        }
        // the bars in both blues; the letters in all three tile colours
        Assert.True(Share(Shot("two-weeks"), 0x8CCBF2) > 0.004, "no bars of the past days");
        Assert.True(Share(Shot("two-weeks"), 0x4C9BE8) > 0.001, "no bar for today");
        foreach (var colour in new[] { 0x5CCB7A, 0xFFC93C, 0xE2E2EA })
        {
            Assert.True(Share(Shot("letters"), colour) > 0.002, "the letters show no tile of #" + colour.ToString("X6"));
        }
    }

    /// <summary>Share of the frame's pixels within a small distance of a colour.</summary>
    private static double Share(string png, int rgb)
    {
        Assert.True(File.Exists(png), png + " was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int r = rgb >> 16 & 255, g = rgb >> 8 & 255, b = rgb & 255, near = 0;
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            if (Math.Abs(image.Data[i] - r) + Math.Abs(image.Data[i + 1] - g) + Math.Abs(image.Data[i + 2] - b) < 24)
            {
                near++;
            }
        }
        return near / (image.Data.Length / 3.0);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
