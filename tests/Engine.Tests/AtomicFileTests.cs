/*
 * Runs AtomicFile against real files in a temporary folder. xUnit builds a new instance of the
 * class for each test, so every test starts with an empty folder of its own, and Dispose removes
 * it with whatever is left inside. That is why the tests can count or list the folder's files to
 * show that no temporary file stays behind. The racing test does the same after its writers have
 * ended.
 */
using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Tests;

/// <summary>Whole-file writes that a reader sees whole: the old content or the new, never a mix.</summary>
public class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-atomic").FullName;

    private string File1 => Path.Combine(dir, "settings.json");

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        // The old content is far longer than the new, so a write over it without cutting the file
        // would leave x's behind "short".
        File.WriteAllText(File1, new string('x', 10_000));
        AtomicFile.WriteAllText(File1, "short");
        Assert.Equal("short", File.ReadAllText(File1));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_write_that_cannot_land_throws_keeps_what_was_there_and_cleans_up()
    {
        var target = Path.Combine(dir, "taken");
        Directory.CreateDirectory(target); // a folder where the file should go: the rename fails
        // ThrowsAny also takes subclasses of IOException, such as DirectoryNotFoundException for
        // the missing parent folder below.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(dir, "no", "such", "folder.json"), "new"));
    }

    [Fact]
    public async Task A_reader_racing_two_writers_always_finds_one_whole_version()
    {
        // The versions differ in letter and length, so a mix equals neither: b's written over a's
        // without cutting the file would leave 49,997 a's at the end.
        var versions = new[] { new string('a', 200_000), new string('b', 150_000) + "end" };
        AtomicFile.WriteAllText(File1, versions[0]);
        using var stop = new CancellationTokenSource();
        var writers = versions.Select(v => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    AtomicFile.WriteAllText(File1, v);
                }
                catch (IOException)
                {
                    // another writer's rename won this moment (Windows); the file is still whole
                }
            }
        })).ToArray();
        // reads until each version has been found many times over, so the writers really raced the reader
        int reads = 0;
        var found = new Dictionary<string, int> { [versions[0]] = 0, [versions[1]] = 0 };
        var guard = DateTime.UtcNow.AddSeconds(60); // a hang guard only
        // Ends once there are 200 good reads and 20 sightings of each version; a read that fails
        // counts towards neither.
        while ((reads < 200 || found.Values.Min() < 20) && DateTime.UtcNow < guard)
        {
            string seen;
            try
            {
                seen = File.ReadAllText(File1);
            }
            catch (IOException)
            {
                continue;
            }
            // Comes before the count, because a torn text is no key of the dictionary and would
            // end in a KeyNotFoundException instead of a clear failure.
            Assert.Contains(seen, versions);
            found[seen]++;
            reads++;
        }
        stop.Cancel();
        // The writers must have ended before the folder is searched, since a write still under way
        // may have its temporary file there.
        await Task.WhenAll(writers);
        Assert.True(found.Values.Min() >= 20, "versions found: " + found.Values.Min() + " and " + found.Values.Max() + " in " + reads + " reads");
        Assert.Empty(Directory.GetFiles(dir, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Leftovers_of_a_killed_writer_are_removed_and_nothing_else()
    {
        File.WriteAllText(File1 + ".4242.abcdef01.tmp", "torn");
        // Same ending but another file's name in front, so the clean-up has to match on both.
        File.WriteAllText(Path.Combine(dir, "save.json.4242.abcdef01.tmp"), "another file's");
        File.WriteAllText(File1, "kept");
        AtomicFile.CleanLeftovers(dir, "settings.json");
        Assert.Equal(new[] { "save.json.4242.abcdef01.tmp", "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        AtomicFile.CleanLeftovers(Path.Combine(dir, "missing"), "settings.json"); // a folder that is not there is no error
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_under_the_next_free_number()
    {
        File.WriteAllText(File1, "first");
        Assert.Equal(File1 + ".unreadable-1", AtomicFile.MoveAside(File1));
        // Number 1 is taken by now, so this second file must get 2 and leave the first one's
        // content alone.
        File.WriteAllText(File1, "second");
        Assert.Equal(File1 + ".unreadable-2", AtomicFile.MoveAside(File1));
        Assert.Equal("first", File.ReadAllText(File1 + ".unreadable-1"));
        Assert.Equal("second", File.ReadAllText(File1 + ".unreadable-2"));
        Assert.False(File.Exists(File1));
        Assert.Null(AtomicFile.MoveAside(File1)); // nothing left to move
    }

    public void Dispose() => Directory.Delete(dir, true);
}
