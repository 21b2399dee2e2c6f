/*
 * Covers the life of a child's progress: rounds recorded during play, folded into days, months and
 * an earlier total, written, read back, forgotten, and used to favour missed items when questions
 * are drawn. Some tests fill a ProgressBook by hand and call Fold, Rows or HardPractice on it.
 * Others start a game through ProgressPlay or TestGame and then read ProgressKeeper.Current, which
 * is shared static state and so needs that game to be running. Each test has its own temporary
 * folder, deleted in Dispose.
 */
using System.Diagnostics;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class ProgressTests : IDisposable
{
    /// <summary>
    /// The offset is zero, so the UTC date that rounds are filed under is the same as the date
    /// written here.
    /// </summary>
    private static readonly DateTimeOffset Monday = new(2026, 12, 14, 10, 0, 0, TimeSpan.Zero);
    private readonly string dir = Directory.CreateTempSubdirectory("sq-progress").FullName;

    /// <summary>
    /// Creates the data folder but not the child's folder below it; tests that write FilePath
    /// themselves make that one first.
    /// </summary>
    public ProgressTests() => Directory.CreateDirectory(Data);

    private string Data => Path.Combine(dir, "data");

    /// <summary>The first child's progress file: the child who plays in a family of one.</summary>
    private string FilePath => Path.Combine(ChildFolders.Of(Data), ProgressFile.FileName);

    /// <summary>
    /// Loads a fresh book from disk, so it sees only what has already been written. Messages from
    /// the loader go to the given list, or are dropped when there is none.
    /// </summary>
    private ProgressBook Read(List<string>? log = null) => ProgressFile.Load(FilePath, l => (log ??= new()).Add(l));

    [Fact]
    public void Every_answered_round_is_kept_with_its_day_game_variant_item_and_taps()
    {
        var clock = new DayClock(Monday);
        (string Game, int Variant, int Wrongs)[] plays =
        {
            (Msg.ColorGame, 1, 0), (Msg.ColorGame, 2, 2), (Msg.LettersGame, 3, 1), (Msg.NumberGame, 2, 3),
            (Msg.ShapesGame, 1, 0), (Msg.SizeGame, 1, 1), (Msg.DifferentGame, 1, 2), (Msg.LettersGame, 1, 0),
        };
        var expected = new List<RoundRecord>();
        using (var game = ProgressPlay.Quiz(clock, Data))
        {
            for (int i = 0; i < plays.Length; i++)
            {
                if (i == 4)
                {
                    // the fifth right answer would earn a sticker: the rest is played on Tuesday, in a new quiz
                    clock.Now = Monday.AddDays(1);
                    // Loading the scene again gives a new quiz, while the keeper must go on adding
                    // to the same progress.
                    game.App.Scenes.LoadNow(Scenes.SceneNames.GameScene);
                    game.Frames(2);
                }
                var (name, variant, wrongs) = plays[i];
                var g = ProgressPlay.Start(name, variant);
                // the asked word as the round speaks it; the odd one out has none, so the odd picture shown
                var audio = game.Sends(Msg.QuestionAudio).Last().GetProperty("payload");
                string item = name == Msg.DifferentGame ? g.btn[g.AnswerSlot].GetComponent<Engine.Rendering.Picture>()!.sprite!.name : audio[1].GetString()!;
                ProgressPlay.Answer(game, g, wrongs);
                // The right tap counts too: 3 wrong taps give 4 taps in all, and only 0 wrong taps
                // count as right at the first.
                expected.Add(new RoundRecord(DateOnly.FromDateTime(clock.Now.UtcDateTime), name, variant, item, wrongs == 0, wrongs + 1));
                // handed to the writer by the frame after the right tap
                ProgressKeeper.Current.Flush();
                // Comparing the whole list after each play shows a lost, doubled or misplaced
                // round at the play that caused it, not only at the end.
                Assert.Equal(expected, Read().Rounds);
            }
            // a wrong tap with no right one is no answered round; a tap after the right one adds nothing
            var open = ProgressPlay.Start(Msg.ColorGame, 1);
            // One slot on from the answer, wrapping at four, is a wrong one in any case: answer
            // slot 3 gives slot 0.
            open.checkIfcorrect((open.AnswerSlot + 1) % 4);
            game.Frames(2);
        }
        // Read after the game is disposed, so closing down must not have saved the unanswered
        // round.
        var book = Read();
        Assert.Equal(expected, book.Rounds);
        // The clock moved on before the fifth play, which puts four rounds on Monday and four on
        // Tuesday.
        Assert.Equal(new[] { 4, 4 }, book.Days.Values.Select(d => d.Rounds));
        // Each day holds four rounds with 3.2 s of celebration. The bound asks for three of those
        // less a second, 3 × 3.2 − 1 = 8.6 s, which leaves room for how play time is measured.
        Assert.All(book.Days.Values, d => Assert.True(d.Seconds > 3 * 3.2 - 1, "play time " + d.Seconds));
    }

    [Fact]
    public void A_year_of_daily_play_stays_small_and_every_round_is_still_counted()
    {
        var sets = PictureSets.Lists(Path.Combine(AppContext.BaseDirectory, "assets"));
        (string Game, int Variant, string[] Items)[] games =
        {
            (Msg.ColorGame, 1, sets["colors1"]), (Msg.ColorGame, 2, sets["colors2"]), (Msg.LettersGame, 1, sets["letters1"]),
            (Msg.LettersGame, 2, sets["letters2"]), (Msg.LettersGame, 3, sets["letters3"]), (Msg.NumberGame, 1, sets["numbers1"]),
            (Msg.NumberGame, 2, sets["numbers2"]), (Msg.NumberGame, 3, sets["numbers3"]), (Msg.ShapesGame, 1, sets["shapes"][..5]),
            (Msg.SizeGame, 1, ItemCatalogue.SizeWords), (Msg.DifferentGame, 1, sets["different"]),
        };
        // A fixed seed gives the same year of play on each run, so a failure can be repeated.
        var random = new Random(18);
        var book = new ProgressBook();
        var first = new DateOnly(2026, 1, 1);
        const int days = 365;
        const int perDay = 40; // a keen child: about half an hour a day, every day
        // Measured after each day's fold, because the file need not be at its largest on the last
        // day.
        long biggest = 0;
        var asked = new Dictionary<ItemKey, int>();
        for (int d = 0; d < days; d++)
        {
            var day = first.AddDays(d);
            for (int r = 0; r < perDay; r++)
            {
                var (g, v, items) = games[random.Next(games.Length)];
                var item = items[random.Next(items.Length)];
                // One round in three is a miss with 2 to 4 taps (the upper bound of Next is
                // excluded); the others take one tap.
                int taps = random.Next(3) == 0 ? random.Next(2, 5) : 1;
                book.Add(new RoundRecord(day, g, v, item, taps == 1, taps));
                // 40 rounds of 45 s make 1800 s, the half hour a day.
                book.AddSeconds(day, 45);
                var key = new ItemKey(g, v, item);
                asked[key] = asked.GetValueOrDefault(key) + 1;
            }
            // Folding day by day sends the totals through each stage in turn, so a count lost or
            // doubled in any passage shows up in the sums below.
            book.Fold(day);
            biggest = Math.Max(biggest, ProgressFile.Write(book).Length);
        }
        var last = first.AddDays(days - 1);

        Assert.True(biggest < 100_000, "the file grew to " + biggest + " bytes");
        Assert.InRange(book.Rounds.Count, 1, ProgressBook.RoundDays * perDay);
        // The limit is strict: a round exactly RoundDays old has already been folded.
        Assert.All(book.Rounds, r => Assert.True(r.Day > last.AddDays(-ProgressBook.RoundDays)));
        // nothing lost in the folding: every item's count, and the last two weeks day by day
        Assert.Equal(asked, book.ByItem().ToDictionary(kv => kv.Key, kv => kv.Value.Asked));
        // Rows adds up single rounds and folded totals together, so the sum has to be 365 × 40 =
        // 14,600.
        Assert.Equal(days * perDay, book.Rows().Sum(r => r.Counts.Asked));
        // Day totals are kept apart from the rounds, so days whose rounds have been folded still
        // show 40 rounds and 1800 s.
        Assert.All(book.LastDays(last, 14), t => Assert.Equal((perDay, perDay * 45.0), (t.Rounds, t.Seconds)));
        Assert.Equal(days * perDay, book.Days.Values.Sum(t => t.Rounds) + book.EarlierDays.Rounds);
        // the periods age from days to months to one earlier total
        var periods = book.Rows().Select(r => r.Period).Distinct().ToList();
        // A length of 7 is a month such as 2026-03. The word "earlier" is as long, but no month of
        // 2026 is more than twelve back by the end of that December, so it does not occur here.
        Assert.Contains(periods, p => p.Length == 7);
        // A length of 10 is a single day such as 2026-12-14.
        Assert.Contains(periods, p => p.Length == 10);

        // and it reads back as it was written
        Directory.CreateDirectory(ChildFolders.Of(Data));
        File.WriteAllBytes(FilePath, ProgressFile.Write(book));
        var again = Read();
        // Rows alone would not show a change in play time or in the order of single rounds, so the
        // days and the rounds are compared as well.
        Assert.Equal(book.Rows(), again.Rows());
        Assert.Equal(book.Days, again.Days);
        Assert.Equal(book.Rounds, again.Rounds);
    }

    [Theory]
    // age in days on 18 December 2026: where its round is kept after the fold, and whether its day still has its own rounds and minutes
    [InlineData(0, "round", true)]
    [InlineData(6, "round", true)]     // the last week, one by one
    [InlineData(7, "day", true)]
    [InlineData(27, "day", true)]      // four weeks of day totals
    [InlineData(28, "month", true)]
    [InlineData(29, "month", true)]
    [InlineData(382, "month", true)]   // 1 December 2025: twelve months back
    [InlineData(383, "earlier", true)] // 30 November 2025: thirteen months back
    [InlineData(399, "earlier", true)] // the last of 400 days kept
    [InlineData(400, "earlier", false)]
    public void A_round_folds_on_the_day_its_age_crosses_each_line(int age, string keptAs, bool dayKept)
    {
        var today = new DateOnly(2026, 12, 18);
        // The day and week lines go by age, the month line by calendar month: age 28 is 20
        // November and joins 2026-11, while ages 382 and 383 fall on either side of the start of
        // December 2025.
        var day = today.AddDays(-age);
        var book = new ProgressBook();
        book.Add(new RoundRecord(day, Msg.ColorGame, 1, "Red", false, 2));
        book.AddSeconds(day, 40);
        book.Fold(today);
        // a second fold on the same day changes nothing
        book.Fold(today);

        var key = new ItemKey(Msg.ColorGame, 1, "Red");
        // Null stands for a round still kept singly, for which the totals must be empty.
        string? period = keptAs switch
        {
            "day" => ProgressBook.DayText(day),
            "month" => ProgressBook.MonthText(day),
            "earlier" => ProgressBook.Earlier,
            _ => null,
        };
        Assert.Equal(keptAs == "round" ? 1 : 0, book.Rounds.Count);
        // Exactly one key is expected, so a round that moves to a wider period must leave nothing
        // behind in the narrower one.
        Assert.Equal(period is null ? [] : new[] { (period, key) }, book.Totals.Keys);
        // Asked once, not right at the first tap, two taps: the counts are the same wherever the
        // round is kept.
        Assert.Equal(new ItemCounts(1, 0, 2), book.ByItem()[key]);
        Assert.Equal(dayKept, book.Days.ContainsKey(day));
        // At age 400 the day's own entry goes, and its 1 round and 40 s move to the earlier total;
        // until then that total is empty.
        Assert.Equal(dayKept ? new DayTotal() : new DayTotal(1, 40), book.EarlierDays);
    }

    [Theory]
    [InlineData("2025-12", "2025-12")] // twelve months before December 2026: kept
    [InlineData("2025-11", ProgressBook.Earlier)]
    [InlineData("2026-11", "2026-11")]
    [InlineData(ProgressBook.Earlier, ProgressBook.Earlier)]
    public void A_month_total_folds_into_earlier_once_it_is_more_than_twelve_months_back(string period, string after)
    {
        var book = new ProgressBook();
        var key = new ItemKey(Msg.LettersGame, 2, "B");
        book.AddTotal(period, key, new ItemCounts(3, 1, 7));
        // The last day of the month shows that months are counted, not days: December 2025 is
        // still twelve months back and stays, November 2025 is thirteen and folds.
        book.Fold(new DateOnly(2026, 12, 31));
        Assert.Equal(new[] { ((after, key), new ItemCounts(3, 1, 7)) }, book.Totals.Select(kv => (kv.Key, kv.Value)));
    }

    [Fact]
    public void Entries_that_do_not_read_are_left_out_and_a_file_that_is_not_json_is_moved_aside()
    {
        Directory.CreateDirectory(ChildFolders.Of(Data));
        File.WriteAllText(FilePath, """
            {"version":1,
             "rounds":{"2026-12-14":[["ColorGame",1,"Red",true,1],
                                     ["NoSuchGame",1,"Red",true,1],
                                     ["ColorGame",9,"Red",true,1],
                                     ["ColorGame",1,"=HYPERLINK(1)",true,1],
                                     ["ColorGame",1,"Red",true,3],
                                     ["ColorGame",1,"Blue",false,2]],
                       "2026-13-14":[["ColorGame",1,"Red",true,1]]},
             "totals":{"2026-11":[["LettersGame",3,"b",4,1,9],["LettersGame",3,"b",1,2,9]]},
             "days":[["2026-12-14",2,61.5],["yesterday",1,1]]}
            """);
        var log = new List<string>();
        var book = Read(log);
        // Seven entries go: an unknown game, a variant out of range, an unknown item, a first-tap
        // success with 3 taps, a thirteenth month, a total with more right than asked, and a day
        // that is no date. Their neighbours in the same lists survive.
        Assert.Equal(new[] { "Red", "Blue" }, book.Rounds.Select(r => r.Item));
        Assert.Equal(new ItemCounts(4, 1, 9), book.Totals.Single().Value);
        Assert.Equal(new DayTotal(2, 61.5), book.Days.Single().Value);
        Assert.Contains(log, l => l.Contains("7 entries do not read", StringComparison.Ordinal));

        // Text that breaks off inside a string is not JSON at all, so unlike the single bad
        // entries above it costs the whole file.
        File.WriteAllText(FilePath, "{\"rounds\": [[\"2026-12-14\", \"Col");
        log.Clear();
        Assert.True(Read(log).IsEmpty);
        // The unreadable file is renamed, not deleted, so its content can still be looked at.
        Assert.Single(Directory.GetFiles(ChildFolders.Of(Data), "progress.json.unreadable-*"));
        Assert.Contains(log, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_play_goes_on()
    {
        using var game = ProgressPlay.Quiz(new DayClock(Monday), Data);
        Directory.CreateDirectory(FilePath); // a folder where the file should go, once the book is read: every write fails
        for (int i = 0; i < 3; i++)
        {
            // The rounds take 0, 1 and 2 wrong taps, and the flush after each one forces a write
            // attempt, so three failures have to yield a single log line.
            ProgressPlay.Answer(game, ProgressPlay.Start(Msg.NumberGame, 1), i);
            ProgressKeeper.Current.Flush();
        }
        game.Frames(2); // the writer's line reaches the log on the main thread
        Assert.Single(game.App.Log.Lines, l => l.StartsWith("Progress " + FilePath + " cannot be written", StringComparison.Ordinal));
        Assert.Equal(3, ProgressKeeper.Current.Book.Rounds.Count); // kept in memory for the next try
        // One such message for each round shows that the failed writes did not hold up the game.
        Assert.Equal(3, game.Sends(Msg.QUESTIONOVER).Count);
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_progress_readable_with_every_round_it_had()
    {
        var script = Path.Combine(dir, "play.txt");
        var s = new System.Text.StringBuilder();
        for (int visit = 0; visit < 200; visit++)
        {
            // The remainder runs through Level0 to Level10 over and over, which mixes games and
            // variants in the file.
            s.Append("tap Level").Append(visit % 11).Append("\nwait 0.2\n");
            // Four rounds and then home: a fifth right answer would bring up the sticker board,
            // which this script does not handle.
            for (int r = 0; r < 4; r++)
            {
                s.Append("tap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 3.2\n");
            }
            s.Append("tap HomeButton\nwait 0.5\n");
        }
        File.WriteAllText(script, s.ToString());
        // The seed fixes the pauses before the kills, though where each kill lands still depends
        // on the speed of the machine.
        var random = new Random(20261224);
        int kept = 0; // rounds counted in the file, one by one or folded
        for (int run = 0; run < 8; run++)
        {
            // The game runs in a process of its own, so that killing it leaves the test runner
            // alive.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // A new log for each run makes the count of answered rounds start from zero, while the
            // data folder is shared so that each run continues from what the last kill left.
            var runLog = Path.Combine(dir, "kill" + run + ".txt");
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--log", runLog, "--data", Data, "--config", Offline.Config })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            // once rounds are being answered (the decider says "not to ads" at each), a random moment later
            Assert.True(SpinWait.SpinUntil(() => p.HasExited || GameLog.Count(runLog, "not to ads") >= 5, TimeSpan.FromSeconds(60)), "no round was played");
            // A game that had ended by itself would have closed down in order, and the kill would
            // prove nothing.
            Assert.False(p.HasExited, "the game ended before it was killed");
            // Up to 1.2 s of random delay lets the kills fall at different points of play and of
            // writing.
            Thread.Sleep(random.Next(0, 1200));
            p.Kill(); // SIGKILL: no chance to tidy up
            p.WaitForExit();

            var log = new List<string>();
            var book = Read(log);
            // An empty log means that no entry was skipped and the file was not moved aside.
            Assert.Empty(log);
            Assert.Empty(Directory.GetFiles(Data, "*.unreadable-*", SearchOption.AllDirectories));
            int rounds = book.Rows().Sum(r => r.Counts.Asked);
            // Only rounds already found on disk must survive; one answered just before the kill
            // may be missing without failing the test.
            Assert.True(rounds >= kept, "rounds went from " + kept + " to " + rounds);
            // Rounds and day totals must agree, which shows that a kill does not leave one saved
            // without the other.
            Assert.Equal(rounds, book.Days.Values.Sum(d => d.Rounds));
            kept = rounds;
        }
        Assert.True(kept > 20, "only " + kept + " rounds were kept before the kills");
    }

    [Theory]
    // rounds of the item "Red" as (variant, right at the first tap) and the weight they give it, exactly
    [InlineData("", 1.0)]                    // never asked
    [InlineData("1+", 1.0)]                  // never missed
    [InlineData("1+ 1+ 1+ 1+", 1.0)]
    [InlineData("1-", 2.0)]                  // 1 + 2 × 1 ÷ 2
    [InlineData("1- 1-", 7 / 3.0)]           // 1 + 2 × 2 ÷ 3
    [InlineData("1- 1+ 1+", 1.5)]            // 1 + 2 × 1 ÷ 4
    [InlineData("1- 2- 3-", 2.5)]            // the same item in every variant: 1 + 2 × 3 ÷ 4
    [InlineData("1- 1- 1- 1- 1- 1- 1- 1- 1- 1+", 29 / 11.0)]
    public void An_items_weight_is_one_plus_twice_its_misses_over_one_more_than_it_was_asked(string rounds, double weight)
    {
        var book = new ProgressBook();
        var day = new DateOnly(2026, 12, 14);
        foreach (var r in rounds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each mark is a variant digit and a sign: "2-" is variant 2 missed at the first tap,
            // stored with 2 taps, and "1+" is variant 1 right with 1 tap.
            book.Add(new RoundRecord(day, Msg.ColorGame, r[0] - '0', "Red", r[1] == '+', r[1] == '+' ? 1 : 2));
        }
        // misses of another game, and of other items, lend it nothing
        book.Add(new RoundRecord(day, Msg.LettersGame, 1, "Red", false, 3));
        book.Add(new RoundRecord(day, Msg.ColorGame, 1, "Blue", false, 3));
        var texture = new Engine.Rendering.Texture("t", 1, 1, null);
        var set = new[] { "Green", "Red", "Blue" }.Select(n => new Engine.Rendering.Sprite(n, texture)).ToArray();
        // The count of 2 limits the weighing to Green and Red, so Blue is in the set but gets no
        // weight.
        var weights = HardPractice.Weights(book, Msg.ColorGame, set, 2);
        Assert.Equal(2, weights.Length);
        // Green was never asked and keeps the neutral weight of 1, whatever its neighbours missed.
        Assert.Equal(1.0, weights[0]);
        Assert.Equal(weight, weights[1], 12);
    }

    [Fact]
    public void The_weight_stays_under_three_however_often_an_item_is_missed()
    {
        var book = new ProgressBook();
        var day = new DateOnly(2026, 12, 14);
        var texture = new Engine.Rendering.Texture("t", 1, 1, null);
        var set = new[] { new Engine.Rendering.Sprite("Red", texture) };
        double last = 1;
        foreach (int misses in new[] { 1, 2, 10, 100, 999 })
        {
            // Tops the book up to the wanted number, so the misses build up: 1, then 1 more, then
            // 8 more to reach 10.
            while (book.Rounds.Count < misses)
            {
                book.Add(new RoundRecord(day, Msg.ColorGame, 1, "Red", false, 2));
            }
            double w = HardPractice.Weights(book, Msg.ColorGame, set, 1)[0];
            // The same formula rewritten: with m misses in m rounds, 1 + 2m ÷ (m + 1) = 3 − 2 ÷ (m
            // + 1), which gives 2 for one miss and 2.998 for 999.
            Assert.Equal(3 - 2.0 / (misses + 1), w, 12);
            Assert.True(w > last && w < 3, misses + " misses: " + w);
            last = w;
        }
    }

    [Theory]
    // weights 1, 2, 1 share the draw as [0, 0.25), [0.25, 0.75), [0.75, 1]
    [InlineData(0.0, 0)]
    [InlineData(0.2499, 0)]
    [InlineData(0.25, 1)]
    [InlineData(0.7499, 1)]
    [InlineData(0.75, 2)]
    [InlineData(1.0, 2)]
    public void The_draw_gives_each_item_its_share_of_the_weights(double unit, int picked)
    {
        // A draw exactly on a border belongs to the next item, and 1.0 still gives the last index
        // instead of running past the end.
        Assert.Equal(picked, HardPractice.Pick([1, 2, 1], unit));
    }

    [Fact]
    public void Practise_what_is_hard_leans_towards_missed_items_and_every_item_still_comes_up()
    {
        var clock = new DayClock(Monday);
        using var game = ProgressPlay.Quiz(clock, null, s => s.Parent.practiseHard = true);
        var book = ProgressKeeper.Current.Book;
        var today = DateOnly.FromDateTime(Monday.UtcDateTime);
        // Red missed at the first tap 9 times in 10, Blue 5 in 10, every other colour never
        for (int i = 0; i < 10; i++)
        {
            // Only the first of the ten is right, which gives Red 9 misses; Blue below is right on
            // even turns, which gives it 5.
            book.Add(new RoundRecord(today, Msg.ColorGame, 1, "Red", i == 0, i == 0 ? 1 : 2));
            book.Add(new RoundRecord(today, Msg.ColorGame, 1, "Blue", i % 2 == 0, i % 2 == 0 ? 1 : 3));
            book.Add(new RoundRecord(today, Msg.ColorGame, 1, "Green", true, 1));
        }
        Assert.True(HardPractice.On);
        var g = App.Current.Scenes.Find(Msg.ColorGame)!.GetComponent<ColorGame>()!;
        var names = g.ColorSprite.Select(c => c.name).ToArray();
        var counts = names.ToDictionary(n => n, _ => 0);
        const int rounds = 7000;
        for (int i = 0; i < rounds; i++)
        {
            // Rounds are started but not answered, so nothing is added to the book and the weights
            // stay the same over all 7000 draws.
            ProgressPlay.Start(Msg.ColorGame, 1);
            counts[names[g.Target]]++;
            Assert.Equal(4, g.btn.Select(b => b.GetComponent<Engine.Rendering.Picture>()!.sprite!.name).Distinct().Count());
        }
        // weights: Red 1 + 2·9/11, Blue 1 + 2·5/11, the five others 1; no target twice running,
        // so each round draws by weight among all but the last target: in the long run item i
        // comes up in proportion to w·(W − w), W the sum of the weights
        double red = 1 + 2 * 9 / 11.0, blue = 1 + 2 * 5 / 11.0, w = red + blue + 5;
        // With w about 9.55 the shares are 0.241 for Red, 0.193 for Blue and 0.113 for each other
        // colour, or about 1688, 1351 and 792 of 7000 rounds. The denominator makes the seven
        // shares add up to 1.
        double Share(double x) => x * (w - x) / (red * (w - red) + blue * (w - blue) + 5 * (w - 1));
        Assert.InRange(counts["Red"], rounds * Share(red) * 0.85, rounds * Share(red) * 1.15);
        Assert.InRange(counts["Blue"], rounds * Share(blue) * 0.85, rounds * Share(blue) * 1.15);
        // The plain colours have fewer expected hits, so chance moves them more in proportion, and
        // they get 20% either way instead of 15%.
        Assert.All(names.Except(new[] { "Red", "Blue" }), n => Assert.InRange(counts[n], rounds * Share(1) * 0.8, rounds * Share(1) * 1.2));
        Assert.True(counts["Red"] > 2 * counts["Green"], string.Join(", ", counts));

        // shapes lean the same way and still ask only for the first five
        var shapes = App.Current.Scenes.Find(Msg.ShapesGame)!.GetComponent<ShapesGame>()!;
        for (int i = 0; i < 10; i++)
        {
            // The fifth shape is the last that may be asked for, so weighting it also tests the
            // edge of the allowed range.
            book.Add(new RoundRecord(today, Msg.ShapesGame, 1, shapes.ColorSprite[4].name, false, 2));
        }
        var shapeCounts = new int[shapes.ColorSprite.Length];
        for (int i = 0; i < 3000; i++)
        {
            ProgressPlay.Start(Msg.ShapesGame, 1);
            shapeCounts[shapes.Target]++;
        }
        Assert.All(shapeCounts.Skip(5), c => Assert.Equal(0, c));
        // weights 1, 1, 1, 1 and 1 + 2·10/11, shared as w·(W − w) again: 3000 · 0.326 ≈ 979 for the
        // hard one (1241 if repeats were allowed), 505 for each other
        Assert.All(shapeCounts.Take(4), c => Assert.InRange(c, 400, 620));
        Assert.InRange(shapeCounts[4], 840, 1110);
    }

    [Fact]
    public void Off_the_target_is_the_first_uniform_draw_after_the_reseed_whatever_was_missed()
    {
        using var game = ProgressPlay.Quiz(new CountingClock(), null);
        Assert.False(HardPractice.On);
        var book = ProgressKeeper.Current.Book;
        for (int i = 0; i < 50; i++)
        {
            // Fifty misses would give Red a weight of 1 + 2 × 50 ÷ 51, about 2.96, if the setting
            // were on, so any leaning would upset the exact match below.
            book.Add(new RoundRecord(new DateOnly(2026, 12, 14), Msg.ColorGame, 1, "Red", false, 4));
        }
        // the first draw, or the first after it that is not the round before's target
        string? previous = null;
        int Expected(QuizGame g, Func<Random, int> draw)
        {
            // A second generator with the game's last seed repeats the game's own draws, which
            // predicts the target exactly. The captured previous name must still be the last
            // round's when this is called.
            var r = new Random(game.App.Random.LastSeed);
            int t = draw(r);
            while (g.PicturesInUse[t].name == previous)
            {
                t = draw(r);
            }
            return t;
        }
        int redrawn = 0;
        foreach (var (name, n) in new[] { (Msg.ColorGame, 7), (Msg.LettersGame, 26), (Msg.NumberGame, 10) })
        {
            for (int i = 0; i < 300; i++)
            {
                var g = ProgressPlay.Start(name, name == Msg.LettersGame ? 3 : 1);
                Assert.Equal(Expected(g, r => r.Next(0, n)), g.Target);
                // Counts the rounds whose first draw was not kept, that is, those in which the
                // rule against repeats acted.
                redrawn += g.Target == new Random(game.App.Random.LastSeed).Next(0, n) ? 0 : 1;
                Assert.NotEqual(previous, g.PicturesInUse[g.Target].name);
                // Carried over from one game to the next as well, since repeats are judged by
                // picture name.
                previous = g.PicturesInUse[g.Target].name;
            }
        }
        var shapes = App.Current.Scenes.Find(Msg.ShapesGame)!.GetComponent<ShapesGame>()!;
        // Each of the five shapes stands in two of the ten places, so a uniform draw from 0 to 9
        // gives each the same chance.
        int[] table = { 0, 1, 2, 3, 4, 4, 3, 2, 1, 0 };
        for (int i = 0; i < 300; i++)
        {
            ProgressPlay.Start(Msg.ShapesGame, 1);
            Assert.Equal(Expected(shapes, r => table[r.Next(0, 10)]), shapes.Target);
            Assert.NotEqual(previous, shapes.PicturesInUse[shapes.Target].name);
            previous = shapes.PicturesInUse[shapes.Target].name;
        }
        // Guards against a test that passes without meeting a repeat: about 300/7 + 300/26 +
        // 300/10, or 84, are expected.
        Assert.True(redrawn > 10, "the rule against repeats never came into play: " + redrawn);
    }

    [Fact]
    public void The_choice_is_kept_from_the_parent_page_and_forgetting_asks_once_more_then_deletes()
    {
        var clock = new DayClock(Monday);
        using (var game = ProgressPlay.Quiz(clock, Data))
        {
            // One wrong tap before the right one leaves a single missed item for the page to show
            // later.
            ProgressPlay.Answer(game, ProgressPlay.Start(Msg.ColorGame, 1), 1);
        }
        Assert.True(File.Exists(FilePath));
        // A new game on the same folder, so what the page shows has to come from the file.
        using (var game = new TestGame(dataFolder: Data, clock: clock))
        {
            game.Frames(1);
            game.Tap("settingOpen");
            game.Tap("ParentOpen");
            Assert.Null(App.Current.Scenes.Find("ProgressForget")); // only behind the gate
            game.AnswerGate("1980");
            Assert.Equal("Practise what is hard: Off", Label("ParentpractiseHard"));
            game.Tap("ParentpractiseHard");
            Assert.Equal("Practise what is hard: On", Label("ParentpractiseHard"));

            game.Tap("ProgressOpen");
            var page = App.Current.Scenes.Find("ProgressPage")!.GetComponent<ProgressPage>()!;
            // The one round lasted only seconds, well short of a minute, and the clock still
            // stands on its day.
            Assert.Equal("The last two weeks: 1 round, 0 minutes", page.summary!.text);
            Assert.True(page.missed[0].Root.activeSelf);
            // The colour asked for is random, so only the game's name after it can be checked.
            Assert.EndsWith(" (Colours)", page.missed[0].Word.text, StringComparison.Ordinal);
            Assert.Equal("missed 1 of 1 time", page.missed[0].Detail.text);
            Assert.False(page.missed[1].Root.activeSelf);
            game.Tap("ProgressClose");

            game.Tap("ProgressForget");
            Assert.NotNull(App.Current.Scenes.Find("ForgetPanel"));
            // Declining first shows that the opening tap alone deletes nothing.
            game.Tap("ForgetKeep");
            Assert.Null(App.Current.Scenes.Find("ForgetPanel"));
            Assert.True(File.Exists(FilePath));
            game.Tap("ProgressForget");
            game.Tap("ForgetConfirm");
            Assert.False(File.Exists(FilePath));
            // The book in memory has to be emptied along with the file, or its rounds would return
            // with the next write.
            Assert.True(ProgressKeeper.Current.Book.IsEmpty);
            Assert.True(game.Logged("progress forgotten"));
            game.Tap("ProgressOpen");
            // The page object found earlier is read again, so reopening must refresh the same
            // component.
            Assert.Equal("Nothing played in the last two weeks", page.summary!.text);
            Assert.True(App.Current.Scenes.Find("NothingMissed") is not null);
            game.Frames(1);
        }
        using (var again = ProgressPlay.Quiz(clock, Data))
        {
            // The setting survives both the restart and the forgetting, which clears the progress
            // alone.
            Assert.True(again.Settings.Parent.practiseHard);
            Assert.True(HardPractice.On);
            Assert.True(ProgressKeeper.Current.Book.IsEmpty);
        }
    }

    /// <summary>
    /// The text sits on the first child of the named button, not on the button itself, and the
    /// object must exist in the current scene.
    /// </summary>
    private static string Label(string name) => App.Current.Scenes.Find(name)!.transform.Children[0].gameObject.GetComponent<Engine.Rendering.TextLabel>()!.text;

    public void Dispose() => Directory.Delete(dir, true);
}
