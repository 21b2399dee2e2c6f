/*
 * Plays rounds of the quiz games and checks what each round shows, asks and sends. A test opens a
 * quiz, starts a round by sending the message named after a game with the variant as payload, and
 * reads the game's Target, AnswerSlot and buttons straight afterwards. Questions, audio and
 * celebrations are checked from the messages the game has recorded. Tests of chance play hundreds
 * of rounds and accept counts within a range around the expected one. The last two tests tap the
 * cards and follow a round through its celebration.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class GameRoundTests
{
    // level 12 starts nothing by itself, so each test starts exactly the rounds it wants
    private static TestGame Quiz() => TestGame.InQuiz(12);

    /// <summary>
    /// Relies on each game's scene object bearing the name of its class.
    /// </summary>
    private static T Game<T>() where T : QuizGame => App.Current.Scenes.Find(typeof(T).Name)!.GetComponent<T>()!;

    /// <summary>
    /// Keeps the order of the buttons, so an index into the result is a slot and can be compared
    /// with AnswerSlot.
    /// </summary>
    private static string[] Shown(QuizGame g) => g.btn.Select(b => b.GetComponent<Picture>()!.sprite!.name).ToArray();

    [Theory]
    [InlineData("ColorGame", 1, "colors1")]
    [InlineData("ColorGame", 2, "colors2")]
    [InlineData("LettersGame", 1, "letters1")]
    [InlineData("LettersGame", 2, "letters2")]
    [InlineData("LettersGame", 3, "letters3")]
    [InlineData("NumberGame", 1, "numbers1")]
    [InlineData("NumberGame", 2, "numbers2")]
    [InlineData("NumberGame", 3, "numbers3")]
    public void Four_different_pictures_of_the_variant_set_with_the_target_uniform_over_the_slots(string gameName, int variant, string set)
    {
        using var game = Quiz();
        var g = App.Current.Scenes.Find(gameName)!.GetComponent<QuizGame>()!;
        var names = PictureSets.Lists(game.App.Assets.Root)[set];
        var slots = new int[4];
        // With 800 rounds over four slots the standard deviation is about 12, so the bounds of 150
        // and 250 lie about four deviations from 200.
        const int rounds = 800;
        for (int i = 0; i < rounds; i++)
        {
            Messages.Send(this, gameName, variant);
            var shown = Shown(g);
            Assert.Equal(4, shown.Distinct().Count());
            Assert.All(shown, s => Assert.Contains(s, names));
            // Target is an index into the picture set and AnswerSlot an index into the buttons;
            // the two must meet in the same picture.
            Assert.Equal(names[g.Target], shown[g.AnswerSlot]);
            slots[g.AnswerSlot]++;
        }
        Assert.All(slots, c => Assert.InRange(c, 150, 250)); // 200 expected each

        var question = game.Sends(Msg.OnSetQuestion).Last().GetProperty("payload").GetString();
        var audio = game.Sends(Msg.QuestionAudio).Last().GetProperty("payload");
        Assert.Equal(gameName, audio[0].GetString());
        Assert.Equal(names[g.Target], audio[1].GetString());
        // Only the colour question writes the answer out. For letters and numbers the text leaves
        // it open, and the name is found only in the audio payload checked above.
        Assert.Equal(gameName switch
        {
            "ColorGame" => "Which color is " + names[g.Target] + "?",
            "LettersGame" => "Which letter is ...?",
            _ => "Which number is ...?",
        }, question);
    }

    [Fact]
    public void Shapes_ask_only_for_the_first_five_which_come_up_equally_often()
    {
        using var game = Quiz();
        var g = Game<ShapesGame>();
        // One counter for each shape in the set, not just the first five, so that a later shape
        // asked for by mistake is counted and caught.
        var targets = new int[g.ColorSprite.Length];
        bool laterShapeShown = false;
        for (int i = 0; i < 1000; i++)
        {
            Messages.Send(this, Msg.ShapesGame, 1);
            targets[g.Target]++;
            var shown = Shown(g);
            Assert.Equal(4, shown.Distinct().Count());
            // Shapes from index 5 on are never the target but may still stand among the wrong
            // cards; one sighting in the 1000 rounds is enough.
            laterShapeShown |= shown.Any(s => Array.IndexOf(g.ColorSprite.Select(c => c.name).ToArray(), s) >= 5);
        }
        Assert.All(targets.Take(5), c => Assert.InRange(c, 150, 250));
        Assert.All(targets.Skip(5), c => Assert.Equal(0, c));
        Assert.True(laterShapeShown);
        Assert.Equal("Which shape is a " + g.ColorSprite[g.Target].name + "?", game.Sends(Msg.OnSetQuestion).Last().GetProperty("payload").GetString());
    }

    [Fact]
    public void No_round_asks_for_the_target_of_the_round_before_in_any_game_or_between_games()
    {
        using var game = Quiz();
        string[] games = { Msg.ColorGame, Msg.LettersGame, Msg.NumberGame, Msg.ShapesGame, Msg.SizeGame, Msg.DifferentGame };
        string? previous = null;
        // A fixed seed makes the sequence of games the same in every run.
        var rng = new Random(7);
        int switches = 0;
        string current = games[0];
        for (int i = 0; i < 3000; i++)
        {
            // long runs of one game, and now and then another, as the mixed level plays
            if (rng.Next(8) == 0)
            {
                current = games[rng.Next(games.Length)];
                // Counts draws, including those that pick the current game again; about 3000 / 8 =
                // 375 are expected.
                switches++;
            }
            var g = App.Current.Scenes.Find(current)!.GetComponent<QuizGame>()!;
            Messages.Send(this, current, 1);
            // Compared by name, because each game has its own picture list and the same index can
            // mean different pictures in two games.
            string target = g.PicturesInUse[g.Target].name;
            Assert.NotEqual(previous, target);
            previous = target;
        }
        // Guards the test itself: with few draws the rule between games would hardly have been
        // tried.
        Assert.True(switches > 100);

        // with a single picture there is nothing else to ask: the round still plays
        var different = Game<DifferentGame>();
        different.ColorSprite = different.ColorSprite.Take(2).ToArray();
        var size = Game<SizeGame>();
        size.ColorSprite = size.ColorSprite.Take(1).ToArray();
        Messages.Send(this, Msg.SizeGame, 1);
        // The second round has to repeat the first one's target, since index 0 is the only one
        // left.
        Messages.Send(this, Msg.SizeGame, 1);
        Assert.Equal(0, size.Target);
    }

    [Fact]
    public void A_set_of_exactly_five_shows_the_target_and_three_of_the_four_others()
    {
        using var game = Quiz();
        var g = Game<ColorGame>();
        // Five is a tight case: beside the target just four pictures remain for the three wrong
        // cards.
        g.ColorSprite = g.ColorSprite.Take(5).ToArray();
        for (int i = 0; i < 200; i++)
        {
            Messages.Send(this, Msg.ColorGame, 1);
            var shown = Shown(g);
            Assert.Equal(4, shown.Distinct().Count());
            Assert.Contains(g.ColorSprite[g.Target].name, shown);
            Assert.All(shown, s => Assert.Contains(s, g.ColorSprite.Select(c => c.name)));
        }
    }

    [Fact]
    public void Size_rounds_show_one_picture_twice_the_word_names_the_slot_and_the_big_one_stands_on_either_side()
    {
        using var game = Quiz(); // a counting clock: the same 400 rounds every run
        var g = Game<SizeGame>();
        var words = new Dictionary<string, int>();
        var wordAndSide = new Dictionary<(string, bool), int>();
        int rightOnLeft = 0;
        for (int i = 0; i < 400; i++)
        {
            Messages.Send(this, Msg.SizeGame, 1);
            var shown = g.btn.Select(b => b.GetComponent<Picture>()!.sprite).ToArray();
            Assert.Same(shown[0], shown[1]);
            // Slot 0 holds the small card and slot 1 the big one, whichever side they stand on, so
            // the word alone decides the right slot.
            Assert.Equal(g.Word == "bigger" ? 1 : 0, g.AnswerSlot);
            words[g.Word] = words.GetValueOrDefault(g.Word) + 1;
            float small = g.btn[0].transform.position.X, big = g.btn[1].transform.position.X;
            // X is measured from the middle of the view, so a negative value means the left side.
            Assert.Equal(g.BigOnLeft, big < 0);
            Assert.True(small * big < 0, "the two cards stand on the two sides");
            wordAndSide[(g.Word, g.BigOnLeft)] = wordAndSide.GetValueOrDefault((g.Word, g.BigOnLeft)) + 1;
            rightOnLeft += g.btn[g.AnswerSlot].transform.position.X < 0 ? 1 : 0;
        }
        // each bound lies more than four standard deviations out (10 for 200 of 400, 8.7 for 100)
        Assert.InRange(words["bigger"], 150, 250);
        Assert.InRange(rightOnLeft, 150, 250); // the side tells nothing about the answer
        // Two words times two sides make four pairs, each expected about 100 times; a link between
        // word and side would push some of them out of range.
        Assert.Equal(4, wordAndSide.Count);
        Assert.All(wordAndSide.Values, c => Assert.InRange(c, 60, 140));
        Assert.Equal("Which is " + g.Word + "?", game.Sends(Msg.OnSetQuestion).Last().GetProperty("payload").GetString());
        Assert.Equal(g.Word, game.Sends(Msg.QuestionAudio).Last().GetProperty("payload")[1].GetString());
        // the size comes from the layout, not from the scale the round resets
        Assert.True(g.btn[0].GetComponent<BoxCollider>()!.size.X < g.btn[1].GetComponent<BoxCollider>()!.size.X);
        Assert.Equal(Vector3.One, g.btn[0].transform.localScale);
    }

    [Fact]
    public void Odd_one_out_shows_one_picture_three_times_and_asks_with_no_word()
    {
        using var game = Quiz();
        var g = Game<DifferentGame>();
        for (int i = 0; i < 200; i++)
        {
            Messages.Send(this, Msg.DifferentGame, 1);
            var shown = Shown(g);
            Assert.Equal(2, shown.Distinct().Count());
            Assert.Equal(3, shown.Count(s => s == g.ColorSprite[g.Common].name));
            // Target is the odd picture and stands once; Common is the one shown three times.
            Assert.Equal(g.ColorSprite[g.Target].name, shown[g.AnswerSlot]);
        }
        var audio = game.Sends(Msg.QuestionAudio).Last().GetProperty("payload");
        Assert.Equal("DifferentGame", audio[0].GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, audio[1].ValueKind);

        // With two pictures the odd and the common one must be indices 0 and 1 in either order,
        // hence the sort before comparing.
        g.ColorSprite = g.ColorSprite.Take(2).ToArray();
        for (int i = 0; i < 20; i++)
        {
            Messages.Send(this, Msg.DifferentGame, 1);
            Assert.Equal(new[] { 0, 1 }, new[] { g.Target, g.Common }.Order());
        }
    }

    [Fact]
    public void A_wrong_tap_changes_nothing_and_a_right_tap_celebrates_once_then_the_next_round_starts()
    {
        using var game = Quiz();
        var g = Game<ColorGame>();
        // Level 12 starts no game, so the test switches the panel on itself before tapping its
        // cards.
        game.App.Scenes.Current.Objects.First(o => o.name == "ColorPanel").SetActive(true);
        Messages.Send(this, Msg.ColorGame, 1);
        var before = Shown(g);
        var home = g.btn.Select(b => b.transform.position).ToArray(); // before the wrong card's wiggle
        int wrong = (g.AnswerSlot + 1) % 4;
        // Marks where the trace stands now, so that the messages of the setup can be skipped and
        // only those caused by the taps compared.
        int sendsBefore = game.Trace().Count(e => e.GetProperty("kind").GetString() == "send");
        game.Tap("Answer" + wrong);
        Assert.Equal(before, Shown(g));
        Assert.All(g.btn, b => Assert.True(b.activeSelf && b.GetComponent<Button>()!.interactable));
        game.Tap("Answer" + wrong); // the second miss: the same messages (and the card fades, see HelpTests)
        var sends = game.Trace().Where(e => e.GetProperty("kind").GetString() == "send").Skip(sendsBefore).Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "OnWrong", "NegativeAudio", "OnWrong", "NegativeAudio" }, sends);
        Assert.Equal(before, Shown(g));

        int right = g.AnswerSlot;
        game.Tap("Answer" + right);
        // The extra 4 skips the two messages of each of the two misses, leaving just what the
        // right tap sent.
        sends = game.Trace().Where(e => e.GetProperty("kind").GetString() == "send").Skip(sendsBefore + 4).Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "OnCorrect", "OnParticle", "PositiveAudio" }, sends);
        var particle = game.Sends(Msg.OnParticle).Last().GetProperty("payload");
        // The burst belongs at the card's home place, compared to three decimals.
        Assert.Equal(home[right].X, particle.GetProperty("x").GetSingle(), 3);
        Assert.Equal(new[] { right }, Enumerable.Range(0, 4).Where(i => g.btn[i].activeSelf));
        Assert.False(g.btn[right].GetComponent<Button>()!.interactable);
        Assert.Equal("2/5", App.Current.Scenes.Find("ScoreManager")!.GetComponent<TextLabel>()!.text);

        // no second right answer in the same round
        g.btn[right].GetComponent<Button>()!.Click();
        game.Tap("Answer" + right);
        Assert.Single(game.Sends(Msg.OnCorrect));

        // the next round reads the home positions: capture them when it sets up
        Vector3[]? atNextRound = null;
        Vector3 scaleAtNextRound = default;
        // The listener runs while GameDecider is being sent, which catches the cards at that
        // moment rather than after the new round has had time to change them.
        game.App.Messenger.AddListener(Msg.GameDecider, _ =>
        {
            atNextRound = g.btn.Select(b => b.transform.position).ToArray();
            scaleAtNextRound = g.btn[right].transform.localScale;
        });
        game.Seconds(3.0);
        Assert.Single(game.Sends(Msg.QUESTIONOVER));
        Assert.Equal(home, atNextRound);
        Assert.Equal(Vector3.One, scaleAtNextRound);
    }

    [Fact]
    public void Leaving_the_quiz_mid_celebration_ends_the_round_without_its_end_step()
    {
        // Level 0 rather than Quiz(), because this test needs the round that the quiz starts by
        // itself.
        using var game = TestGame.InQuiz(0);
        var g = Game<ColorGame>();
        game.Tap("Answer" + g.AnswerSlot);
        game.Frames(15);
        game.Tap("HomeButton");
        // Longer than the 3 seconds in which the test above sees a celebration finish, so an end
        // step left running would have shown itself by now.
        game.Seconds(4);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        Assert.Single(game.Sends(Msg.GameDecider)); // only the quiz's own first one
        Assert.Empty(game.Sends(Msg.QUESTIONOVER));
        Assert.Equal(0, game.App.Tweens.Count);
    }
}
