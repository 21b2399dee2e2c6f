using SunnyQuiz.Platform;

namespace SunnyQuiz.Tests;

/// <summary>
/// The data folder an earlier version kept on Windows moves to Windows' own place once, with nothing
/// lost, whichever step a start is ended at (here every step in turn, on the rename and on the copy
/// that another volume needs), and whatever is in the way.
/// </summary>
public class DataFolderMoveTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-move").FullName;

    private sealed class Killed : Exception;

    private string Earlier => Path.Combine(dir, "profile", ".local", "share", "sunnyquiz");

    private string Now => Path.Combine(dir, "AppData", "Local", "SunnyQuiz");

    /// <summary>A child's data as an earlier version left it, and what it holds.</summary>
    private SortedDictionary<string, string> MakeEarlier()
    {
        var files = new Dictionary<string, string>
        {
            ["settings.json"] = "{\"numberOfStickers\": 7}",
            ["progress.json"] = "{\"rounds\": {}}",
            ["running.lock"] = "",
            ["voice/colors/red.ogg"] = "OggS red",
            ["voice/questions/which-color-is.ogg"] = "OggS which",
        };
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(Earlier, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return Tree(Earlier);
    }

    private static SortedDictionary<string, string> Tree(string root)
    {
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            tree[Path.GetRelativePath(root, file)] = File.ReadAllText(file);
        }
        return tree;
    }

    /// <summary>Every folder and file left beside the two places (a leftover copy or old folder shows here).</summary>
    private string[] Beside() => new[] { Path.GetDirectoryName(Earlier)!, Path.GetDirectoryName(Now)! }
        .SelectMany(d => Directory.Exists(d) ? Directory.GetFileSystemEntries(d) : [])
        .Select(p => Path.GetRelativePath(dir, p)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The steps of one start, with every step named in <paramref name="failing"/> failing as a cross-volume rename does.</summary>
    private List<string> Steps(params string[] failing)
    {
        var steps = new List<string>();
        MakeEarlier();
        DataFolderMove.Settle(Earlier, Now, _ => { }, s =>
        {
            steps.Add(s);
            if (failing.Contains(s))
            {
                throw new IOException("another volume");
            }
        });
        Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        return steps;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the copy across volumes
    public void A_start_ended_at_any_step_loses_nothing_and_the_next_start_finishes_the_move(bool otherVolume)
    {
        string[] failing = otherVolume ? ["rename"] : [];
        var steps = Steps(failing);
        Assert.Equal(otherVolume ? 10 : 1, steps.Count); // rename; or rename, five files, copied, set aside, unmark, delete aside
        for (int end = 0; end < steps.Count; end++)
        {
            var before = MakeEarlier();
            int taken = 0;
            Assert.Throws<Killed>(() => DataFolderMove.Settle(Earlier, Now, _ => { }, s =>
            {
                if (taken++ == end)
                {
                    throw new Killed();
                }
                if (failing.Contains(s))
                {
                    throw new IOException("another volume");
                }
            }));
            // whatever it left, the data is whole in one of the two places
            Assert.True(Directory.Exists(Earlier) ? Tree(Earlier).SequenceEqual(before) : Tree(Now).Where(f => f.Key != DataFolderMove.Marker).SequenceEqual(before), "ended at " + steps[end]);

            var lines = new List<string>();
            Assert.Equal(Now, DataFolderMove.Settle(Earlier, Now, lines.Add));
            Assert.Equal(before, Tree(Now));
            Assert.Equal(["AppData/Local/SunnyQuiz"], Beside());
            int said = lines.Count;
            Assert.Equal(Now, DataFolderMove.Settle(Earlier, Now, lines.Add)); // and never again
            Assert.InRange(said, 0, 1); // none where only the old folder's deletion was left to finish
            Assert.Equal(said, lines.Count);
            Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
        }
    }

    [Fact]
    public void Nothing_to_move_an_empty_new_folder_and_a_used_one()
    {
        var lines = new List<string>();
        Assert.Equal(Now, DataFolderMove.Settle(Earlier, Now, lines.Add));
        Assert.Empty(lines);
        Assert.Empty(Beside());

        var before = MakeEarlier();
        Directory.CreateDirectory(Now);
        Assert.Equal(Now, DataFolderMove.Settle(Earlier, Now, lines.Add));
        Assert.Equal(before, Tree(Now));
        Assert.False(Directory.Exists(Earlier));

        // both used (an earlier version started again after the move): neither is touched
        var now = Tree(Now);
        var earlier = MakeEarlier();
        File.WriteAllText(Path.Combine(Earlier, "settings.json"), "{\"numberOfStickers\": 9}");
        earlier = Tree(Earlier);
        lines.Clear();
        Assert.Equal(Now, DataFolderMove.Settle(Earlier, Now, lines.Add));
        Assert.Equal(now, Tree(Now));
        Assert.Equal(earlier, Tree(Earlier));
        Assert.Equal(["data: " + Now + " is used; the folder at " + Earlier + " is left as it is"], lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_moved_now_is_played_where_it_is_and_moved_at_the_next_start()
    {
        var before = MakeEarlier();
        var lines = new List<string>();
        // an earlier version still plays on it: the rename is refused, and its lock file cannot be copied
        var where = DataFolderMove.Settle(Earlier, Now, lines.Add, s =>
        {
            if (s is "rename" or "copy running.lock")
            {
                throw new IOException("in use");
            }
        });
        Assert.Equal(Earlier, where);
        Assert.Equal(before, Tree(Earlier));
        Assert.StartsWith("data: " + Earlier + " could not be moved to " + Now + " (in use)", Assert.Single(lines), StringComparison.Ordinal);

        Assert.Equal(Now, DataFolderMove.Settle(Earlier, Now, lines.Add));
        Assert.Equal(before, Tree(Now));
        Assert.Equal(["AppData/Local/SunnyQuiz"], Beside());
    }

    [Fact]
    public void A_folder_on_another_file_system_is_copied_and_the_old_one_goes()
    {
        // /dev/shm is a memory file system of its own where the machine has one: a rename cannot cross to /tmp
        var shm = Directory.Exists("/dev/shm") ? Directory.CreateDirectory(Path.Combine("/dev/shm", "sq-move-" + Guid.NewGuid().ToString("N"))).FullName : dir;
        try
        {
            var earlier = Path.Combine(shm, "sunnyquiz");
            foreach (var (name, text) in new[] { ("settings.json", "{}"), ("voice/colors/red.ogg", "OggS") })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(earlier, name))!);
                File.WriteAllText(Path.Combine(earlier, name), text);
            }
            var before = Tree(earlier);
            bool apart = ExternalTool.Run("stat", null, "-c", "%d", shm).Output != ExternalTool.Run("stat", null, "-c", "%d", dir).Output;
            var lines = new List<string>();
            Assert.Equal(Now, DataFolderMove.Settle(earlier, Now, lines.Add));
            Assert.Equal([(apart ? "data: copied " : "data: moved ") + earlier + " to " + Now], lines);
            Assert.Equal(before, Tree(Now));
            Assert.Empty(Directory.GetFileSystemEntries(shm));
        }
        finally
        {
            if (shm != dir)
            {
                Directory.Delete(shm, true);
            }
        }
    }

    [Fact]
    public void Windows_keeps_the_data_under_local_app_data_and_data_still_wins()
    {
        var options = CommandLine.Parse([], out _);
        options.WindowsRule = true;
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "SunnyQuiz"), options.DataFolder());
        options.WindowsRule = false;
        Assert.Equal(CommandLine.XdgFolder(), options.DataFolder());
        var given = CommandLine.Parse(["--data", dir], out _);
        given.WindowsRule = true;
        Assert.Equal(dir, given.DataFolder());
    }

    public void Dispose() => Directory.Delete(dir, true);
}
