using System.Numerics;
using System.Text;
using SunnyQuiz.Access;
using SunnyQuiz.Children;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Rounds that grow with a child: the rule, the stages, the layout of fewer cards, and a
/// child's 300 rounds.</summary>
public class GrowingRoundsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("sq-grow").FullName;

    /// <summary>runs: '1' right at the first tap, '0' not, the newest last; known of in play.</summary>
    [Theory]
    [InlineData(0, 3, "111", 3, 7, 1)]     // three right in a row and three of seven colours known (a third): up
    [InlineData(0, 3, "111", 2, 7, 0)]     // two is under a third
    [InlineData(1, 3, "111", 5, 7, 2)]     // five of seven (two thirds) to leave the second stage
    [InlineData(1, 3, "111", 4, 7, 1)]
    [InlineData(0, 3, "11", 7, 7, 0)]      // not yet three rounds at this stage
    [InlineData(0, 3, "0111", 4, 7, 1)]
    [InlineData(0, 3, "1101", 7, 7, 0)]    // the last three are not all right
    [InlineData(2, 3, "111", 7, 7, 2)]     // the last stage is as far as it goes
    [InlineData(1, 3, "000", 7, 7, 0)]     // a bad run steps back, however much is known
    [InlineData(1, 3, "01010", 7, 7, 0)]   // three missed of the last five
    [InlineData(1, 3, "11010", 0, 7, 1)]   // two missed of five: stays
    [InlineData(1, 3, "0001111", 7, 7, 2)] // only the last five count
    [InlineData(0, 3, "00000", 0, 7, 0)]   // nothing below the first stage
    [InlineData(0, 4, "111", 2, 5, 1)]     // numbers 1 to 5: two of them known (a quarter of four stages)
    [InlineData(0, 4, "111", 1, 5, 0)]
    [InlineData(2, 4, "111", 6, 7, 3)]     // numbers 1 to 7: six known to go on to 1 to 10
    [InlineData(2, 4, "111", 5, 7, 2)]
    [InlineData(2, 4, "10100", 5, 7, 1)]   // from 1 to 7 back to 1 to 5
    [InlineData(0, 3, "111", 0, 0, 0)]     // nothing in play, nothing known: no step
    public void The_rule_steps_up_on_a_good_run_of_known_items_and_back_after_a_bad_run(int stage, int stages, string run, int known, int inPlay, int next)
        => Assert.Equal(next, GrowingRounds.Step(stage, stages, run, known, inPlay));

    [Theory]
    [InlineData(Msg.ColorGame, "2 all, 3 all, 4 all")]
    [InlineData(Msg.LettersGame, "2 all, 3 all, 4 all")]
    [InlineData(Msg.ShapesGame, "2 all, 3 all, 4 all")]
    [InlineData(Msg.NumberGame, "2 of 5, 3 of 5, 4 of 7, 4 all")] // 1 to 5, then 1 to 7, then 1 to 10
    [InlineData(Msg.DifferentGame, "3 all, 4 all")]               // two alike beside the odd one
    [InlineData(Msg.SizeGame, "")]                                // always its two sizes
    public void Each_game_has_its_stages_and_every_one_ends_as_the_usual_round(string game, string stages)
    {
        var all = GrowingRounds.StagesOf(game);
        Assert.Equal(stages, string.Join(", ", all.Select(s => s.Cards + (s.InPlay > 0 ? " of " + s.InPlay : " all"))));
        if (all.Count > 0)
        {
            Assert.Equal(new GrowthStage(4, 0), all[^1]);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Two_and_three_cards_stand_bigger_and_centred_and_four_where_they_always_stood(int cards)
    {
        var places = QuizLayout.CardPlaces(cards);
        Assert.Equal(cards, places.Length);
        float size = QuizLayout.Answer * places[0].Scale;
        float frame = size * 1.08f; // the white card around the picture
        Assert.True(size >= 0.2f * Engine.Input.Camera.WorldHeight, "cards of " + size);
        Assert.Equal(0f, places.Average(p => p.At.X), 3);
        for (int i = 1; i < cards; i++)
        {
            Assert.True(places[i].At.X - places[i - 1].At.X - frame >= 0.3f, "cards too close");
        }
        Assert.True(places[^1].At.X + frame / 2 < Engine.Input.Camera.WorldWidth / 2 - 0.2f);
        Assert.True(places[0].At.Y - frame / 2 > QuizLayout.BannerTop);
        // a right answer still grows to twice the four-card size, under the question line
        Assert.True(QuizLayout.Board.Y + QuizLayout.Answer * 2 * 1.08f / 2 < QuizLayout.QuestionBottom);
        if (cards == 4)
        {
            Assert.Equal(QuizLayout.AnswerX, places.Select(p => p.At.X));
            Assert.All(places, p => Assert.Equal(1f, p.Scale));
        }
        else
        {
            Assert.True(places[0].Scale > 1f);
        }
    }

    private TestGame Quiz(bool grow, int level = 12)
    {
        var game = new TestGame(s => s.Flow.InitialLevel = level, new CountingClock(), dataFolder: data);
        var family = Family.Current;
        family.SetChoice(family.Playing, ParentChoices.GrowRounds, grow);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        game.Seconds(AnswerCard.DoubleTapGuardSeconds);
        return game;
    }

    private static List<GameObject> Out(QuizGame g) => g.btn.Where(b => b.activeSelf).ToList();

    [Fact]
    public void A_growing_child_starts_on_two_cards_and_the_numbers_on_one_to_five()
    {
        using var game = Quiz(grow: true);
        var numbers = App.Current.Scenes.Find(Msg.NumberGame)!.GetComponent<QuizGame>()!;
        for (int i = 0; i < 200; i++)
        {
            ProgressPlay.Start(Msg.NumberGame, 1);
            var shown = Out(numbers);
            Assert.Equal(2, shown.Count);
            Assert.All(shown, b => Assert.Contains(b.GetComponent<Picture>()!.sprite!.name, new[] { "1", "2", "3", "4", "5" }));
            Assert.Equal(2, shown.Select(b => b.GetComponent<Picture>()!.sprite!.name).Distinct().Count());
            Assert.InRange(numbers.AnswerSlot, 0, 1);
            Assert.Equal(numbers.PicturesInUse[numbers.Target].name, shown[numbers.AnswerSlot].GetComponent<Picture>()!.sprite!.name);
            Assert.Equal(new Vector3(QuizLayout.TwoX[0], QuizLayout.AnswerY, 0), shown[0].transform.position);
            Assert.Equal(QuizLayout.TwoAnswer / QuizLayout.Answer, shown[0].transform.localScale.X, 4);
        }
        var odd = App.Current.Scenes.Find(Msg.DifferentGame)!.GetComponent<DifferentGame>()!;
        ProgressPlay.Start(Msg.DifferentGame, 1);
        var three = Out(odd).Select(b => b.GetComponent<Picture>()!.sprite!.name).ToList();
        Assert.Equal(3, three.Count);
        Assert.Equal(2, three.Count(n => n == odd.PicturesInUse[odd.Common].name));
        var size = App.Current.Scenes.Find(Msg.SizeGame)!.GetComponent<QuizGame>()!;
        ProgressPlay.Start(Msg.SizeGame, 1);
        Assert.Equal(2, Out(size).Count);
        Assert.Equal(Vector3.One, size.btn[1].transform.localScale);
    }

    [Fact]
    public void With_the_choice_off_every_round_is_the_usual_four_cards_and_nothing_is_kept_about_it()
    {
        using var game = Quiz(grow: false);
        var colours = App.Current.Scenes.Find(Msg.ColorGame)!.GetComponent<QuizGame>()!;
        for (int i = 0; i < 4; i++) // the fifth right answer would leave for the stickers
        {
            var g = ProgressPlay.Start(Msg.ColorGame, 1);
            Assert.Equal(4, Out(g).Count);
            Assert.Equal(QuizLayout.AnswerX, g.btn.Select(b => b.transform.position.X));
            Assert.All(g.btn, b => Assert.Equal(Vector3.One, b.transform.localScale));
            ProgressPlay.Answer(game, g, i % 3);
        }
        Assert.Equal(4, ProgressKeeper.Current.Book.Rounds.Count);
        Assert.DoesNotContain(Family.Current.Store.Keys, k => k.StartsWith(GrowingRounds.KeyPrefix, StringComparison.Ordinal));
    }

    /// <summary>A child playing the colours 300 rounds: each colour learnt a little each time it is
    /// asked, a tired spell of guessing in the middle, and the stages the rounds pass through.</summary>
    [Fact]
    public void Three_hundred_rounds_grow_from_two_cards_to_four_step_back_in_a_tired_spell_and_grow_again()
    {
        using var game = Quiz(grow: true, level: 0);
        var child = new Random(7);
        var skill = new Dictionary<string, double>(StringComparer.Ordinal);
        int started = 0;
        game.App.Messenger.AddListener(Msg.ColorGame, _ => started++);
        var cards = new List<int>();
        var log = new StringBuilder();
        int wrongs = 0;
        for (int round = 0; round < 300; round++)
        {
            var g = App.Current.Scenes.Find(Msg.ColorGame)!.GetComponent<QuizGame>()!;
            Assert.Equal(g.Cards, Out(g).Count);
            cards.Add(g.Cards);
            string item = g.PicturesInUse[g.Target].name;
            bool tired = round is >= 170 and < 190;
            double knows = tired ? 0 : skill.GetValueOrDefault(item);
            bool right = child.NextDouble() < knows + (1 - knows) / g.Cards;
            if (!right)
            {
                g.checkIfcorrect((g.AnswerSlot + 1 + child.Next(g.Cards - 1)) % g.Cards);
                wrongs++;
            }
            g.checkIfcorrect(g.AnswerSlot);
            skill[item] = Math.Min(0.97, skill.GetValueOrDefault(item) + 0.1);
            int before = started;
            Assert.True(game.RunUntil(() => started > before || game.SceneName == SceneNames.StickerScene));
            if (game.SceneName == SceneNames.StickerScene)
            {
                game.Frames(1);
                game.Tap("sticker1"); // picked up, then put on the board
                game.Tap("Board");
                Assert.True(game.RunUntil(() => game.SceneName == SceneNames.LevelScreen));
                game.Frames(1);
                game.Tap("Level0");
                Assert.True(game.RunUntil(() => started > before));
            }
        }

        // the stages as the child met them: where each one began, and how long it lasted
        var spans = new List<(int From, int Cards, int Rounds)>();
        for (int i = 0; i < cards.Count; i++)
        {
            if (spans.Count == 0 || spans[^1].Cards != cards[i])
            {
                spans.Add((i + 1, cards[i], 0));
            }
            spans[^1] = spans[^1] with { Rounds = spans[^1].Rounds + 1 };
        }
        foreach (var (from, n, rounds) in spans)
        {
            log.Append("rounds ").Append(from).Append('-').Append(from + rounds - 1).Append(": ").Append(n).Append(" cards\n");
        }
        output.WriteLine(log.ToString());

        Assert.Equal(2, cards[0]);
        Assert.All(cards.Zip(cards.Skip(1)), p => Assert.InRange(p.Second - p.First, -1, 1)); // one stage at a time
        int firstFour = cards.IndexOf(4);
        Assert.InRange(firstFour, 1, 169); // grown to the usual round before the tired spell
        Assert.True(cards.IndexOf(3) < firstFour);
        Assert.Contains(cards.Skip(170).Take(30), c => c < 4); // the tired spell steps back
        Assert.Equal(4, cards[^1]); // and the rested child grows to four again
        Assert.All(cards, c => Assert.InRange(c, 2, 4));
        Assert.Contains(game.App.Log.Lines, l => l == "rounds grow: ColorGame to 3 cards");
        Assert.Contains(game.App.Log.Lines, l => l.StartsWith("rounds step back: ColorGame", StringComparison.Ordinal));
        // stepping back says nothing of its own: the only encouragement is the usual one after a wrong tap
        Assert.Equal(wrongs, game.Sends(Msg.NegativeAudio).Count);
    }

    [Fact]
    public void What_Sunny_saw_says_the_stage_of_each_game()
    {
        Directory.CreateDirectory(ChildFolders.Of(data));
        File.WriteAllText(Path.Combine(ChildFolders.Of(data), "settings.json"), "{\"parent.growRounds\": 1, \"grow.ColorGame\": 1}");
        using var game = new TestGame(dataFolder: data);
        game.Frames(1);
        game.Tap("settingOpen");
        game.Tap("ParentOpen");
        game.AnswerGate("1980");
        Assert.Equal("Rounds that grow: On", App.Current.Scenes.Find("ParentgrowRounds")!.transform.Children[0].gameObject.GetComponent<TextLabel>()!.text);
        game.Tap("ProgressOpen");
        var page = App.Current.Scenes.Find("ProgressPage")!.GetComponent<ProgressPage>()!;
        string Stage(string game) => StageOn(page, Array.FindIndex(ItemCatalogue.Games, g => g.Game == game) + 1);
        Assert.Equal("Rounds that grow: stage 2 of 3, three cards", Stage(Msg.ColorGame));
        Assert.Equal("Rounds that grow: stage 1 of 4, two cards, the first 5 numbers of each set (1 to 5)", Stage(Msg.NumberGame));
        Assert.Equal("Rounds that grow: stage 1 of 2, three cards", Stage(Msg.DifferentGame));
        Assert.Equal("Rounds that grow: this game always shows its two sizes", Stage(Msg.SizeGame));
        Assert.Equal("What Sunny saw", page.title!.text); // one child: no name to give
        game.Tap("ProgressClose");
        game.Tap("ParentgrowRounds");
        game.Tap("ProgressOpen");
        Assert.Equal("Rounds that grow: off (every round as usual)", Stage(Msg.ColorGame));
    }

    private static string StageOn(ProgressPage page, int tab)
    {
        page.ShowTab(tab);
        return page.stage!.text;
    }

    public void Dispose() => Directory.Delete(data, true);
}
