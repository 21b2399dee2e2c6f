/*
 * Checks the order in which FontFile.Find looks for the typeface, with files written to a
 * temporary folder. Put adds copies from the lowest priority upwards, so each new one has to win
 * over the one found before it. Dispose deletes the folder with all the copies.
 */
using SunnyQuiz.Platform;

namespace SunnyQuiz.Tests;

/// <summary>The game's own copy of its typeface first (tarball, Windows), else the system's (the Debian package).</summary>
public class FontFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-font").FullName;

    private string Put(string folder)
    {
        var path = Path.Combine(dir, folder, FontFile.Name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "font");
        return path;
    }

    [Fact]
    public void The_own_copy_wins_then_the_first_system_data_folder_that_has_it()
    {
        var game = Path.Combine(dir, "game");
        string local = Path.Combine(dir, "local"), share = Path.Combine(dir, "share");
        Directory.CreateDirectory(game);
        // Colon-separated and searched from the left: the copy under share is found only while
        // local has none.
        string dataDirs = "relative/share:" + local + ":" + share;
        Assert.Null(FontFile.Find(game, dataDirs));
        var system = Put("share/fonts/truetype/andika");
        Put("relative/share/fonts/truetype/andika"); // never a folder relative to wherever the game was started
        Assert.Equal(system, FontFile.Find(game, dataDirs));
        var first = Put("local/fonts/truetype/andika");
        Assert.Equal(first, FontFile.Find(game, dataDirs));
        var own = Put("game/assets/fonts");
        Assert.Equal(own, FontFile.Find(game, dataDirs));
    }

    [Fact]
    public void Without_data_folders_set_the_usual_system_folders_are_looked_in()
    {
        // The expected path depends on the machine running the test: the first usual folder that
        // has the font, or null where neither does.
        var expected = new[] { "/usr/local/share", "/usr/share" }.Select(d => d + "/fonts/truetype/andika/" + FontFile.Name).FirstOrDefault(File.Exists);
        Assert.Equal(expected, FontFile.Find(dir, null));
        Assert.Equal(expected, FontFile.Find(dir, ""));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
