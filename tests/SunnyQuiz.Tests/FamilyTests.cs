/*
 * Plays whole starts of the game against a data folder in a temporary directory, then reads back
 * what they left on disk. Some tests go through Program.Main as the command line would; others
 * drive a TestGame and look at Family.Current and App.Current while it is alive. A folder from
 * before there were children is built with OldFolder, or a list of children is written by hand,
 * before the first start. Where a test needs several starts, each game is disposed before the next
 * opens the same folder, so whatever the later one knows came from the files.
 */
using SunnyQuiz.Children;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Several children on one computer: the move of an older folder, each child's own
/// stores, "Who is playing?", the children's page and --child.</summary>
public class FamilyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case, each row of a theory included,
    /// works in a directory of its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sq-family").FullName;

    /// <summary>
    /// Only a path: a test has to make the folder itself, with OldFolder.Make or CreateDirectory,
    /// before it writes there.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    /// <summary>
    /// Builds the path whether or not the child exists. Child 1 is the default because that is the
    /// child who inherits an older folder.
    /// </summary>
    private static string BoardFile(string data, int child = 1) => Path.Combine(ChildFolders.Of(data, child), "settings.json");

    /// <summary>
    /// Gets the rows by running the real export into a file with a fresh name, so two exports in
    /// one test cannot meet. Row 0 is the header; the empty piece after the last line break is
    /// dropped.
    /// </summary>
    private static string[] Csv(string data, string dir)
    {
        var csv = Path.Combine(dir, "export-" + Guid.NewGuid().ToString("N")[..6] + ".csv");
        Assert.Equal(0, Program.Main(new[] { "--data", data, "--export-progress", csv }));
        return File.ReadAllText(csv).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_folder_with_six_stickers_stays_the_first_childs_and_Mia_gets_a_board_of_her_own()
    {
        OldFolder.Make(Data, stickers: 6, rounds: 5);
        // The script earns one sticker and puts it down at "2 1", which is where the x of 2.0
        // expected on Mia's board further down comes from.
        var script = Path.Combine(dir, "mia.txt");
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(1, _ => "2 1"));
        var log = Path.Combine(dir, "log.txt");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--script", script, "--log", log, "--data", Data, "--child", "Mia")));

        // the first child's board holds all six, sticker for sticker (on their pages now); Mia's holds her one
        Assert.Equal(OldFolder.Records(6), Board.Read(Data).Records);
        Assert.Equal(6, StickerRunTests.Board(Data).GetProperty("numberOfStickers").GetInt32());
        Assert.Equal(1, StickerRunTests.Board(Data, 2).GetProperty("numberOfStickers").GetInt32());
        Assert.Equal(2.0, StickerRunTests.Board(Data, 2).GetProperty("savedSticker1x").GetDouble(), 3);
        Assert.Contains("Children: the data folder from before there were children is now child 1's (6 stickers, and the progress)", File.ReadAllLines(log));
        // the family keeps what is the family's and nothing of a child's
        var family = OldFolder.Keys(Path.Combine(Data, "settings.json"));
        // Values are compared as raw JSON text, so a string keeps its quotes here, while a number
        // such as the kiosk choice elsewhere is a bare "0".
        Assert.Equal("\"3\"", family["jsonversion"]);
        Assert.DoesNotContain(family.Keys, Family.IsChildsKey);
        Assert.False(File.Exists(Path.Combine(Data, ProgressFile.FileName)));

        var rows = Csv(Data, dir);
        Assert.Equal("child,day,game,variant,item,asked,right at first tap,taps", rows[0]);
        // Groups the rows by their first column, the child. The first child was never given a
        // name, so the export calls them by their picture, the fox.
        var byChild = rows.Skip(1).GroupBy(r => r.Split(',')[0]).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(new[] { "Fox", "Mia" }, byChild.Keys);
        // Column 5 is "asked". The old folder was made with 5 rounds, and they must add up to 5
        // under Fox, with Mia's own 5 counted apart.
        Assert.Equal(5, byChild["Fox"].Sum(r => int.Parse(r.Split(',')[5], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(5, byChild["Mia"].Sum(r => int.Parse(r.Split(',')[5], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(byChild["Fox"], r => Assert.StartsWith("Fox," + ProgressBook.DayText(OldFolder.Day) + ",ColorGame,1,", r));
    }

    [Fact]
    public void Moving_a_folder_again_changes_nothing()
    {
        // The first start does the move; the two after it must leave these four files the same to
        // the byte, so even a rewrite with another order or spacing would fail.
        OldFolder.Make(Data, stickers: 6, rounds: 5);
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--data", Data)));
        string[] files = { "children.json", "settings.json", "children/1/settings.json", "children/1/progress.json" };
        var once = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(Data, f)));
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--data", Data)));
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--data", Data)));
        Assert.All(files, f => Assert.Equal(once[f], File.ReadAllBytes(Path.Combine(Data, f))));
        Assert.Equal(5, ProgressFile.Load(Path.Combine(ChildFolders.Of(Data), ProgressFile.FileName), _ => { }).Rounds.Count);
        Assert.Single(Directory.GetDirectories(Path.Combine(Data, "children")));
    }

    /// <summary>Every state a kill can leave the move in, made by hand, step by step: the next start finishes it.</summary>
    [Theory]
    [InlineData("nothing yet")]
    [InlineData("child's folder made")]
    [InlineData("board copied")]
    [InlineData("board copied, writes torn")]
    [InlineData("progress moved")]
    [InlineData("list written")]
    public void A_move_cut_short_at_any_step_is_finished_by_the_next_start(string step)
    {
        OldFolder.Make(Data, stickers: 6, rounds: 5);
        var board = OldFolder.BoardKeys(Data);
        var child = ChildFolders.Of(Data);
        // The position in this list says how far the move got, and the steps below add up.
        // "progress moved" is 4: the folder is made, the board copied and the progress moved, but
        // no torn files are written, as those belong to step 3 alone.
        int at = Array.IndexOf(new[] { "nothing yet", "child's folder made", "board copied", "board copied, writes torn", "progress moved", "list written" }, step);
        if (at >= 1)
        {
            Directory.CreateDirectory(child);
        }
        if (at >= 2)
        {
            // The board is copied, not moved: the family's settings.json still holds the same
            // keys, so from here on the next start finds each sticker in two places and must not
            // count it twice.
            var copied = string.Join(", ", board.Select(k => "\"" + k.Key + "\": " + k.Value).Append("\"parent.practiseHard\": 1"));
            File.WriteAllText(BoardFile(Data), "{" + copied + "}");
        }
        if (at == 3)
        {
            // what atomic writes leave when killed before their rename
            File.WriteAllText(Path.Combine(Data, "children.json.4242.abcdef01.tmp"), "{\"version\": 1, \"chil");
            File.WriteAllText(BoardFile(Data) + ".4242.abcdef02.tmp", "{\"numberOfSti");
        }
        if (at >= 4)
        {
            File.Move(Path.Combine(Data, ProgressFile.FileName), Path.Combine(child, ProgressFile.FileName));
        }
        if (at >= 5)
        {
            // With the list written the move could pass for done, yet the family's settings.json
            // still holds the child's keys. The start has to clear them even so, which the check
            // on IsChildsKey below proves.
            File.WriteAllText(Path.Combine(Data, "children.json"), "{\"version\": 1, \"children\": [{\"id\": 1, \"name\": \"\", \"picture\": \"fox\"}], \"removing\": []}");
        }

        // The first start has to finish the move; the second finds it finished and must come to
        // the same result.
        for (int start = 0; start < 2; start++)
        {
            using (var game = new TestGame(dataFolder: Data))
            {
                game.Frames(1);
                Assert.Single(Family.Current.Children);
                // Holds for the step "nothing yet" too, where no copy was made by hand, so there
                // the choice has to come over from the old folder's own settings.
                Assert.True(game.Settings.Parent.practiseHard);
                Assert.Equal(5, ProgressKeeper.Current.Book.Rounds.Count);
            }
            Assert.Equal(OldFolder.Records(6), Board.Read(Data).Records); // on the child's pages, none left in any settings
            var family = OldFolder.Keys(Path.Combine(Data, "settings.json"));
            Assert.DoesNotContain(family.Keys, Family.IsChildsKey);
            // The kiosk choice is the family's, not a child's, so it stays in the shared settings
            // while the child's keys leave them.
            Assert.Equal("0", family["parent.kiosk"]);
            Assert.False(File.Exists(Path.Combine(Data, ProgressFile.FileName)));
            Assert.Empty(Directory.GetFiles(Data, "*.tmp", SearchOption.AllDirectories));
        }
    }

    /// <summary>A folder of a version that kept the sticker book's pages but had no children: the
    /// pages go to the first child by one rename. Its own move of the board's keys into pages may
    /// have been cut short (stickers 1 to 4 on a page, 3 to 6 still in the keys), and a kill may come
    /// right after the rename, before the list is written.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sticker_pages_of_a_folder_from_before_there_were_children_go_to_the_first_child(bool renamedAlready)
    {
        OldFolder.Make(Data, stickers: 6, rounds: 5);
        var all = OldFolder.Records(6);
        var keys = OldFolder.Keys(Path.Combine(Data, "settings.json"));
        // Takes stickers 1 and 2 out of the keys, leaving 3 to 6. The page written below holds 1
        // to 4, so 3 and 4 are in both places, 5 and 6 only in the keys, and the start must join
        // them into six.
        foreach (int n in new[] { 1, 2 })
        {
            keys.Remove("savedStickerListNumber" + n);
            keys.Remove("savedSticker" + n + "x");
            keys.Remove("savedSticker" + n + "y");
            keys.Remove("savedSticker" + n + "z");
        }
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{" + string.Join(", ", keys.Select(k => "\"" + k.Key + "\": " + k.Value)) + "}");
        // The second case puts the pages straight into the first child's folder without a
        // children.json, which is how a kill between the rename and the list would leave them.
        var pages = renamedAlready ? Path.Combine(ChildFolders.Of(Data), "stickers") : Path.Combine(Data, "stickers");
        Directory.CreateDirectory(pages);
        File.WriteAllBytes(Path.Combine(pages, "page-1.json"), Stickers.StickerBook.Serialize(all.Where(r => r.Key <= 4).Select(r =>
            new Stickers.StickerRecord(r.Key, r.Value.Picture, new System.Numerics.Vector3((float)r.Value.X, (float)r.Value.Y, 0)))));

        var log = Path.Combine(dir, "log.txt");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--log", log, "--data", Data)));
        // Compares the whole set of records with the six the folder began with, so a sticker lost,
        // doubled or given another number fails here.
        Assert.Equal(all, Board.Read(Data).Records); // each once, under its own number, none in any settings
        Assert.False(Directory.Exists(Path.Combine(Data, "stickers")));
        Assert.Empty(ChildFolders.Strays(Data));
        if (!renamedAlready)
        {
            Assert.Contains(File.ReadAllLines(log), l => l.StartsWith("Children: the data folder from before there were children is now child 1's (", StringComparison.Ordinal) && l.Contains("the sticker pages", StringComparison.Ordinal));
        }
        // the child has stickers: a second name makes a second child, not this one renamed
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--data", Data, "--child", "Mia")));
        // A family whose only child is unnamed and new gives that child the name instead, as with
        // Ann in the test of separate boards; there the count would stay at 1.
        Assert.Equal(2, Family.Look(Data).Count);
        Assert.Equal(all, Board.Read(Data).Records);
    }

    [Fact]
    public void A_parent_adds_names_and_removes_children_and_removing_asks_once_more()
    {
        Directory.CreateDirectory(Data);
        using (var game = new TestGame(dataFolder: Data))
        {
            game.Frames(1);
            game.Tap("settingOpen");
            game.Tap("ParentOpen");
            game.AnswerGate("1980");
            game.Tap("ParentChildren");
            // Rows are numbered by place in the list from 0, while children's ids start at 1:
            // ChildRow2 is the child with id 3, whose folder is the one checked after the removal.
            Assert.Null(App.Current.Scenes.Find("ChildRow0Remove")); // the only child cannot be removed
            game.Tap("ChildAdd");
            game.Tap("ChildAdd");
            var family = Family.Current;
            // Each new child gets a picture no sibling has yet, in a fixed order: the first child
            // is the fox, and the two taps add a bear and a rabbit.
            Assert.Equal(new[] { "fox", "bear", "rabbit" }, family.Children.Select(c => c.Picture));

            // no field has the keyboard until it is tapped: keys on the page rename nobody
            game.Type("Ab");
            // Waits a little longer than a name needs to be kept. Checked sooner, the names would
            // be empty even if the keys had reached a field.
            game.Seconds(ChildrenPage.NameRests + 0.1);
            Assert.All(family.Children, c => Assert.Equal("", c.Name));

            game.Tap("ChildRow1Name");
            // Cleaning drops the leading spaces, the character that turns the writing direction
            // and the exclamation mark, which leaves "Mia".
            game.Type("  Mia\u202E!");
            Assert.Equal("", family.Children[1].Name); // kept once the typing rests
            game.Seconds(ChildrenPage.NameRests + 0.1);
            Assert.Equal("Mia", family.Children[1].Name);
            game.Tap("ChildRow1Picture");
            Assert.Equal("frog", family.Children[1].Picture); // the next one no sibling has
            game.Tap("ChildRow2Grow");
            // Read through the family for a named child, so a choice can be set for one who is not
            // playing; the first child's must stay off.
            Assert.True(family.ChoiceOf(family.Children[2], Access.ParentChoices.GrowRounds));
            Assert.False(family.ChoiceOf(family.Children[0], Access.ParentChoices.GrowRounds));

            // the third child's folder holds a sticker; removing asks, and Keep keeps
            File.WriteAllText(BoardFile(Data, 3), "{\"numberOfStickers\": 0}");
            game.Tap("ChildRow2Remove");
            Assert.NotNull(App.Current.Scenes.Find("ChildRemovePanel"));
            game.Tap("ChildRemoveKeep");
            Assert.Equal(3, family.Children.Count);
            game.Tap("ChildRow2Remove");
            game.Tap("ChildRemoveConfirm");
            Assert.Equal(new[] { 1, 2 }, family.Children.Select(c => c.Id));
            Assert.False(Directory.Exists(ChildFolders.Of(Data, 3)));
            Assert.True(Directory.Exists(ChildFolders.Of(Data, 1)) && Directory.Exists(ChildFolders.Of(Data, 2)));

            // Two children are left and the family holds six, so the first four passes tap and the
            // last two find no button. A tap without looking first would have nothing to hit once
            // the family is full.
            for (int i = 0; i < Family.MaxChildren; i++)
            {
                if (App.Current.Scenes.Find("ChildAdd") is not null)
                {
                    game.Tap("ChildAdd");
                }
            }
            Assert.Equal(Family.MaxChildren, family.Children.Count);
            Assert.Null(App.Current.Scenes.Find("ChildAdd"));
            // As many different pictures are in use as there are to choose from, so none was left
            // out while a sibling doubled another.
            Assert.Equal(ChildPictures.All.Length, family.Children.Select(c => c.Picture).Distinct().Count());
            // a child added after a removal starts on an empty board
            Assert.All(family.Children.Skip(2), c => Assert.False(family.StoreOf(c).HasKey("numberOfStickers")));
            game.Tap("ChildrenClose");
        }
        // A new game on the same folder, so the names and pictures it shows can only have come
        // from the list on disk. With more than one child it opens on the question, not on the
        // level screen.
        using (var again = new TestGame(dataFolder: Data))
        {
            Assert.Equal(SceneNames.WhoIsPlaying, again.SceneName);
            var children = Family.Current.Children;
            Assert.Equal(Family.MaxChildren, children.Count);
            Assert.Equal(("Mia", "frog"), (children[1].Name, children[1].Picture));
        }
    }

    [Fact]
    public void With_two_children_the_game_asks_who_is_playing_and_one_tap_plays_as_that_child()
    {
        Directory.CreateDirectory(Data);
        using (var one = new TestGame(dataFolder: Data))
        {
            one.Frames(1);
            Assert.Equal(SceneNames.LevelScreen, one.SceneName); // one child: as it always was
            Assert.Null(App.Current.Scenes.Find("PlayingChild"));
            // Added while the first game runs and kept in the folder, so it is the next start that
            // finds two children and asks.
            Family.Current.Add("Mia");
        }
        using var game = new TestGame(dataFolder: Data, clock: new CountingClock());
        game.Frames(2);
        Assert.Equal(SceneNames.WhoIsPlaying, game.SceneName);
        Assert.Equal(WhoIsPlaying.Clip, game.Plays().Last().Clip);
        var pictures = new[] { "Child1", "Child2" }.Select(n => App.Current.Scenes.Find(n)!).ToList();
        // The picture is the only thing a child who cannot read has to go by, so each must fill at
        // least a fifth of the screen's height.
        Assert.All(pictures, p => Assert.True(p.GetComponent<Picture>()!.size.Y >= 0.2f * Engine.Input.Camera.WorldHeight));
        Assert.Equal("Mia", App.Current.Scenes.Find("Child2Name")!.GetComponent<TextLabel>()!.text);
        // The first child has no name, so there is no label at all, not an empty one.
        Assert.Null(App.Current.Scenes.Find("Child1Name"));

        // no tap for a while: asked again, twice at most
        game.Seconds(WhoIsPlaying.AgainAfter * 4);
        Assert.Equal(1 + WhoIsPlaying.MostAgain, game.Plays().Count(p => p.Clip == WhoIsPlaying.Clip));

        var pop = game.Plays().Count(p => p.Clip == "audio/fx/pop");
        game.Tap("Child2");
        Assert.Equal(pop + 1, game.Plays().Count(p => p.Clip == "audio/fx/pop"));
        game.Tap("Child1"); // a second tap changes nothing
        game.Frames(3);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        // Both taps came before any further frame, and the scene changes only in the frames after
        // them. Child2 was tapped first, so Mia plays.
        Assert.Equal("Mia", Family.Current.Playing.Name);
        // Mia was the second child added and so has the bear. Assert.Same needs LoadSprite to give
        // the same object for the same path each time.
        Assert.Same(game.App.Assets.LoadSprite("pictures/children/bear"), App.Current.Scenes.Find("PlayingChild")!.GetComponent<Picture>()!.sprite);
        // The picture on the level screen is also the way back to the question, so children can
        // change over without a new start.
        game.Tap("PlayingChild");
        game.Frames(3);
        Assert.Equal(SceneNames.WhoIsPlaying, game.SceneName);
        game.Tap("Child1");
        game.Frames(3);
        Assert.Equal(1, Family.Current.Playing.Id);
    }

    [Fact]
    public void In_kiosk_play_the_close_is_held_on_who_is_playing_too()
    {
        Directory.CreateDirectory(Data);
        using (var one = new TestGame(dataFolder: Data))
        {
            Family.Current.Add("Mia");
        }
        // The second child is added by an earlier game, because the question is only asked when a
        // start finds two children.
        using var game = new TestGame(s => s.Parent.kiosk = true, dataFolder: Data);
        game.Frames(1);
        Assert.Equal(SceneNames.WhoIsPlaying, game.SceneName);
        game.App.RequestClose();
        // The request is turned down at once and leaves a line in the log; the game goes on
        // running.
        Assert.False(game.App.QuitRequested);
        Assert.True(game.Logged("close held: a grown-up leaves through the settings"));
    }

    [Fact]
    public void Each_child_keeps_a_board_progress_and_choices_of_their_own()
    {
        Directory.CreateDirectory(Data);
        // One whole sitting: a start under the child's name, one choice set, one question answered
        // and one sticker placed. The game is disposed when the method returns, so the next
        // sitting reads the child's stores from disk.
        void PlayAs(string name, bool practiseHard)
        {
            using var game = new TestGame(s => s.Flow.InitialLevel = 12, new DayClock(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero)), dataFolder: Data, child: name);
            var family = Family.Current;
            // Set before the game scene loads, so that HardPractice.On is seen following the child
            // who is playing and not the one before.
            family.SetChoice(family.Playing, Access.ParentChoices.PractiseHard, practiseHard);
            game.App.Scenes.LoadNow(SceneNames.GameScene);
            game.Frames(2);
            Assert.Equal(practiseHard, HardPractice.On);
            ProgressPlay.Answer(game, ProgressPlay.Start(Msg.ColorGame, 1), 1);
            game.App.Scenes.LoadNow(SceneNames.StickerScene);
            game.Frames(1);
            game.Tap("sticker1"); // picked up, then put on the board
            // Press and release are at the same spot with a frame after each, so the scene sees
            // them as two separate events.
            game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Down, new(2, 1));
            game.Frames(1);
            game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Up, new(2, 1));
            game.Frames(1);
        }
        PlayAs("Ann", practiseHard: true);
        PlayAs("Ben", practiseHard: false);
        PlayAs("ann", practiseHard: true); // the same child, whatever the case

        // the first start's only child, unnamed and new, became Ann; Ben was added
        var family = Family.Look(Data);
        Assert.Equal(new[] { "Ann", "Ben" }, family.Select(c => c.Child.Name));
        Assert.Equal(2, StickerRunTests.Board(Data, 1).GetProperty("numberOfStickers").GetInt32());
        Assert.Equal(1, StickerRunTests.Board(Data, 2).GetProperty("numberOfStickers").GetInt32());
        int Rounds(int child) => ProgressFile.Load(Path.Combine(ChildFolders.Of(Data, child), ProgressFile.FileName), _ => { }).Rounds.Count;
        // Ann sat down twice and Ben once, so the rounds are 2 and 1, just as the stickers are.
        // Had "ann" been taken for a new child, there would be three names and one round each.
        Assert.Equal((2, 1), (Rounds(1), Rounds(2)));
        Assert.Equal("1", OldFolder.Keys(BoardFile(Data, 1))["parent.practiseHard"]);
        Assert.Equal("0", OldFolder.Keys(BoardFile(Data, 2))["parent.practiseHard"]);
        Assert.DoesNotContain(OldFolder.Keys(Path.Combine(Data, "settings.json")).Keys, Family.IsChildsKey);
    }

    [Fact]
    public void Removing_a_child_deletes_their_folder_and_nothing_a_link_in_it_points_to()
    {
        var outside = Path.Combine(dir, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "not the game's");
        Directory.CreateDirectory(Data);
        using var game = new TestGame(dataFolder: Data);
        var family = Family.Current;
        var ben = family.Add("Ben")!;
        var cleo = family.Add("Cleo")!;
        game.Frames(1);
        // Two different traps: Ben's folder is real and holds a link, while Cleo's folder is
        // itself replaced by one. Removing must take away the links and leave what they point to.
        Directory.CreateSymbolicLink(Path.Combine(ChildFolders.Of(Data, ben.Id), "pictures"), outside);
        Directory.Delete(ChildFolders.Of(Data, cleo.Id), true);
        Directory.CreateSymbolicLink(ChildFolders.Of(Data, cleo.Id), outside); // a link in a child's place
        Assert.True(family.Remove(ben));
        Assert.True(family.Remove(cleo));
        Assert.False(Directory.Exists(ChildFolders.Of(Data, ben.Id)));
        // The folder outside still exists, so a link left behind would count as an existing
        // directory and fail this.
        Assert.False(File.Exists(ChildFolders.Of(Data, cleo.Id)) || Directory.Exists(ChildFolders.Of(Data, cleo.Id)));
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        Assert.Single(family.Children);
        // A family always keeps one child: Remove answers false for the last and leaves the list
        // as it was.
        Assert.False(family.Remove(family.Children[0])); // the last child stays
    }

    [Fact]
    public void A_link_in_a_childs_place_is_set_aside_and_nothing_is_written_through_it()
    {
        var outside = Path.Combine(dir, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Path.Combine(Data, "children"));
        // The link is in place before the first start, where the game expects child 1's own
        // folder. The list already names Ann, so this is no move of an old folder.
        Directory.CreateSymbolicLink(ChildFolders.Of(Data), outside);
        File.WriteAllText(Path.Combine(Data, "children.json"), "{\"version\": 1, \"children\": [{\"id\": 1, \"name\": \"Ann\", \"picture\": \"fox\"}]}");
        using (var game = new TestGame(dataFolder: Data))
        {
            var family = Family.Current;
            // A choice is written into the child's settings.json, so this is the write that would
            // land outside if the link were followed.
            family.SetChoice(family.Playing, Access.ParentChoices.GrowRounds, true);
            game.Frames(1);
            Assert.Contains(game.App.Log.Lines, l => l.StartsWith("Children: " + ChildFolders.Of(Data) + " is a symbolic link, not a folder; moved to", StringComparison.Ordinal));
        }
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        // The same path as the link had, now read as a real folder, so the choice was kept and not
        // merely held back.
        Assert.Equal("1", OldFolder.Keys(BoardFile(Data))["parent.growRounds"]); // in a folder of the data folder's own
    }

    /// <summary>
    /// Each row pairs what was typed with what is kept. Spaces, tabs and line breaks at the ends
    /// go, and a run of them inside becomes one space. A full stop stays between letters but not at
    /// the end, so "J.R." gives "J.R". The 26 letters of the alphabet are cut to 20, and a name
    /// with nothing usable becomes empty, which is how an unnamed child is stored.
    /// </summary>
    [Theory]
    [InlineData("Mia", "Mia")]
    [InlineData("  Anna-Lena  ", "Anna-Lena")]
    [InlineData("O'Brien", "O'Brien")]
    [InlineData("Jean \t Luc\n", "Jean Luc")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("李小龙", "李小龙")]
    [InlineData("=HYPERLINK(1)", "HYPERLINK1")]   // no formula for a spreadsheet
    [InlineData("+1 Mia", "1 Mia")]
    [InlineData("-@Mia", "Mia")]
    [InlineData("Mia\u202Eaim", "Miaaim")]        // no direction or control characters
    [InlineData("Mi\u0000a", "Mia")]
    [InlineData("../../etc", "etc")]              // never a path
    [InlineData("J.R.", "J.R")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("?!", "")]
    public void A_name_keeps_its_letters_and_nothing_that_could_harm(string typed, string kept)
        => Assert.Equal(kept, ChildNames.Clean(typed));

    [Fact]
    public void A_list_of_children_that_was_tampered_with_is_mended_and_no_folder_is_deleted_for_it()
    {
        Directory.CreateDirectory(ChildFolders.Of(Data, 7));
        File.WriteAllText(BoardFile(Data, 7), "{\"numberOfStickers\": 0}");
        // Entry by entry: the first id 1 stays and the second is dropped as a double; the id "7"
        // is text, not a number, so that child is dropped; Ben loses the control character and the
        // fox, which child 1 has; child 3 has a number for a name and an unknown picture, so the
        // name becomes empty and a picture is given.
        File.WriteAllText(Path.Combine(Data, "children.json"), """
            {"version": 1, "children": [
              {"id": 1, "name": "=cmd|calc", "picture": "fox"},
              {"id": 1, "name": "again", "picture": "bear"},
              {"id": "7", "name": "not a number", "picture": "owl"},
              {"id": 2, "name": "Ben\u0007", "picture": "fox"},
              {"id": 3, "name": 42, "picture": "../../x"}
            ], "removing": [1, 99999, "7"]}
            """);
        using var game = new TestGame(dataFolder: Data);
        var children = Family.Current.Children;
        // Child 1 is also named under "removing" and is still here: being listed as a child wins
        // over being marked for removal.
        Assert.Equal(new[] { 1, 2, 3 }, children.Select(c => c.Id));
        Assert.Equal(new[] { "cmdcalc", "Ben", "" }, children.Select(c => c.Name));
        Assert.Equal(3, children.Select(c => c.Picture).Distinct().Count());
        Assert.All(children, c => Assert.True(ChildPictures.IsOne(c.Picture)));
        Assert.True(File.Exists(BoardFile(Data, 7))); // a folder the list does not name stays
    }

    /// <summary>
    /// Runs after the test method has returned, so a game held by a using declaration is already
    /// disposed when its folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);
}
