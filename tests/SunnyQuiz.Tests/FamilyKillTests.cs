using System.Diagnostics;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Tests;

/// <summary>The game killed at random moments while it moves a folder from before there were
/// children into the first child's.</summary>
[Collection(OwnProcess.Kill)]
public class FamilyKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-family-kill").FullName;

    private static Process Start(string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--data", data, "--config", Offline.Config })
        {
            psi.ArgumentList.Add(a);
        }
        return Process.Start(psi)!;
    }

    /// <summary>What a start would find, read here on its own terms: until the list of children is
    /// written, the family's folder holds what counts; after it, the first child's folder (its
    /// settings, or its sticker pages once the book has moved the board there).</summary>
    private static void AllThere(string data, Dictionary<string, string> board, int rounds)
    {
        var child = ChildFolders.Of(data);
        bool listed = File.Exists(Path.Combine(data, "children.json"));
        // after the list, the child's book may be moving the keys into pages: each sticker is in one place or both
        Assert.Equal(OldFolder.Records(board.Count(k => k.Key.StartsWith("savedStickerListNumber", StringComparison.Ordinal))), Board.Anywhere(listed ? child : data));
        var oldProgress = Path.Combine(data, ProgressFile.FileName);
        var progress = !listed && File.Exists(oldProgress) ? oldProgress : Path.Combine(child, ProgressFile.FileName);
        Assert.Equal(rounds, ProgressFile.Load(progress, _ => { }, onlyLook: true).Rounds.Count);
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_kill_at_any_moment_of_the_move_loses_nothing_and_the_next_start_finishes_it()
    {
        var random = new Random(20261230);
        int underWay = 0, kills = 0;
        for (int run = 0; run < 16; run++)
        {
            var data = Path.Combine(dir, "data" + run);
            OldFolder.Make(data, stickers: 6, rounds: 5);
            var board = OldFolder.BoardKeys(data);
            for (int k = 0; k < 3; k++)
            {
                using var p = Start(data);
                var clock = Stopwatch.StartNew();
                if (random.Next(2) == 0)
                {
                    // once the child's folder is there the move has begun: kill somewhere in it
                    while (!Directory.Exists(ChildFolders.Of(data)) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20))
                    {
                        Thread.SpinWait(50);
                    }
                    var delay = TimeSpan.FromMilliseconds(random.NextDouble() * 4);
                    var from = clock.Elapsed;
                    while (clock.Elapsed - from < delay)
                    {
                        Thread.SpinWait(20);
                    }
                }
                else
                {
                    Thread.Sleep(random.Next(0, 400));
                }
                p.Kill(); // SIGKILL: no chance to tidy up
                p.WaitForExit();
                kills++;
                if (Directory.Exists(ChildFolders.Of(data)) && !File.Exists(Path.Combine(data, "children.json")))
                {
                    underWay++;
                }
                AllThere(data, board, 5);
            }

            // a start that runs to its end finishes the move, whatever the kills left
            using (var last = Start(data))
            {
                Assert.True(last.WaitForExit(60_000), "the last start did not end");
                Assert.True(last.ExitCode == 0, last.StandardError.ReadToEnd());
            }
            AllThere(data, board, 5);
            Assert.Contains("\"id\": 1", File.ReadAllText(Path.Combine(data, "children.json")));
            Assert.DoesNotContain(OldFolder.Keys(Path.Combine(data, "settings.json")).Keys, Children.Family.IsChildsKey);
            Assert.False(File.Exists(Path.Combine(data, ProgressFile.FileName)));
            Assert.Single(Directory.GetDirectories(Path.Combine(data, "children")));
        }
        output.WriteLine(underWay + " of " + kills + " kills left the move under way (the child's folder made, the list not yet written)");
    }

    /// <summary>Whether the log, read beside the game writing it, has the line yet.</summary>
    private static bool Said(string log, string line)
    {
        if (!File.Exists(log))
        {
            return false;
        }
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.TrimEntries).Contains(line);
    }

    [Fact]
    public void One_game_per_data_folder_holds_whichever_child_a_second_start_names()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = Path.Combine(dir, "held");
        var script = Path.Combine(dir, "idle.txt");
        File.WriteAllText(script, "wait 1000000\n");
        var log = Path.Combine(dir, "ann.txt");
        using var ann = Process.Start(ExternalTool.StartInfo("dotnet", null, Offline.With(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--script", script, "--log", log, "--data", data, "--child", "Ann")))!;
        try
        {
            var clock = Stopwatch.StartNew();
            while (!Said(log, "playing: child 1") && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(20);
            }
            var (code, said) = ExternalTool.Run("dotnet", null, Offline.With(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"), "--headless", "--data", data, "--child", "Ben"));
            Assert.Equal(2, code);
            Assert.Contains("SunnyQuiz: already running on " + data, said);
        }
        finally
        {
            Signals.Send(ann.Id, Signals.SIGTERM);
            if (!ann.WaitForExit(60_000))
            {
                ann.Kill(true);
            }
        }
        Assert.Equal(0, ann.ExitCode);
        // a first start's only child took the name; the second start added no one
        Assert.Equal(new[] { "Ann" }, Children.Family.Look(data).Select(c => c.Child.Name));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
