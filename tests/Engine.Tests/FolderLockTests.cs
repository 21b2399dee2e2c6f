using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Engine.Tests;

/// <summary>One program at a time on a data folder, and a lock let go a moment ago is not "held".</summary>
public class FolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-lock").FullName;

    [Fact]
    public async Task A_lock_held_throughout_is_held_elsewhere_and_one_let_go_a_moment_later_is_taken()
    {
        using (var first = FolderLock.Take(dir))
        {
            Assert.False(first.HeldElsewhere);
            using var second = FolderLock.Take(dir);
            Assert.True(second.HeldElsewhere);
            Assert.Null(second.Problem);
        }

        // as a program started between fork and exec holds it: another open of the file keeps the
        // lock for a few milliseconds after its own holder let go
        var brief = FolderLock.Take(dir);
        var release = Task.Run(() =>
        {
            Thread.Sleep(60);
            brief.Dispose();
        });
        using var after = FolderLock.Take(dir);
        await release;
        Assert.False(after.HeldElsewhere);
        Assert.Null(after.Problem);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
