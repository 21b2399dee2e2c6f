namespace SunnyQuiz.Platform;

/// <summary>The switches that drive and observe the game.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: SunnyQuiz [--headless] [--realtime] [--script FILE] [--log FILE] [--trace FILE] [--data DIR] [--config FILE] [--demo] [--kiosk] [--frame-stats FILE] [--clock TIME] [--export-progress FILE] [--child NAME] [--language en|es|de|fr] [--check-frames]";

    public bool Headless { get; private set; }

    /// <summary>Headless frames follow the wall clock (the window's always do).</summary>
    public bool RealTime { get; private set; }

    /// <summary>Start the maker's server on loopback and point every download at it.</summary>
    public bool Demo { get; private set; }

    /// <summary>Kiosk play for this run, whatever the settings say.</summary>
    public bool Kiosk { get; private set; }

    /// <summary>In the window, each frame drawn in part is drawn whole too and compared (tests).</summary>
    public bool CheckFrames { get; private set; }

    public string? Script { get; private set; }

    public string? Log { get; private set; }

    public string? Trace { get; private set; }

    public string? Data { get; private set; }

    public string? Config { get; private set; }

    /// <summary>The language for this run (en, es, de, fr), whatever the computer and the parent's page say.</summary>
    public string? Language { get; private set; }

    /// <summary>Where to write per-frame timing figures at exit (benchmarks).</summary>
    public string? FrameStats { get; private set; }

    /// <summary>Where to write the progress as CSV; the game then exits without starting.</summary>
    public string? ExportProgress { get; private set; }

    /// <summary>Play as the child of this name, added to the family if it has none (--child Mia); with
    /// --export-progress, only that child's rows.</summary>
    public string? Child { get; private set; }

    /// <summary>The moment the game's clock starts at (--clock 2026-12-18T09:30), to play on another day.</summary>
    public DateTimeOffset? ClockStart { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--headless")
            {
                c.Headless = true;
                continue;
            }
            if (a == "--realtime")
            {
                c.RealTime = true;
                continue;
            }
            if (a == "--demo")
            {
                c.Demo = true;
                continue;
            }
            if (a == "--kiosk")
            {
                c.Kiosk = true;
                continue;
            }
            if (a == "--check-frames")
            {
                c.CheckFrames = true;
                continue;
            }
            if (a is "--script" or "--log" or "--trace" or "--data" or "--config" or "--frame-stats" or "--export-progress" or "--clock" or "--child" or "--language")
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = a + " needs a value";
                    return c;
                }
                string v = args[++i];
                switch (a)
                {
                    case "--script": c.Script = v; break;
                    case "--log": c.Log = v; break;
                    case "--trace": c.Trace = v; break;
                    case "--data": c.Data = v; break;
                    case "--frame-stats": c.FrameStats = v; break;
                    case "--export-progress": c.ExportProgress = v; break;
                    case "--language":
                        if (Languages.Spoken.Known(v) is not { } code || code != v.ToLowerInvariant())
                        {
                            error = "--language takes one of en, es, de, fr, not " + v;
                            return c;
                        }
                        c.Language = code;
                        break;
                    case "--child":
                        if (Children.ChildNames.Clean(v).Length == 0)
                        {
                            error = "--child needs a name with a letter or a digit, not " + v;
                            return c;
                        }
                        c.Child = v;
                        break;
                    case "--clock":
                        if (!DateTimeOffset.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeLocal, out var at))
                        {
                            error = "--clock needs a date and time such as 2026-12-18T09:30, not " + v;
                            return c;
                        }
                        c.ClockStart = at;
                        break;
                    default: c.Config = v; break;
                }
                continue;
            }
            error = "unknown option " + a;
            return c;
        }
        return c;
    }

    /// <summary>Whether <see cref="DataFolder"/> follows Windows' rule (tests try it elsewhere).</summary>
    internal bool WindowsRule { get; set; } = OperatingSystem.IsWindows();

    /// <summary>The private data folder: --data; else on Windows %LOCALAPPDATA%\SunnyQuiz; elsewhere
    /// $XDG_DATA_HOME/sunnyquiz (when it is an absolute path), else ~/.local/share/sunnyquiz.</summary>
    public string DataFolder()
    {
        if (!string.IsNullOrEmpty(Data))
        {
            return Path.GetFullPath(Data);
        }
        if (WindowsRule)
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "SunnyQuiz");
        }
        return XdgFolder();
    }

    /// <summary>The rule of Linux and the other systems of the freedesktop family, which earlier
    /// versions followed on Windows too (so their data may lie there).</summary>
    public static string XdgFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) // a relative one is to be ignored (XDG base directories)
        {
            return Path.Combine(xdg, "sunnyquiz");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share", "sunnyquiz");
    }
}
