using System.Text;
using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>
/// The Windows build (tools/publish's win-x64 folder and installer) under Wine: the window under Xvfb
/// with real X clicks, one game per data folder, the installer's silent install and uninstall, and the
/// data folder of an earlier version moved to Windows' place. Every run passes --trace, whose full
/// collection once a minute once stopped this build.
/// </summary>
[Collection(OwnProcess.Wine)]
public class WineTests : IDisposable
{
    private const int Width = 1000, Height = 560; // inside the screen, so Wine shows it at the size asked for
    private readonly string dir = Directory.CreateTempSubdirectory("sq-wine").FullName;

    private string Config()
    {
        var config = Path.Combine(dir, "config.json");
        File.WriteAllText(config, "{\"window\": {\"width\": " + Width + ", \"height\": " + Height + "}, \"ads\": {\"url\": \"\", \"probeUrl\": \"\", \"creativesUrl\": \"\"}, \"promo\": {\"url\": \"\"}}");
        return config;
    }

    /// <summary>A driver line starting the Windows build in the background with these arguments (Linux paths turned to Z:).</summary>
    private static string Game(string output, params string[] args)
        => "\"$wine\" '" + Wine.Exe + "' " + string.Join(' ', args.Select(a => "'" + (a.StartsWith('/') ? Wine.WinPath(a) : a) + "'")) + " > '" + output + "' 2>&1";

    /// <summary>A driver that starts the game in its window with this script, traced, and waits until it
    /// has drawn its first frame and its window can be found ($game, $w).</summary>
    private StringBuilder Windowed(Wine wine, string script, string log, string data)
    {
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var driver = new StringBuilder(wine.Exports).Append("wine='").Append(Wine.Program).AppendLine("'");
        driver.AppendLine(Game(Path.Combine(dir, "out.txt"), "--script", scriptFile, "--log", log, "--trace", Path.Combine(dir, "trace.jsonl"), "--data", data, "--config", Config()) + " &");
        driver.AppendLine("game=$!; up '" + log + "'");
        driver.AppendLine("for i in $(seq 1 200); do w=$(xdotool search --onlyvisible --name '^SunnyQuiz$' | head -1); [ -n \"$w\" ] && break; sleep 0.1; done");
        return driver;
    }

    /// <summary>Ends the driver: the way Windows asks a program to close (a close message to its window), then its exit code.</summary>
    private const string Close = "\"$wine\" taskkill /IM SunnyQuiz.exe > /dev/null; wait $game; echo \"game ended $?\"";

    private (int Code, string Output) Drive(StringBuilder driver)
    {
        var (code, output) = WindowTests.RunDriver(dir, driver.AppendLine(Close).ToString(), TimeSpan.FromMinutes(3));
        return (code, output + (File.Exists(Path.Combine(dir, "out.txt")) ? File.ReadAllText(Path.Combine(dir, "out.txt")) : ""));
    }

    [Fact]
    public void The_level_screen_is_drawn_and_every_real_click_registers_once_however_short()
    {
        ExternalTool.Require([.. WindowTests.Tools, "xdotool"]);
        using var wine = Wine.Start(dir);
        string log = Path.Combine(dir, "log.txt"), level = Path.Combine(dir, "level.png");
        // the driver closes the window long before the script's end
        var driver = Windowed(wine, "wait 0.5\nscreenshot " + Wine.WinPath(level) + "\nwait 120\nquit\n", log, Path.Combine(dir, "data"));
        driver.AppendLine("for i in $(seq 1 100); do [ -f '" + level + "' ] && break; sleep 0.1; done");
        driver.AppendLine("sleep 0.3; eval \"$(xdotool getwindowgeometry --shell $w)\"; echo \"window ${WIDTH}x$HEIGHT\"");
        driver.Append(RealClickTests.Visits(Width, Height));
        var (code, output) = Drive(driver);
        Assert.True(code == 0, output);
        Assert.Contains("window " + Width + "x" + Height, output);
        Assert.Contains("game ended 0", output);
        var lines = File.ReadAllLines(log);
        Assert.Contains("pointer: every press and release is taken from the window's events", lines);
        var image = WindowTests.Load(level);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        WindowTests.AssertLooksDrawn(image);
        Assert.Equal(RealClickTests.Holds.Select(_ => 1), RealClickTests.AnswersPerVisit(Path.Combine(dir, "trace.jsonl")));
    }

