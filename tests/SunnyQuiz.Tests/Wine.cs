using System.Diagnostics;

namespace SunnyQuiz.Tests;

/// <summary>
/// The Windows build under Debian's Wine (64-bit only: wine64 and its wineserver, which Debian keeps in
/// /usr/lib/wine), in a Wine prefix of the test's own: its registry, Start menu and user folders start
/// clean, and no two tests share a wineserver. The build (folder and installer, made by tools/publish)
/// and a prefix made by wineboot are made once a run; each test starts from a copy of that prefix.
/// </summary>
internal sealed class Wine : IDisposable
{
    private static readonly Lazy<string> Published = new(Publish);
    private static readonly Lazy<string> Template = new(MakeTemplate);

    private Wine(string prefix)
    {
        Prefix = prefix;
    }

    public string Prefix { get; }

    /// <summary>The program that runs Windows programs, or null.</summary>
    public static string? Program => ExternalTool.Find("wine64") ?? (File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null);

    private static string Server => Path.Combine(Path.GetDirectoryName(Program!)!, File.Exists(Path.Combine(Path.GetDirectoryName(Program!)!, "wineserver64")) ? "wineserver64" : "wineserver");

    /// <summary>Out/: SunnyQuiz-win-x64 (the folder), SunnyQuiz-win-x64-setup.exe, SunnyQuiz-win-x64.zip.</summary>
    public static string Builds => Published.Value;

    public static string Exe => Path.Combine(Builds, "SunnyQuiz-win-x64", "SunnyQuiz.exe");

    /// <summary>What every Wine process of a test is started with, and why.</summary>
    public Dictionary<string, string> Environment => new()
    {
        ["WINEPREFIX"] = Prefix, // the test's own Windows: registry, folders, wineserver
        ["WINEARCH"] = "win64", // a 64-bit prefix; Debian's 32-bit Wine is not needed
        ["WINEDEBUG"] = "-all", // Wine's own fixme lines would bury the game's output
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=", // no offer to fetch Wine's Mono or Gecko (no network, and .NET is in the build)
    };

    /// <summary>The environment as `export` lines for a driver script.</summary>
    public string Exports => string.Concat(Environment.Select(e => "export " + e.Key + "='" + e.Value + "'\n"));

    /// <summary>Skips (or under CI fails) where Wine, NSIS or zip is missing; else a fresh prefix.</summary>
    public static Wine Start(string dir, [System.Runtime.CompilerServices.CallerFilePath] string file = "", [System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        if (Program is null)
        {
            ExternalTool.Unavailable("wine64 is not installed (apt-get install wine wine64)", file, test);
        }
        ExternalTool.Require(["makensis", "zip"], file, test);
        var prefix = Path.Combine(dir, "prefix");
        var (code, output) = ExternalTool.Run("cp", null, "-a", Template.Value, prefix);
        Assert.True(code == 0, output);
        return new Wine(prefix);
    }

    /// <summary>A Linux path as Windows programs under Wine see it (the Z: drive is /).</summary>
    public static string WinPath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>The Windows user's profile folder in this prefix (C:\users\NAME).</summary>
    public string Profile => Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");

    /// <summary>Runs a Windows program to its end (a hang guard of two minutes).</summary>
    public (int Code, string Output) Run(params string[] args) => ExternalTool.Run(TimeSpan.FromMinutes(2), Program!, Environment, args);

    /// <summary>Waits until every process of the prefix has ended (the installer's uninstaller runs on from a copy).</summary>
    public void WaitIdle() => ExternalTool.Run(Server, Environment, "-w");

    public void Dispose() => ExternalTool.Run(Server, Environment, "-k");

    private static string Publish()
    {
        var outDir = Directory.CreateTempSubdirectory("sq-wine-build").FullName;
        RemoveAtExit(outDir);
        var (code, output) = ExternalTool.Run(TimeSpan.FromMinutes(10), "bash", null, Path.Combine(DesktopPackageTests.Root, "tools", "publish"), "--rid", "win-x64", outDir);
        Assert.True(code == 0, output);
        return outDir;
    }

    private static string MakeTemplate()
    {
        var template = Directory.CreateTempSubdirectory("sq-wine-prefix").FullName;
        RemoveAtExit(template);
        var prefix = Path.Combine(template, "prefix");
        var wine = new Wine(prefix);
        var (code, output) = wine.Run("wineboot", "--init");
        Assert.True(code == 0, output);
        wine.WaitIdle();
        return prefix;
    }

    /// <summary>The build and the template prefix serve every Wine test of the run and go with the
    /// test process: at 0.7 GB a run, a machine that runs the tests often filled its disk with them.</summary>
    private static void RemoveAtExit(string dir) => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // one the process may not remove: left to the system's clean-up of its temp folder
        }
    };
}
