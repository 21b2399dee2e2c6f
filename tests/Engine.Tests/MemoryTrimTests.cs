using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Tests;

[Collection(SunnyQuiz.Tests.Alone.Name)]
public class MemoryTrimTests
{
    [Fact]
    public void Trims_only_in_a_quiet_frame_once_enough_was_allocated_with_a_full_compacting_collection()
    {
        var trim = new MemoryTrim(afterBytes: 16L << 20);
        Assert.Null(trim.Step(quiet: true)); // nothing allocated yet

        // a burst of large buffers, let go of at once
        for (int i = 0; i < 8; i++)
        {
            GC.KeepAlive(new byte[4 << 20]);
        }
        Assert.Null(trim.Step(quiet: false)); // a download or work under way: later
        int fullBefore = GC.CollectionCount(2);
        Assert.NotNull(trim.Step(quiet: true));
        Assert.Equal(1, trim.Count);
        Assert.True(GC.CollectionCount(2) > fullBefore);
        // the large objects' space is compacted too (the default leaves it in place, committed)
        var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(last.Compacted && last.Generation == 2);
        Assert.Null(trim.Step(quiet: true)); // and not again until as much more was allocated

        // a burst of four times as much is trimmed while the work is still under way
        for (int i = 0; i < 8; i++)
        {
            GC.KeepAlive(new byte[4 << 20]);
        }
        Assert.Null(trim.Step(quiet: false));
        // one buffer past four times: the runtime's count of allocated bytes is not exact to the byte
        // (an allocation context is counted when it is handed back), so exactly four times can fall short
        for (int i = 0; i < 9; i++)
        {
            GC.KeepAlive(new byte[4 << 20]);
        }
        Assert.NotNull(trim.Step(quiet: false));
        Assert.Equal(2, trim.Count);
    }
}