    [Fact]
    public void A_round_is_played_and_kept_and_a_second_start_raises_the_running_window()
    {
        ExternalTool.Require([.. WindowTests.Tools, "xdotool"]);
        using var wine = Wine.Start(dir);
        string data = Path.Combine(dir, "data"), log = Path.Combine(dir, "log.txt"), second = Path.Combine(dir, "second.txt");
        var driver = Windowed(wine, "wait 0.5\n" + Round + "wait 120\nquit\n", log, data);
        driver.AppendLine("for i in $(seq 1 200); do [ -f '" + Path.Combine(ChildFolders.Of(data), "progress.json") + "' ] && break; sleep 0.1; done");
        driver.AppendLine(Game(second, "--data", data, "--config", Config()) + "; echo \"second start ended $?\"");
        driver.AppendLine("for i in $(seq 1 100); do grep -q 'window raised' '" + log + "' && break; sleep 0.1; done");
        driver.AppendLine("echo \"windows: $(xdotool search --onlyvisible --name '^SunnyQuiz$' | wc -l)\"");
        var (code, output) = Drive(driver);
        Assert.True(code == 0, output);
        Assert.Contains("second start ended 0", output);
        Assert.Equal("SunnyQuiz: already running on " + Wine.WinPath(data), File.ReadAllText(second).Trim());
        Assert.Contains("windows: 1", output);
        Assert.Contains("game ended 0", output);
        Assert.Single(File.ReadAllLines(log), "window raised: the game was started again");
        Assert.Single(Rounds(data));
    }

    /// <summary>One question answered whichever card is right: each tapped in turn once the question
    /// takes taps (a second after it starts) and a wrong card's wiggle is over; then the celebration.</summary>
    private const string Round = "tap Level0\nwait 1.5\ntap Answer0\nwait 0.6\ntap Answer1\nwait 0.6\ntap Answer2\nwait 0.6\ntap Answer3\nwait 3.2\n";

