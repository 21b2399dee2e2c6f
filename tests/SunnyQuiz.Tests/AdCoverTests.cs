/*
 * Checks that a full-screen ad shuts off the game beneath it: no round runs, no input gets
 * through, and no button sits where the ad's close is tapped. Ready starts a game against the
 * local maker service and returns once both networks have an ad to show. The tests then raise an
 * ad through normal play, close it, and inspect sent messages and hit tests. OverTheClose and
 * AssertNoButtonUnderTheClose do the geometric part for whichever screen is showing.
 */
using System.Numerics;
using SunnyQuiz.Ads;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.MakerService;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform.Ads;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>A full-screen ad covers the game wholly: no round under it, nothing under its close.</summary>
public class AdCoverTests
{
    private static TestGame Ready(MakerFixture maker, Action<Platform.GameSettings> more)
    {
        var game = new TestGame(s =>
        {
            maker.PointAt(s);
            s.Promo.url = "";
            s.Flow.InitialLevel = 0;
            // Runs last, so a test's own settings win over the ones above.
            more(s);
        });
        var admob = App.Current.Scenes.Find("AdManager")!.GetComponent<AdmobController>()!;
        var kidsSafe = App.Current.Scenes.Find("AdManager")!.GetComponent<SuperAwesomeScript>()!;
        // All of these must hold before a test may expect an ad: the probe has answered, both
        // networks report an ad, and the log shows the first network's load. On a timeout the
        // whole log becomes the failure message.
        Assert.True(game.RunUntil(() => AdManager.instance!.IsNetworkAvail && admob.admobInterstitualReceived && kidsSafe.canShowAds
            && game.App.Log.Lines.Any(l => l.StartsWith("added to load  Admob", StringComparison.Ordinal))), string.Join("\n", game.App.Log.Lines));
        return game;
    }

    /// <summary>Points spread over the close button and a margin around it.</summary>
    private static IEnumerable<Vector2> OverTheClose()
    {
        // The margin is 0.2 on each side. Steps of a third of half give seven values per axis, 49
        // points in all; the small tolerance in the loops keeps rounding from dropping the last
        // row or column.
        float half = AdScreen.CloseSize / 2f + 0.2f;
        for (float dx = -half; dx <= half + 1e-3f; dx += half / 3f)
        {
            for (float dy = -half; dy <= half + 1e-3f; dy += half / 3f)
            {
                yield return AdScreen.CloseAt + new Vector2(dx, dy);
            }
        }
    }

    private static void AssertNoButtonUnderTheClose(TestGame game, string where)
    {
        foreach (var p in OverTheClose())
        {
            var hit = game.App.HitTest(p);
            // Passes when nothing is hit and also when the hit object carries no Button, such as
            // plain scenery.
            Assert.True(hit?.GetComponent<Button>() is null, where + ": " + hit?.name + " lies under the ad's close at " + p);
        }
    }

    [Fact]
    public async Task No_round_is_set_up_spoken_or_answered_while_an_ad_covers_the_quiz()
    {
        await using var maker = MakerFixture.Start();
        // weights summing below 99: a draw past every range still raises the interstitial
        maker.Server.AdConfig = new AdConfig { Admob = "0", SaIntertitial = "0", SaVideo = "0" };
        // The ad is marked due from the start, so the first check after the level is chosen must
        // raise it.
        using var game = Ready(maker, s => s.Ads.isAdsReady = true);
        var underAnAd = new List<string>();
        game.App.Messenger.Sent += (name, _, _) =>
        {
            // The pattern after "is" covers all four names together, so the ad condition applies
            // to each of them.
            if (AdScreen.AnyFullScreenShowing && name is Msg.OnSetQuestion or Msg.QuestionAudio or Msg.OnWrong or Msg.OnCorrect)
            {
                underAnAd.Add(name);
            }
        };
        game.Tap("Level0");
        // Waits for either outcome, so a round that starts without an ad fails at the next line
        // with a clear message instead of running into the time limit.
        Assert.True(game.RunUntil(() => AdScreen.AnyFullScreenShowing || game.Sends(Msg.OnSetQuestion).Count > 0));
        Assert.True(AdScreen.AnyFullScreenShowing, "the first check raised no ad");
        Assert.Contains("toads", game.App.Log.Lines);
        Assert.Empty(game.Sends(Msg.OnSetQuestion));

        // keys and taps at the answers' places reach nothing under it
        game.Seconds(0.5);
        for (int i = 0; i < 4; i++)
        {
            // Key.D1 + i runs over the four answer keys. Key, pointer down and pointer up each get
            // a frame of their own, so the game handles every one before the next arrives.
            game.App.Input.Press(Key.D1 + i);
            game.Frames(1);
            game.App.Input.PointerAtWorld(PointerPhase.Down, new(QuizLayout.AnswerX[i], QuizLayout.AnswerY));
            game.Frames(1);
            game.App.Input.PointerAtWorld(PointerPhase.Up, new(QuizLayout.AnswerX[i], QuizLayout.AnswerY));
            game.Frames(1);
        }
        game.Tap("AdClose");
        Assert.True(game.RunUntil(() => game.Sends(Msg.OnSetQuestion).Count > 0), "no round after the close");
        Assert.False(AdScreen.AnyFullScreenShowing);
        Assert.Empty(underAnAd);
    }

