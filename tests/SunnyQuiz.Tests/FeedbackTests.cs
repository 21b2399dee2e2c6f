/*
 * Checks the feedback a quiz gives: the mascot's reaction, the particle burst and the shake of the
 * view. Each test opens a quiz through TestGame, sets feedback off by a tap or by sending its
 * message directly, moves the game's time on by frames or seconds, and then reads the objects of
 * the current scene. The helpers read App.Current, so they belong inside the scope of an open
 * game.
 */
using System.Numerics;
using SunnyQuiz.Engine.Animation;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Pool;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class FeedbackTests
{
    private static TestGame Quiz() => TestGame.InQuiz(0);

    /// <summary>
    /// Stopped bursts are listed too, with activeSelf false, so the count tells how many instances
    /// exist, not how many are playing.
    /// </summary>
    private static List<GameObject> Bursts() => App.Current.Scenes.Current.Objects.Where(o => o.name == "ParticleBurst").ToList();

    private static string? Mascot() => App.Current.Scenes.Find("Mascot")!.GetComponent<Animator>()!.CurrentState;

    [Fact]
    public void A_right_answer_cheers_with_one_burst_at_the_button_and_a_wrong_one_only_shakes_the_head()
    {
        using var game = Quiz();
        var color = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        // The slot after the right one, wrapping round: with the answer in slot 3, (3 + 1) % 4
        // taps Answer0.
        game.Tap("Answer" + ((color.AnswerSlot + 1) % 4));
        Assert.Equal("No", Mascot());
        Assert.Empty(Bursts());
        game.Seconds(1);
        Assert.Equal("Idle", Mascot());

        // Read before the tap, so that nothing the celebration does to the button can change the
        // expected place.
        var at = color.btn[color.AnswerSlot].transform.position;
        game.Tap("Answer" + color.AnswerSlot);
        Assert.Equal("Yes", Mascot());
        var burst = Assert.Single(Bursts());
        Assert.Equal(at, burst.transform.position);
    }

    [Fact]
    public void Bursts_still_playing_get_their_own_instances_and_stopped_ones_are_reused()
    {
        using var game = Quiz();
        for (int i = 0; i < 3; i++)
        {
            // No frame passes between the three sends, so no burst can stop and be reused by the
            // next.
            Messages.Send(this, Msg.OnParticle, new Vector3(i, 0, 0));
        }
        Assert.Equal(3, Bursts().Count);
        Assert.Single(game.App.Scenes.Current.Objects, o => o.name == "ParticleBurstObjectPool");
        game.Seconds(1.5); // every burst has stopped and gone back
        Assert.All(Bursts(), b => Assert.False(b.activeSelf));
        Messages.Send(this, Msg.OnParticle, new Vector3(9, 0, 0));
        Assert.Equal(3, Bursts().Count);
        Assert.Single(Bursts(), b => b.activeSelf && b.transform.position == new Vector3(9, 0, 0));

        // a new quiz scene builds a new pool
        game.App.Scenes.LoadNow(SceneNames.GameScreen);
        Assert.Equal(0, GameObjectUtil.PoolCount);
        Messages.Send(this, Msg.OnParticle, Vector3.Zero);
        Assert.Single(Bursts());
    }

    [Fact]
    public void A_view_shake_moves_only_along_x_by_up_to_one_unit_for_half_a_second()
    {
        using var game = Quiz();
        var view = App.Current.Scenes.Find("MainCamera")!;
        Messages.Send(this, Msg.OnsetShake, 0);
        float widest = 0;
        for (int i = 0; i < 16; i++)
        {
            game.Frames(1);
            var p = view.transform.position;
            Assert.Equal(0f, p.Y);
            widest = MathF.Max(widest, MathF.Abs(p.X));
        }
        // The lower bound matters as well: without it a view that never moved would pass.
        Assert.InRange(widest, 0.05f, 1f);
        Assert.Equal(Vector3.Zero, view.transform.position);
        Assert.Equal(0, game.App.Tweens.Count);
    }
}
