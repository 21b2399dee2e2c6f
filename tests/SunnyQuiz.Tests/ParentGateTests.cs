/*
 * Drives the parent gate by messages, as the game does: a PARENTGATE request names a destination,
 * a year is entered, and the outcome is read from the recorded messages, the log and the panel's
 * state. A right year closes the panel and sends the reply for that destination; a wrong one
 * shakes the panel, which closes a moment later. Three wrong years in a row start a 30 s wait
 * during which no year is taken. Start gives each test its own game with a fixed window of years,
 * so the results do not depend on the default settings.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Messaging;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class ParentGateTests
{
    /// <summary>
    /// The window is 1930 to 2007, both included. One frame runs before the lookup so that the
    /// scene's objects are there to be found.
    /// </summary>
    private static (TestGame Game, ParentLock Gate) Start(bool on = true)
    {
        var game = new TestGame(s =>
        {
            s.Gate.oldestYear = 1930;
            s.Gate.validYear = 2007;
            s.Gate.AndroidParentGate = on;
        });
        game.Frames(1);
        return (game, App.Current.Scenes.Find("ParentGate")!.GetComponent<ParentLock>()!);
    }

    /// <summary>
    /// Counts the recorded sends of a message since the game started, not since the last check.
    /// </summary>
    private static int Count(TestGame game, string message) => game.Sends(message).Count;

    [Theory]
    [InlineData("1975", true, false)]
    [InlineData("1930", true, false)]   // both ends are inside
    [InlineData("2007", true, false)]
    [InlineData("1929", false, true)]   // just outside: the line is written
    [InlineData("2008", false, true)]
    [InlineData("19750", false, false)] // five characters
    [InlineData("abcd", false, false)]
    [InlineData(" 975", false, true)]   // four characters that parse as 975: outside the window
    [InlineData("", false, false)]
    [InlineData("+198", false, true)]   // a sign is standard integer syntax; 198 is outside
    [InlineData("-975", false, true)]
    [InlineData("19 5", false, false)]
    [InlineData("１９７５", false, false)]  // full-width digits are not decimal digits here
    public void The_year_must_be_four_characters_that_parse_and_lie_in_the_window(string typed, bool accepted, bool wrongYearLine)
    {
        var (game, gate) = Start();
        using var _ = game;
        Messages.Send(this, Msg.PARENTGATE, "PRIVACY");
        Assert.True(gate.IsOpen);
        gate.textInput!.text = typed;
        gate.checkYearBirth();
        Assert.Equal(accepted ? 1 : 0, Count(game, Msg.PARENTGATERETURN));
        // Each refusal shakes the panel, but the log line is written only for a four-character
        // number outside the window: " 975" parses as 975 and logs it, while "19 5" does not parse
        // and logs nothing.
        Assert.Equal(accepted ? 0 : 1, Count(game, Msg.OnShakeParent));
        Assert.Equal(wrongYearLine, game.App.Log.Lines.Contains("Year Entered Wrong"));
        if (accepted)
        {
            Assert.False(gate.IsOpen);
            Assert.Equal("", gate.textInput.text);
            // The reply carries the destination in the form its receiver expects, here "privacy"
            // for the request "PRIVACY".
            Assert.Equal("privacy", game.Sends(Msg.PARENTGATERETURN)[0].GetProperty("payload").GetString());
        }
        else
        {
            Assert.True(gate.IsOpen); // it shakes, then closes
            // Long enough for the shake to finish; the panel stays open until then.
            game.Seconds(0.6);
            Assert.False(gate.IsOpen);
            Assert.Contains("shake", game.App.Log.Lines);
        }
    }

    [Theory]
    [InlineData("QYSITE", "PARENTGATERETURN", "qysite", null)]
    [InlineData("RATING", "PARENTGATERETURN", "rateme", "opening rating")]
    [InlineData("CONTACTUS", "PARENTGATERETURN", "contactus", "opening contactus")]
    [InlineData("MOREGAMES", "PARENTGATERETURN", "moregames", "opening moregames")]
    [InlineData("LIKEUS", "PARENTGATERETURN", "likeus", "opening likeus")]
    [InlineData("CROSSPROMO", "OnGoToLink", null, null)]
    [InlineData("rating", null, null, null)] // destinations compare exactly
    public void An_approved_request_is_routed_to_its_reply(string destination, string? reply, string? action, string? line)
    {
        var (game, gate) = Start();
        using var _ = game;
        Messages.Send(this, Msg.PARENTGATE, destination);
        gate.textInput!.text = "1980";
        gate.checkYearBirth();
        Assert.False(gate.IsOpen);
        // A null reply expects neither message: the unknown destination "rating" still closes the
        // gate on a right year, but nothing is sent.
        Assert.Equal(reply == Msg.PARENTGATERETURN ? 1 : 0, Count(game, Msg.PARENTGATERETURN));
        Assert.Equal(reply == Msg.OnGoToLink ? 1 : 0, Count(game, Msg.OnGoToLink));
        if (action is not null)
        {
            Assert.Equal(action, game.Sends(Msg.PARENTGATERETURN)[0].GetProperty("payload").GetString());
        }
        if (reply == Msg.OnGoToLink)
        {
            // The link message carries the number 0 rather than a name.
            Assert.Equal(0, game.Sends(Msg.OnGoToLink)[0].GetProperty("payload").GetInt32());
        }
        if (line is not null)
        {
            Assert.Contains(line, game.App.Log.Lines);
        }
    }

    [Fact]
    public void With_the_gate_off_a_request_is_approved_at_once_and_nothing_shows()
    {
        var (game, gate) = Start(on: false);
        using var _ = game;
        Messages.Send(this, Msg.PARENTGATE, "RATING");
        Assert.False(gate.IsOpen);
        // Assert.Single also shows that the approval is sent once and not repeated.
        Assert.Equal("rateme", Assert.Single(game.Sends(Msg.PARENTGATERETURN)).GetProperty("payload").GetString());
    }

    [Fact]
    public void Close_clicks_and_drops_the_request_and_a_request_during_the_shake_is_still_closed_by_it()
    {
        var (game, gate) = Start();
        using var _ = game;
        Messages.Send(this, Msg.PARENTGATE, "PRIVACY");
        // Counted after the gate has opened, so that a sound made by opening it is not taken for
        // the click of the close button.
        int plays = game.Plays().Count;
        game.Tap("GateClose");
        Assert.False(gate.IsOpen);
        Assert.Equal(plays + 1, game.Plays().Count); // the gate's own click
        Assert.Equal("audio/fx/pop", game.Plays()[^1].Clip);
        Assert.Empty(game.Sends(Msg.PARENTGATERETURN));

        Messages.Send(this, Msg.PARENTGATE, "PRIVACY");
        gate.textInput!.text = "12";
        gate.checkYearBirth();
        game.Seconds(0.2);
        // The second request comes 0.2 s into the shake. It clears the typed text, but does not
        // cancel the close already on its way: by 0.6 s the panel is shut, with goingTo still
        // holding the newer destination.
        Messages.Send(this, Msg.PARENTGATE, "LIKEUS");
        Assert.True(gate.IsOpen);
        Assert.Equal("", gate.textInput.text);
        game.Seconds(0.4);
        Assert.False(gate.IsOpen);
        Assert.Equal("LIKEUS", gate.goingTo);
    }

    [Fact]
    public void The_number_pad_and_the_keyboard_both_type_the_year()
    {
        var (game, gate) = Start();
        using var _ = game;
        Messages.Send(this, Msg.PARENTGATE, "PRIVACY");
        game.Frames(1);
        // The pad types 1988, the delete key leaves 198, and the 5 makes it 1985.
        foreach (var k in new[] { "Key1", "Key9", "Key8", "Key8", "KeyDelete", "Key5" })
        {
            game.Tap(k);
        }
        Assert.Equal("1985", gate.textInput!.text);
        // Cleared so that the text checked next comes from the keyboard alone.
        gate.textInput.text = "";
        foreach (var c in "1990")
        {
            game.App.Input.Type(c);
        }
        // Typed characters and key presses reach the gate when a frame runs, so each is followed
        // by one.
        game.Frames(1);
        Assert.Equal("1990", gate.textInput.text);
        game.App.Input.Press(Key.Enter);
        game.Frames(1);
        Assert.Single(game.Sends(Msg.PARENTGATERETURN));
    }

    [Fact]
    public void After_three_wrong_years_in_a_row_the_gate_waits_30_s_showing_a_ring_then_takes_the_next()
    {
        var (game, gate) = Start();
        using var _ = game;
        // Each entry needs its own request, because a wrong year ends with the panel closed.
        void Enter(string year)
        {
            Messages.Send(this, Msg.PARENTGATE, "RATING");
            game.Frames(1);
            game.AnswerGate(year);
            game.Seconds(0.6); // the shake closes the panel
        }
        var entry = gate.entry!;
        Enter("1900");
        // An entry that is not a number counts towards the three, just like a year outside the
        // window.
        Enter("abcd");
        Assert.False(ParentLock.Waiting); // two wrong: nothing changes
        Enter("2030");
        Assert.True(ParentLock.Waiting);

        // while it waits: the panel opens with the ring and no keys, and a right year is not taken
        Messages.Send(this, Msg.PARENTGATE, "RATING");
        game.Frames(1);
        var ring = gate.waitSign!;
        Assert.False(entry.activeSelf);
        Assert.InRange(ring.progress, 0.0f, 0.1f);
        // A right year is offered both through the helper and with Enter, and neither may get
        // through.
        game.AnswerGate("1975");
        game.App.Input.Press(Key.Enter);
        game.Frames(1);
        Assert.Equal(0, Count(game, Msg.PARENTGATERETURN));
        Assert.True(gate.IsOpen);
        // The three wrong entries account for three shakes; a year refused during the wait adds
        // none.
        Assert.Empty(game.Sends(Msg.OnShakeParent).Skip(3));
        game.Seconds(15);
        // The wait began at the third wrong year, so the 0.6 s of shake counts too: about 15.6 of
        // 30 s is 0.52. After 15 s more the wait is over.
        Assert.InRange(ring.progress, 0.45f, 0.6f);
        game.Seconds(15);
        Assert.True(entry.activeSelf);
        Assert.False(ring.gameObject.activeSelf);
        game.AnswerGate("1975");
        Assert.Equal(1, Count(game, Msg.PARENTGATERETURN));

        // the count starts again after a right year; past three, each wrong one waits again
        for (int i = 0; i < 3; i++)
        {
            Enter("1800");
        }
        Assert.True(ParentLock.Waiting);
        // Just over the 30 s, so the next year is judged again instead of being ignored.
        game.Seconds(31);
        Enter("1800");
        Assert.True(ParentLock.Waiting);
        // Three wrong years and then one more make 4. Had the right year not reset the count, the
        // earlier three would be included and it would say 7.
        Assert.Contains("gate: 4 wrong in a row, waiting 30 s", game.App.Log.Lines);
    }
}