    [Fact]
    public async Task A_scene_change_ad_closes_by_name_and_a_quick_second_tap_on_its_close_presses_nothing_beneath()
    {
        await using var maker = MakerFixture.Start();
        maker.Server.AdConfig = new AdConfig { Admob = "100", SaIntertitial = "0", SaVideo = "0" };
        // With a threshold of 1, a single scene change makes an ad due.
        using var game = Ready(maker, s => s.Ads.numberOfScenesBetweenAds = 1);
        game.Tap("Level0");
        game.Seconds(0.5);
        game.Tap("HomeButton"); // a scene change: the ad comes up and the level screen loads beneath it
        game.Frames(3);
        Assert.Equal(SceneNames.LevelScreen, game.SceneName);
        Assert.True(AdScreen.AnyFullScreenShowing);
        Assert.NotNull(App.Current.Scenes.Find("AdClose"));

        // Counted before the first tap, so the comparison below covers both the closing tap and
        // the quick second one.
        int pops = game.Sends(Msg.PopButton).Count;
        game.Tap("AdClose");
        Assert.False(AdScreen.AnyFullScreenShowing);
        // Pressed by position and not by name: AdClose is gone by now, and the press goes to
        // whatever lies at that spot.
        game.App.Input.PointerAtWorld(PointerPhase.Down, AdScreen.CloseAt);
        game.Frames(1);
        game.App.Input.PointerAtWorld(PointerPhase.Up, AdScreen.CloseAt);
        game.Frames(2);
        Assert.Null(App.Current.Scenes.Find("SettingsPanel"));
        Assert.Equal(pops, game.Sends(Msg.PopButton).Count);
        // Lets the shield time run out, so that the hit test afterwards is answered by the level
        // screen itself.
        game.Seconds(AdScreen.CloseShieldSeconds);
        AssertNoButtonUnderTheClose(game, "level screen");
    }

    [Fact]
    public void The_close_is_big_and_no_button_of_the_level_screen_or_any_game_lies_under_it()
    {
        // The close must measure at least 15 percent of the visible height.
        Assert.True(AdScreen.CloseSize >= 0.15f * Camera.WorldHeight);
        using var game = new TestGame(s => s.Flow.InitialLevel = 0, new CountingClock());
        game.Frames(2);
        AssertNoButtonUnderTheClose(game, "level screen");
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        foreach (var panel in QuizScene.PanelNames)
        {
            foreach (var name in QuizScene.PanelNames)
            {
                // Leaves exactly one panel active per pass, as a button of another panel would
                // otherwise be blamed on this one.
                game.App.Scenes.Current.Objects.First(o => o.name == name).SetActive(name == panel);
            }
            // Answers are switched on by hand, so each place one can appear is tested whether or
            // not a round has shown it. The parent check keeps to this panel's own answers.
            foreach (var answer in game.App.Scenes.Current.Objects.Where(o => o.name.StartsWith("Answer", StringComparison.Ordinal) && o.transform.parent?.gameObject.name == panel))
            {
                answer.SetActive(true);
            }
            AssertNoButtonUnderTheClose(game, panel);
        }
    }
}
