/*
 * Runs the built game as a separate process and plays it through a shell script that moves and
 * clicks the real pointer. The test writes the children's data, lets the script choose a child, go
 * back through the corner picture and choose another, then ends the game. What happened is read
 * afterwards from the exit code, the trace and the log.
 */
using System.Text;
using System.Text.Json;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>"Who is playing?" in the window under Xvfb, answered with real X pointer events (xdotool).</summary>
[Collection(OwnProcess.Window)]
public class ChildChoiceClickTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-choice-clicks").FullName;

    /// <summary>Window pixels of a world point in the 1280 × 720 window.</summary>
    private static string Pixel(float x, float y) => RealClickTests.Pixel(1280, 720, x, y);

    [Fact]
    public void A_click_on_a_childs_picture_plays_as_that_child_and_the_corner_picture_asks_again()
    {
        ExternalTool.Require([.. WindowTests.Tools, "xdotool"]);
        var data = Path.Combine(dir, "data");
        ChildFolders.WriteThreeChildren(data);
        var log = Path.Combine(dir, "log.txt");
        var trace = Path.Combine(dir, "trace.jsonl");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 120\nquit\n"); // the driver ends the game with SIGTERM long before
        // The click points come from the scene's own layout for three children, so they follow it
        // if it changes. The index starts at 0: places[1] is child 2.
        var places = WhoIsPlayingScene.Places(3);
        var driver = new StringBuilder();
        driver.Append("dotnet '").Append(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll")).Append("' --script '").Append(script)
            .Append("' --log '").Append(log).Append("' --trace '").Append(trace).Append("' --data '").Append(data)
            .Append("' --config '").Append(Offline.Config).AppendLine("' &");
        // Must come straight after the line that starts the game in the background, since $! holds
        // the process started last.
        driver.AppendLine("game=$!");
        driver.AppendLine("up '" + log + "'");
        driver.AppendLine("sleep 0.5");
        driver.AppendLine("w=$(xdotool search --name '^SunnyQuiz$' | head -1)");
        // a double click on the second child: one choice, and the level tile now under the pointer takes no second click
        driver.AppendLine("xdotool mousemove --window $w " + Pixel(places[1].At.X, places[1].At.Y) + "; sleep 0.2");
        driver.AppendLine("xdotool click --repeat 2 --delay 80 1");
        driver.AppendLine("sleep 1.2");
        driver.AppendLine("xdotool mousemove --window $w " + Pixel(WhoIsPlayingScene.CornerAt.X, WhoIsPlayingScene.CornerAt.Y) + "; sleep 0.2"); // the child in the corner
        driver.AppendLine("xdotool click 1");
        driver.AppendLine("sleep 1.2");
        driver.AppendLine("xdotool mousemove --window $w " + Pixel(places[2].At.X, places[2].At.Y) + "; sleep 0.2");
        driver.AppendLine("xdotool click 1");
        driver.AppendLine("sleep 1.2");
        // The exit code that wait returns is printed for the check below: the game must answer
        // SIGTERM by ending with 0, where a process killed by that signal would give 143.
        driver.AppendLine("kill -TERM $game; wait $game; echo \"game ended $?\"");
        var (code, outputText) = WindowTests.RunDriver(dir, driver.ToString());
        Assert.True(code == 0, outputText);
        Assert.Contains("game ended 0", outputText);

        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var scenes = events.Where(e => e.GetProperty("kind").GetString() == "scene").Select(e => e.GetProperty("name").GetString()).ToList();
        // The whole list is compared, so a scene opened by the second half of the double click
        // would show up as an extra name.
        Assert.Equal(new[] { "WhoIsPlaying", "LevelScreen", "WhoIsPlaying", "LevelScreen" }, scenes);
        var lines = File.ReadAllLines(log);
        // Child 1 is logged though no click chose it; the two choices follow as children 2 and 3,
        // and the double click adds only one line.
        Assert.Equal(new[] { "playing: child 1", "playing: child 2", "playing: child 3" }, lines.Where(l => l.StartsWith("playing: ", StringComparison.Ordinal)));
        Assert.Contains(events, e => e.GetProperty("kind").GetString() == "play" && e.GetProperty("clip").GetString() == Children.WhoIsPlaying.Clip);
    }

    /// <summary>
    /// Removes the children's data, script, log and trace along with the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);
}
