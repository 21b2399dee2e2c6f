/*
 * Checks that kiosk play holds the window open until a grown-up passes the year gate, and that
 * without it closing works at once. Two tests drive a TestGame directly and read QuitRequested;
 * the third runs the whole program from a script and reads its log.
 */
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Tests;

public class KioskTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no two share this folder, and
    /// Dispose removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sq-kiosk").FullName;

    [Fact]
    public void In_kiosk_play_closing_is_held_and_a_grown_up_leaves_through_the_gate()
    {
        using var game = new TestGame(s => s.Parent.kiosk = true);
        game.Frames(1);
        game.App.RequestClose();
        Assert.False(game.App.QuitRequested);
        Assert.Contains(game.App.Log.Lines, l => l.StartsWith("close held", StringComparison.Ordinal));

        game.Tap("settingOpen");
        game.Tap("KioskLeave");
        // The digits spell 1980, a year the gate accepts; the scripted test below types 2024 and
        // is refused.
        foreach (var k in new[] { "Key1", "Key9", "Key8", "Key0" })
        {
            game.Tap(k);
        }
        // The button is looked up again for the release, so it must outlast the press. The quit is
        // expected in the frame after the release.
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Down, ToV(App.Current.Scenes.Find("GateConfirm")!));
        game.Frames(1);
        game.App.Input.PointerAtWorld(Engine.Input.PointerPhase.Up, ToV(App.Current.Scenes.Find("GateConfirm")!));
        game.Frames(1);
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void Without_kiosk_play_the_window_closes_and_there_is_no_way_out_button()
    {
        using var game = new TestGame();
        game.Frames(1);
        game.Tap("settingOpen");
        Assert.Null(App.Current.Scenes.Find("KioskLeave"));
        game.App.RequestClose();
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void The_kiosk_switch_on_the_command_line_holds_a_wrong_year_out()
    {
        var script = Path.Combine(dir, "k.txt");
        File.WriteAllText(script, "tap settingOpen\nwait 0.2\ntap KioskLeave\nwait 0.2\ntap Key2\ntap Key0\ntap Key2\ntap Key4\ntap GateConfirm\nwait 1\n");
        var log = Path.Combine(dir, "k.log");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--kiosk", "--script", script, "--log", log, "--data", Path.Combine(dir, "d"))));
        var lines = File.ReadAllLines(log);
        // The first line shows that the gate was reached and judged the year; the missing second
        // one shows that it stayed shut.
        Assert.Contains("Year Entered Wrong", lines);
        Assert.DoesNotContain("kiosk play ended by a grown-up", lines);
    }

    private static System.Numerics.Vector2 ToV(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    public void Dispose() => Directory.Delete(dir, true);
}