    /// <summary>Every round the first child answered, kept in their progress file.</summary>
    private static List<JsonElement> Rounds(string data)
    {
        using var progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(ChildFolders.Of(data), "progress.json")));
        return progress.RootElement.GetProperty("rounds").EnumerateObject().SelectMany(d => d.Value.EnumerateArray()).Select(r => r.Clone()).ToList();
    }

    [Fact]
    public void The_installer_installs_silently_for_the_user_and_its_uninstaller_removes_exactly_that()
    {
        using var wine = Wine.Start(dir);
        var folder = Path.Combine(Wine.Builds, "SunnyQuiz-win-x64");
        var shipped = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToList();
        var local = Path.Combine(wine.Profile, "AppData", "Local");
        var installed = Path.Combine(local, "Programs", "SunnyQuiz");
        var shortcut = Path.Combine(wine.Profile, "AppData", "Roaming", "Microsoft", "Windows", "Start Menu", "Programs", "SunnyQuiz.lnk");
        const string key = @"HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\SunnyQuiz";

        var (code, output) = wine.Run(Path.Combine(Wine.Builds, "SunnyQuiz-win-x64-setup.exe"), "/S");
        Assert.True(code == 0, output);
        wine.WaitIdle();
        var files = Directory.GetFiles(installed, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(installed, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(shipped.Append("Uninstall.exe").Order(StringComparer.Ordinal), files);
        Assert.True(File.Exists(shortcut), "no Start-menu entry");
        var link = ShellLink.Read(shortcut);
        var home = @"C:\users\" + Path.GetFileName(wine.Profile) + @"\AppData\Local\Programs\SunnyQuiz";
        Assert.Equal(new ShellLink(home + @"\SunnyQuiz.exe", home), link);
        (code, output) = wine.Run("reg", "query", key);
        Assert.True(code == 0, output);
        foreach (var value in new[] { "DisplayName", "DisplayIcon", "UninstallString", "QuietUninstallString", "InstallLocation", "DisplayVersion" })
        {
            Assert.Contains(value, output, StringComparison.Ordinal);
        }
        Assert.Contains(@"AppData\Local\Programs\SunnyQuiz\SunnyQuiz.exe,0", output, StringComparison.Ordinal);

        // the installed game, started as its Start-menu entry starts it, plays, and keeps the child's data in Windows' place for it
        var script = Path.Combine(dir, "round.txt");
        File.WriteAllText(script, Round + "quit\n");
        (code, output) = wine.Run(link.Target, "--headless", "--script", Wine.WinPath(script), "--config", Wine.WinPath(Config()), "--trace", Wine.WinPath(Path.Combine(dir, "trace.jsonl")));
        Assert.True(code == 0, output);
        var data = Path.Combine(local, "SunnyQuiz");
        Assert.Single(Rounds(data));
        var kept = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);
        File.WriteAllText(Path.Combine(installed, "notes.txt"), "a parent's own file");

        (code, output) = wine.Run(Path.Combine(installed, "Uninstall.exe"), "/S");
        Assert.True(code == 0, output);
        wine.WaitIdle(); // it goes on from a copy of itself, so the folder can go
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(installed).Select(Path.GetFileName));
        Assert.False(File.Exists(shortcut), "the Start-menu entry stayed");
        (code, _) = wine.Run("reg", "query", key);
        Assert.NotEqual(0, code);
        Assert.Equal(kept, Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText));
    }

    [Fact]
    public void An_earlier_versions_data_folder_moves_to_local_app_data_and_a_minute_of_trace_runs_through()
    {
        using var wine = Wine.Start(dir);
        var earlier = EarlierVersionPlayed(wine, out var before);

        // more than a minute of game time: the trace's health sample runs a full collection
        var minute = Path.Combine(dir, "minute.txt");
        File.WriteAllText(minute, "tap Level0\nwait 0.2\ntap Answer0\nwait 65\nquit\n");
        var log = Path.Combine(dir, "log.txt");
        var trace = Path.Combine(dir, "trace.jsonl");
        var (code, output) = wine.Run(Wine.Exe, "--headless", "--script", Wine.WinPath(minute), "--config", Wine.WinPath(Config()), "--log", Wine.WinPath(log), "--trace", Wine.WinPath(trace));
        Assert.True(code == 0, output);
        Assert.Contains("\"kind\":\"health\"", File.ReadAllText(trace), StringComparison.Ordinal);
        Assert.Contains(@"data: moved C:\users\" + Path.GetFileName(wine.Profile) + @"\.local\share\sunnyquiz to C:\users\" + Path.GetFileName(wine.Profile) + @"\AppData\Local\SunnyQuiz", File.ReadAllLines(log));
        Assert.False(Directory.Exists(earlier));
        AssertKept(before, Now(wine));
    }

    [Fact]
    public void A_start_killed_while_the_data_folder_moves_loses_nothing()
    {
        using var wine = Wine.Start(dir);
        var earlier = EarlierVersionPlayed(wine, out var before);
        var pristine = Path.Combine(dir, "pristine");
        Assert.Equal(0, ExternalTool.Run("cp", null, "-a", earlier, pristine).Code);
        var random = new Random(20261225);
        var quit = Path.Combine(dir, "quit.txt");
        File.WriteAllText(quit, "quit\n");
        for (int run = 0; run < 6; run++)
        {
            // a start killed at a random moment of its first second, before, during or after the move
            using (var p = System.Diagnostics.Process.Start(ExternalTool.StartInfo(Wine.Program!, wine.Environment, [Wine.Exe, "--headless", "--script", Wine.WinPath(quit), "--config", Wine.WinPath(Config())]))!)
            {
                Thread.Sleep(random.Next(0, 1000));
                p.Kill(true);
                p.WaitForExit();
            }
            wine.WaitIdle();
            var (code, output) = wine.Run(Wine.Exe, "--headless", "--script", Wine.WinPath(quit), "--config", Wine.WinPath(Config()));
            Assert.True(code == 0, output);
            Assert.False(Directory.Exists(earlier), "run " + run);
            AssertKept(before, Now(wine));
            Directory.Delete(Now(wine), true);
            Assert.Equal(0, ExternalTool.Run("cp", null, "-a", pristine, earlier).Code);
        }
    }

    private static string Now(Wine wine) => Path.Combine(wine.Profile, "AppData", "Local", "SunnyQuiz");

    /// <summary>The data folder an earlier version made (%USERPROFILE%\.local\share\sunnyquiz): two
    /// stickers placed by the game itself, and a recorded clip; what it holds, but the lock file.</summary>
    private string EarlierVersionPlayed(Wine wine, out Dictionary<string, string> files)
    {
        var earlier = Path.Combine(wine.Profile, ".local", "share", "sunnyquiz");
        Directory.CreateDirectory(Path.Combine(earlier, "voice", "colors"));
        File.WriteAllText(Path.Combine(earlier, "voice", "colors", "red.ogg"), "OggS red");
        var script = Path.Combine(dir, "earn.txt");
        File.WriteAllText(script, StickerRunTests.EarnAndPlace(2, v => v + " 1"));
        var (code, output) = wine.Run(Wine.Exe, "--headless", "--script", Wine.WinPath(script), "--config", Wine.WinPath(Config()), "--data", Wine.WinPath(earlier));
        Assert.True(code == 0, output);
        files = Directory.GetFiles(earlier, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "running.lock")
            .ToDictionary(f => Path.GetRelativePath(earlier, f), File.ReadAllText);
        return earlier;
    }

    /// <summary>Every file is there; those the game writes again as it plays hold the same stickers.</summary>
    private static void AssertKept(Dictionary<string, string> before, string now)
    {
        foreach (var (file, text) in before)
        {
            Assert.True(File.Exists(Path.Combine(now, file)), file + " was lost");
            if (Path.GetFileName(file) is not ("settings.json" or "progress.json" or "save.json" or "children.json"))
            {
                Assert.Equal(text, File.ReadAllText(Path.Combine(now, file)));
            }
        }
        Assert.Equal(2, StickerRunTests.Board(now).GetProperty("numberOfStickers").GetInt32());
    }

    public void Dispose() => Directory.Delete(dir, true);
}
