using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Diagnostics;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Engine.Raylib;
using SunnyQuiz.Engine.Scripting;
using SunnyQuiz.Engine.Storage;
#if MAKER_SERVICE
using SunnyQuiz.MakerService;
#endif
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

namespace SunnyQuiz;

public static class Program
{
    public static int Main(string[] args)
    {
        SunnyQuiz.Engine.Platform.NativeHeap.Bound();
#if MAKER_SERVICE
        if (args is [MakerProcess.Flag])
        {
            return MakerProcess.Serve();
        }
#endif
        var options = CommandLine.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine("SunnyQuiz: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (!TryReadScript(options.Script, out var script))
        {
            return 2;
        }
        var early = new List<string>();
        string dataFolder = options.DataFolder();
        if (options.WindowsRule && string.IsNullOrEmpty(options.Data))
        {
            dataFolder = DataFolderMove.Settle(CommandLine.XdgFolder(), dataFolder, early.Add);
        }
        if (options.ExportProgress is not null)
        {
            return Progress.ProgressExport.Run(dataFolder, options.ExportProgress, options.Child);
        }
        if (!options.Headless)
        {
            RaylibHost.Prepare();
        }
        if (!options.Headless && !DisplayProbe.CanOpenWindow(out var noWindow))
        {
            Console.Error.WriteLine("SunnyQuiz: " + noWindow + "; run with --headless, or under xvfb-run");
            return 1;
        }

        // One game per data folder: each store write replaces its whole file, so a second game
        // would undo the first one's stickers. Held before anything of this start comes up.
        using var folderLock = HoldDataFolder(dataFolder, early);
        if (folderLock is { HeldElsewhere: true })
        {
            Console.Error.WriteLine("SunnyQuiz: already running on " + dataFolder);
            if (options.Headless)
            {
                return 2;
            }
            RaiseFile.Touch(dataFolder);
            return 0;
        }
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "config", "settings.json"), options.Config, early.Add);
        if (options.Kiosk)
        {
            settings.Parent.kiosk = true;
        }
        settings.ForcedLanguage = options.Language;
        if (!TryStartMaker(options, settings, early, out var stopMaker))
        {
            return 2;
        }
        try
        {
            return Play(options, script, settings, dataFolder, early);
        }
        finally
        {
            stopMaker?.Invoke();
        }
    }

    /// <summary>Every line of the script checked before the game starts; false after saying what is wrong.</summary>
    private static bool TryReadScript(string? path, out IReadOnlyList<ScriptCommand>? script)
    {
        script = null;
        if (path is null)
        {
            return true;
        }
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("SunnyQuiz: script file not found: " + path);
            return false;
        }
        script = ScriptParser.Parse(File.ReadLines(path), out var problems);
        foreach (var p in problems)
        {
            Console.Error.WriteLine("SunnyQuiz: " + path + ": " + p);
        }
        return problems.Count == 0;
    }

    /// <summary>With --demo, the maker's service on loopback and every address pointed at it.</summary>
    private static bool TryStartMaker(CommandLine options, GameSettings settings, List<string> early, out Action? stop)
    {
        stop = null;
        if (!options.Demo)
        {
            return true;
        }
#if MAKER_SERVICE
        // in a process of its own when this is the game's own program (a test's process hosts it inside)
        if (MakerProcess.OwnCommand() is { } command)
        {
            var child = MakerProcess.Start(command, TimeSpan.FromSeconds(30), out var problem);
            if (child is null)
            {
                Console.Error.WriteLine("SunnyQuiz: --demo: " + problem);
                return false;
            }
            DemoAddresses.PointAt(settings, child.BaseAddress);
            early.Add("demo: maker service at " + child.BaseAddress);
            stop = child.Dispose;
            return true;
        }
        var maker = MakerServer.StartAsync().GetAwaiter().GetResult();
        DemoAddresses.PointAt(settings, maker.BaseAddress);
        early.Add("demo: maker service at " + maker.BaseAddress);
        stop = () => maker.StopAsync().GetAwaiter().GetResult();
        return true;
#else
        Console.Error.WriteLine("SunnyQuiz: this build has no maker's service for --demo (a demo build: bash tools/publish --demo)");
        return false;
#endif
    }

    /// <summary>The app on its host (the window, or headless), until it quits or the script ends.</summary>
    private static int Play(CommandLine options, IReadOnlyList<ScriptCommand>? script, GameSettings settings, string dataFolder, List<string> early)
    {
        var baseDir = AppContext.BaseDirectory;
        using var logFile = options.Log is null ? null : new StreamWriter(options.Log, append: false) { AutoFlush = true };
        var traceStream = options.Trace is null ? null : new FileStream(options.Trace, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);

        RaylibAudio? audio = null;
        var font = options.Headless ? null : FontFile.Find(baseDir, Environment.GetEnvironmentVariable("XDG_DATA_DIRS"));
        if (!options.Headless && font is null)
        {
            early.Add("font: " + FontFile.Name + " is neither in the game's folder nor in the system's fonts; writing with Raylib's own letters");
        }
        RaylibHost? window = options.Headless ? null : new RaylibHost(settings.Window.Title, settings.Window.Width, settings.Window.Height, font ?? "");
        if (window is not null)
        {
            window.RaiseOnTouch = new RaiseFile(dataFolder);
            window.CheckFrames = options.CheckFrames;
        }
        var app = new App(new AppServices
        {
            AssetsRoot = Path.Combine(baseDir, "assets"),
            Textures = window is null ? new HeadlessTextures() : window.Textures,
            Audio = (clock, log) => window is null ? new SilentAudio(clock, f => ClipLength.Of(f, log)) : (audio = new RaylibAudio(clock, log)),
            DataFolder = dataFolder,
            Clock = StartClock.StartingAt(options.ClockStart),
            Trace = traceStream,
            LogSink = logFile is null ? null : logFile.WriteLine,
            Headless = options.Headless,
            // the window's: a headless run is a script's, often one of many apps in a test's process
            TrimMemory = window is not null,
            // this program as a process of its own, not a test's call into it
            MeasureLiveHeap = System.Reflection.Assembly.GetEntryAssembly() == typeof(Program).Assembly,
        });
        using var signals = ShutdownSignals.Register(app);
        try
        {
            foreach (var line in early)
            {
                app.Log.Write(line);
            }
            if (settings.Parent.kiosk)
            {
                window?.EnterKiosk();
            }
            if (SunnyQuizGame.Prepare(app, settings, options.Child, out var firstScene) is { } refused)
            {
                Console.Error.WriteLine("SunnyQuiz: --child " + options.Child + ": " + refused);
                return 2;
            }
            if (window is null)
            {
                app.Scenes.LoadNow(firstScene);
            }
            var stats = options.FrameStats is null ? null : new FrameStats();
            var runner = script is null ? null : new ScriptRunner(app, script, window is null ? null : window.Screenshot);
            if (window is null)
            {
                // Headless runs the script to its end; with no script it draws one frame and stops.
                HeadlessHost.Run(app, () => runner is null ? app.frameCount >= 1 : runner.Finished, stats: stats, realTime: options.RealTime);
                app.Log.Write("headless run ended after " + app.frameCount + " frames");
            }
            else
            {
                window.FirstFrameDrawn += () => app.Log.Write("first frame drawn");
                // the first scene is built (its pictures start decoding) while the window opens
                window.Run(app, stats, whileOpening: () => app.Scenes.LoadNow(firstScene));
            }
            stats?.Write(options.FrameStats!);
            return app.ExitCode;
        }
        finally
        {
            app.Dispose();
            audio?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>Makes the data folder and locks it; a folder that cannot be made or locked is
    /// played on without the lock, with a line for the log (the stores say what they cannot write).</summary>
    private static FolderLock? HoldDataFolder(string dataFolder, List<string> early)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            early.Add("Data folder " + dataFolder + " cannot be made: " + ex.Message);
            return null;
        }
        var held = FolderLock.Take(dataFolder);
        if (held.Note is not null)
        {
            early.Add("Lock file " + held.Note);
        }
        if (held.Problem is not null)
        {
            early.Add("Data folder " + dataFolder + " cannot be locked, so a second start could play beside this one: " + held.Problem);
        }
        return held;
    }
}
