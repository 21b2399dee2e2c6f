/*
 * Checks which quiz game a level number starts, in which variant and on which panel, and that the
 * mixed level draws fairly without hoarding pictures. The tests watch messages, either afterwards
 * through the game's record of sends or live through listeners on its messenger. A level's first
 * round starts only after some frames, so the frame counts are part of what is tested. Later
 * rounds are forced by sending GameDecider.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Flow;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class LevelRoutingTests
{
    /// <summary>
    /// These names serve both as start messages and as names of the objects holding each QuizGame.
    /// A game absent here would go unnoticed by the tests that listen or look for silence.
    /// </summary>
    private static readonly string[] StartMessages = { Msg.ColorGame, Msg.LettersGame, Msg.DifferentGame, Msg.ShapesGame, Msg.SizeGame, Msg.NumberGame };

    /// <summary>
    /// Runs no frames, so each test decides how far the first round has come.
    /// </summary>
    private static TestGame InQuiz(int level) => TestGame.InQuiz(level, frames: 0, settle: false);

    [Theory]
    [InlineData(0, "ColorGame", 1, 0)]
    [InlineData(1, "LettersGame", 1, 1)]
    [InlineData(2, "DifferentGame", 1, 2)]
    [InlineData(3, "ShapesGame", 1, 3)]
    [InlineData(4, "SizeGame", 1, 4)]
    [InlineData(5, "NumberGame", 1, 5)]
    [InlineData(6, "LettersGame", 2, 1)]
    [InlineData(7, "NumberGame", 2, 5)]
    [InlineData(8, "ColorGame", 2, 0)]
    [InlineData(9, "NumberGame", 3, 5)]
    [InlineData(10, "LettersGame", 3, 1)]
    public void Each_level_starts_its_game_with_its_variant_and_shows_only_its_panel(int level, string message, int variant, int panel)
    {
        using var game = InQuiz(level);
        game.Frames(1);
        Assert.Empty(game.Sends(message)); // the first round waits for the next frame
        game.Frames(1);
        var sent = Assert.Single(game.Sends(message));
        Assert.Equal(variant, sent.GetProperty("payload").GetInt32());
        for (int i = 0; i < QuizScene.PanelNames.Length; i++)
        {
            // Find returns null for a hidden panel, so exactly one name may be found. Level 7, for
            // instance, sends NumberGame with variant 2 and shows panel 5 alone.
            Assert.Equal(i == panel, App.Current.Scenes.Find(QuizScene.PanelNames[i]) is not null);
        }
        Assert.Contains("not to ads", game.App.Log.Lines);
    }

    [Fact]
    public void The_mixed_level_draws_every_level_about_equally_often_and_stays_11()
    {
        using var game = InQuiz(LevelTable.MixedLevel);
        game.Frames(2);
        var counts = new int[11];
        var bus = game.App.Messenger;
        foreach (var name in StartMessages)
        {
            bus.AddListener(name, m =>
            {
                // Finds the level back from message and variant: NumberGame with 3 is row 9. This
                // needs each pair to be unique in the table; an unknown pair gives -1, which is no
                // valid index.
                int level = Array.FindIndex(LevelTable.Levels, row => row.Message == m.Name && row.Variant == (int)m.Payload!);
                counts[level]++;
            });
        }
        const int rounds = 4400;
        for (int i = 0; i < rounds; i++)
        {
            bus.Send(this, Msg.GameDecider, 1);
        }
        // No frame runs between the sends and this sum, so each GameDecider must have started its
        // game before Send returned.
        Assert.Equal(rounds, counts.Sum());
        // 4400 rounds over 11 levels. With independent even draws the standard deviation is about
        // 19, so the margin of 80 is some four deviations and a chance failure is rare.
        Assert.All(counts, c => Assert.InRange(c, 320, 480)); // 400 expected each
        Assert.Equal(11, MainAppManager.Instance!.levelNumber);
    }

    [Fact]
    public void The_mixed_level_holds_only_the_picture_sets_of_the_round_in_play_and_the_next()
    {
        using var game = InQuiz(LevelTable.MixedLevel);
        game.Frames(2);
        var textures = (Engine.Hosting.HeadlessTextures)game.App.Textures;
        var games = StartMessages.Select(m => App.Current.Scenes.Find(m)!.GetComponent<Games.QuizGame>()!).ToArray();
        var bus = game.App.Messenger;
        string? playing = null;
        foreach (var name in StartMessages)
        {
            bus.AddListener(name, m => playing = m.Name);
        }
        // every answer picture of every game's sets, as the scene loaded them
        var all = games.SelectMany(g => g.GetType().GetFields().Where(f => f.FieldType == typeof(Engine.Rendering.Sprite[]))
            .SelectMany(f => (Engine.Rendering.Sprite[])f.GetValue(g)!)).Select(s => s.Texture).Distinct().ToList();
        var shown = new List<HashSet<Engine.Rendering.Texture>>();
        var live = new List<HashSet<Engine.Rendering.Texture>>();
        for (int round = 0; round < 40; round++)
        {
            bus.Send(this, Msg.GameDecider, 1); // a round ends: the next is drawn from the mixed table
            game.Frames(1);
            // Both snapshots are taken after the same frame, so shown[r] and live[r] describe the
            // same moment.
            shown.Add(games.Single(g => g.GameName == playing).PicturesInUse.Select(s => s.Texture).ToHashSet());
            live.Add(all.Where(textures.IsLive).ToHashSet());
        }
        // If the draw kept repeating one set, the checks below would pass without proving that old
        // pictures are released.
        Assert.True(shown.Select(s => s.First()).Distinct().Count() >= 5, "the rounds hardly changed set");
        // The last round has no recorded successor, so 40 snapshots allow 39 comparisons, rounds 0
        // to 38.
        var rounds = Enumerable.Range(0, shown.Count - 1).ToList();
        var extra = rounds.Select(r => live[r].Count(t => !shown[r].Contains(t) && !shown[r + 1].Contains(t))).ToList();
        Assert.True(extra.All(n => n == 0), "pictures held beyond this round's and the next's, round by round: " + string.Join(" ", extra));
        Assert.All(rounds, r => Assert.True(shown[r].IsSubsetOf(live[r]), "round " + r + " starts with pictures not ready"));
        Assert.All(rounds, r => Assert.True(shown[r + 1].IsSubsetOf(live[r]), "round " + r + " does not prepare the next round's pictures"));
    }

    [Fact]
    public void A_level_outside_the_table_hides_every_panel_and_starts_nothing()
    {
        using var game = InQuiz(12);
        // One frame more than a valid level needs for its first round, so silence here means that
        // nothing was started.
        game.Frames(3);
        Assert.All(QuizScene.PanelNames, p => Assert.Null(App.Current.Scenes.Find(p)));
        Assert.All(StartMessages, m => Assert.Empty(game.Sends(m)));
    }

    [Fact]
    public void A_level_button_stores_its_level_before_the_quiz_loads()
    {
        using var game = new TestGame(clock: new CountingClock());
        game.Tap("Level9");
        // Asserted before any further frame is asked for, as the quiz reads the number when it
        // starts.
        Assert.Equal(9, MainAppManager.Instance!.levelNumber);
        game.Frames(2);
        Assert.Equal(SceneNames.GameScreen, game.SceneName); // levels 6 to 11 go through TouchChangeScene
        Assert.Equal(3, Assert.Single(game.Sends(Msg.NumberGame)).GetProperty("payload").GetInt32());

        game.Tap("HomeButton");
        game.Frames(1);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        Assert.Single(game.Sends(Msg.OnSceneOver));
        Assert.Equal(9, MainAppManager.Instance!.levelNumber); // one holder for the whole run
        game.Tap("Level2");
        game.Frames(1);
        // A low level goes to GameScene, whereas level 9 above went to GameScreen.
        Assert.Equal(SceneNames.GameScene, game.SceneName);
    }
}
