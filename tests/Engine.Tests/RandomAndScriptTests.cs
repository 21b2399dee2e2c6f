/*
 * Tests the seeded random source, the script parser and the script runner's waitfor command. Time
 * is under the tests' control throughout: a fixed timestamp makes the draws repeat, and app.Frames
 * moves the game's clock forward. The waitfor test takes a script the whole way, from text through
 * ScriptParser and ScriptRunner to the app's quit request and log.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Scripting;

namespace SunnyQuiz.Tests;

public class RandomAndScriptTests
{
    private sealed class FixedTicks(long ticks) : TimeProvider
    {
        public override long GetTimestamp() => ticks;
    }

    [Fact]
    public void Reseeding_from_the_same_ticks_repeats_the_draws()
    {
        var r = new RandomSource(new FixedTicks(123456789));
        r.Reseed();
        var first = Enumerable.Range(0, 5).Select(_ => r.Range(1, 100)).ToArray();
        r.Reseed();
        var again = Enumerable.Range(0, 5).Select(_ => r.Range(1, 100)).ToArray();
        Assert.Equal(first, again);
        // The upper bound of Range is exclusive: 100 must not come up.
        Assert.All(first, v => Assert.InRange(v, 1, 99));
    }

    /// <summary>
    /// Only the number of bad lines is compared, not which they are. Blank lines and # comments
    /// count as no error.
    /// </summary>
    [Theory]
    [InlineData("tap Level9\nwait 1\n# comment\n\n", 0)]
    [InlineData("drag sticker1 2.5 1\ntype 1985\nkey ENTER\nscreenshot a b.png\nquit", 0)]
    [InlineData("tapp Level9", 1)]
    [InlineData("wait\nwait -1\nwait soon", 3)]
    [InlineData("key TAB\ntap 1\ndrag x 1\nquit now\nkey LEFT\nkey 4", 3)]
    [InlineData("waitfor AdClose 15\nwaitfor AdClose\nwaitfor 15\nwaitfor AdClose -1", 3)]
    public void Scripts_are_checked_line_by_line(string text, int errors)
    {
        var commands = ScriptParser.Parse(text.Split('\n'), out var problems);
        Assert.Equal(errors, problems.Count);
        // Keeps a parser that silently drops each line from passing with zero problems.
        if (errors == 0)
        {
            Assert.NotEmpty(commands);
        }
        Assert.All(problems, p => Assert.StartsWith("line ", p));
    }

    /// <summary>Makes an object named "Door" once the game's clock reaches the given second.</summary>
    private sealed class DoorAt : Component
    {
        public double At { get; init; }

        protected override void Update()
        {
            // The Find check keeps later updates from making a second Door.
            if (App.Current.time >= At && App.Current.Scenes.Find("Door") is null)
            {
                _ = new GameObject("Door", App.Current);
            }
        }
    }

    /// <summary>
    /// Door appears at 1 s, so the script quits well before its 5 s run out. Window is never made:
    /// the wait gives up after 2 s, logs a line, and the script still goes on to quit.
    /// </summary>
    [Theory]
    [InlineData("waitfor Door 5\nquit", 1.0, null)]
    [InlineData("waitfor Window 2\nquit", 2.0, "script line 1: Window did not appear within 2 s")]
    public void Waitfor_goes_on_when_the_object_is_there_or_after_its_time(string script, double quitAt, string? logged)
    {
        using var app = TestApp.Start(s => new GameObject("Clock", App.Current).AddComponent(new DoorAt { At = 1.0 }));
        _ = new ScriptRunner(app, ScriptParser.Parse(script.Split('\n'), out _), null);
        // At 30 frames a second, 300 frames are 10 s, which ends the loop if the script hangs.
        for (int i = 0; i < 300 && !app.QuitRequested; i++)
        {
            app.Frames(1);
        }
        Assert.True(app.QuitRequested);
        // 0.15 s allows four frames of delay between the event and the quit.
        Assert.InRange(app.time, quitAt, quitAt + 0.15);
        if (logged is not null)
        {
            Assert.Contains(logged, app.Log.Lines);
        }
        else
        {
            Assert.DoesNotContain(app.Log.Lines, l => l.Contains("did not appear", StringComparison.Ordinal));
        }
    }
}
