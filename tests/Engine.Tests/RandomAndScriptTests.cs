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
        Assert.All(first, v => Assert.InRange(v, 1, 99));
    }

    [Theory]
    [InlineData("tap Level9\nwait 1\n# comment\n\n", 0)]
    [InlineData("drag sticker1 2.5 1\ntype 1985\nkey ENTER\nscreenshot a b.png\nquit", 0)]
    [InlineData("tapp Level9", 1)]
    [InlineData("wait\nwait -1\nwait soon", 3)]
    [InlineData("key TAB\ntap 1\ndrag x 1\nquit now\nkey LEFT\nkey 4", 3)]
    public void Scripts_are_checked_line_by_line(string text, int errors)
    {
        var commands = ScriptParser.Parse(text.Split('\n'), out var problems);
        Assert.Equal(errors, problems.Count);
        if (errors == 0)
        {
            Assert.NotEmpty(commands);
        }
        Assert.All(problems, p => Assert.StartsWith("line ", p));
    }
}
