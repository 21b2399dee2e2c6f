/*
 * Runs the whole game headless against data folders that fail in different ways, and checks from
 * its log and the saved board that it reports the trouble and plays on. Each test prepares a
 * folder under a temporary directory, either a small mounted file system or a plain path with
 * something wrong in it, then hands it to Play, which returns the log lines. The tests that need
 * earlier progress call Play once before the fault and compare the board read before and after.
 * Dispose unmounts before it deletes, and the tests that mount are skipped where mounting is not
 * possible.
 */
using System.Text;

namespace SunnyQuiz.Tests;

/// <summary>The game over a data folder that fails it: full, not a folder at all, or holding garbage.</summary>
public class StorageFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sq-storage").FullName;
    /// <summary>
    /// Set only once a mount has succeeded, so Dispose knows whether there is something to unmount.
    /// </summary>
    private string? mounted;

    /// <summary>
    /// The script and log sit beside the data folder, not in it, so a full or read-only data folder
    /// cannot stop the log being written. A non-zero exit code fails the test here, so every caller
    /// also checks that the game ended normally.
    /// </summary>
    private string[] Play(string data, int visits)
    {
        var script = Path.Combine(dir, "earn.txt");
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(visits, _ => "1 1"));
        var log = Path.Combine(dir, "log.txt");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--script", script, "--log", log, "--data", data)));
        return File.ReadAllLines(log);
    }

    private static bool Run(string file, params string[] args) => ExternalTool.Run(file, null, args).Code == 0;

    /// <summary>A small file system of its own for the data folder (root only), or a skip.</summary>
    private string Mounted(string name, string size, [System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root to mount a file system");
        ExternalTool.Require(["mount", "umount"], test: test);
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        // Root inside a container may still be refused a mount; that skips the test instead of
        // failing it.
        Assert.SkipUnless(Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", data), "mount is not allowed here");
        mounted = data;
        return data;
    }

    [Fact]
    public void A_full_disk_loses_nothing_saved_before_it_and_the_game_plays_on()
    {
        var data = Mounted("full", "64k");
        Play(data, 2);
        var before = Board.Read(data);
        Assert.Equal(2, before.Count);
        // fill what is left
        try
        {
            // The using closes the filler when the write throws but leaves the file in place, so
            // the disk is still full for the next Play.
            using var filler = File.OpenWrite(Path.Combine(data, "filler"));
            var block = new byte[4096];
            while (true)
            {
                filler.Write(block);
                // Pushes each block out of the stream's buffer, so the lack of space shows up
                // inside this loop, whose only way out is the IOException.
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
        var lines = Play(data, 2);
        Assert.Contains(lines, l => l.StartsWith("Sticker page ", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        // Both placements of this run are logged although neither reaches the disk, as the
        // unchanged records below show.
        Assert.Equal(2, lines.Count(l => l == "sticker placed"));
        Assert.Equal(before.Records, Board.Read(data).Records); // the old board, whole
        // A failed save must not leave a half-written temporary file behind.
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_read_only_data_folder_keeps_what_was_saved_and_the_game_plays_on()
    {
        var data = Mounted("readonly", "1m");
        Play(data, 1);
        var before = Board.Read(data);
        // Remounting keeps the contents, so the board saved by the first run is still there to be
        // read.
        Assert.True(Run("mount", "-o", "remount,ro", data));
        var lines = Play(data, 2);
        // a lock file that cannot be opened for writing is reported, and the game plays on without the lock
        Assert.Contains(lines, l => l.StartsWith("Data folder " + data + " cannot be locked", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Sticker page ", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l == "sticker placed"));
        Assert.Equal(before.Records, Board.Read(data).Records);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_and_the_game_plays_from_memory()
    {
        // A path below an ordinary file can never be created, even by root, so this needs no
        // mount.
        var notAFolder = Path.Combine(dir, "file");
        File.WriteAllText(notAFolder, "in the way");
        var lines = Play(Path.Combine(notAFolder, "data"), 1);
        Assert.Contains(lines, l => l.StartsWith("Data folder ", StringComparison.Ordinal));
        Assert.Contains("sticker placed", lines);
    }

    [Fact]
    public void A_folder_where_the_lock_file_goes_is_reported_and_moved_aside_and_the_game_plays_on()
    {
        var data = Path.Combine(dir, "unlockable");
        Directory.CreateDirectory(Path.Combine(data, "running.lock", "inside")); // a folder where the lock file goes
        var lines = Play(data, 1);
        Assert.Contains(lines, l => l.StartsWith("Lock file " + Path.Combine(data, "running.lock") + " is a folder, not a file; moved to", StringComparison.Ordinal));
        // The inner folder shows that the obstacle was renamed with its contents, not deleted.
        Assert.True(Directory.Exists(Path.Combine(data, "running.lock.unreadable-1", "inside")));
        Assert.Contains("sticker placed", lines);
        Assert.Equal(1, Board.Read(data).Count);
    }

    [Fact]
    public void Garbage_in_every_stored_file_is_moved_aside_and_the_game_starts_as_new()
    {
        var data = Path.Combine(dir, "garbage");
        Directory.CreateDirectory(data);
        var junk = new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x22, 0x41 };
        foreach (var f in new[] { "settings.json", "save.json", "JsonFile.json", "crosspromo.json", "children.json" })
        {
            File.WriteAllBytes(Path.Combine(data, f), junk);
        }
        // Replaces the junk written by the loop, so settings.json is text that breaks off in the
        // middle of a string while the others hold raw bytes.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"numberOfStickers\": 4, \"savedStick");
        var lines = Play(data, 1);
        Assert.Equal(2, lines.Count(l => l.StartsWith("Store ", StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal)));
        Assert.Contains("sticker placed", lines);
        Assert.True(File.Exists(Path.Combine(data, "settings.json.unreadable-1")));
        Assert.Single(lines, l => l.StartsWith("Children ", StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "children.json.unreadable-1")));
        Assert.Equal(1, Board.Read(data).Count);
    }

    public void Dispose()
    {
        if (mounted is not null)
        {
            // A mount point cannot be removed while it is in use, so this has to come before the
            // delete.
            Run("umount", mounted);
        }
        Directory.Delete(dir, true);
    }
}
