using System.Text.Json;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

/// <summary>The real game on the headless host, its trace and log kept in memory.</summary>
internal sealed class TestGame : IDisposable
{
    private readonly MemoryStream trace = new();

    public TestGame(Action<GameSettings>? configure = null, TimeProvider? clock = null, string? assetsRoot = null, Func<string, float>? clipLength = null, string? dataFolder = null, bool boot = true, string? child = null)
    {
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "config", "settings.json"), null, _ => { });
        // no test reaches past this machine: the shipped addresses are replaced unless a test sets its own
        settings.Ads.url = settings.Ads.probeUrl = settings.Ads.creativesUrl = settings.Promo.url = "";
        configure?.Invoke(settings);
        Settings = settings;
        App = new App(new AppServices
        {
            AssetsRoot = assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            Textures = new HeadlessTextures(),
            Audio = (c, log) => new SilentAudio(c, clipLength ?? (f => ClipLength.Of(f, log))),
            DataFolder = dataFolder,
            Clock = clock ?? TimeProvider.System,
            Trace = trace,
            Headless = true,
        });
        App.Log.Keep = true;
        if (boot && SunnyQuizGame.Boot(App, settings, child) is { } refused)
        {
            throw new InvalidOperationException(refused);
        }
    }

    /// <summary>The quiz scene at a level (12 starts no round by itself), on a clock that counts, after its first frames.</summary>
    public static TestGame InQuiz(int level, int frames = 2, bool settle = true)
    {
        var game = new TestGame(s => s.Flow.InitialLevel = level, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(frames);
        if (settle)
        {
            game.Seconds(AnswerCard.DoubleTapGuardSeconds); // answers take presses once the quiz has settled
        }
        return game;
    }

    public App App { get; }

    public GameSettings Settings { get; }

    public void Frames(int n) => HeadlessHost.Pump(App, n);

    /// <summary>Frames until the condition holds; while the network is busy the frames wait for
    /// it, as on a device. False when it does not hold within the real-time limit (a guard against a
    /// hang, not a measure: the machine may be busy with the tests beside this one).</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 30)
    {
        var clock = TimeProvider.System;
        long start = clock.GetTimestamp();
        while (!condition())
        {
            if (clock.GetElapsedTime(start).TotalSeconds > realSeconds)
            {
                return false;
            }
            HeadlessHost.Pump(App, 1);
            if (App.Http.InFlight > 0)
            {
                Thread.Sleep(2);
            }
        }
        return true;
    }

    /// <summary>A grown-up types a year of birth into the open parental gate and confirms it.</summary>
    public void AnswerGate(string year)
    {
        var gate = App.Current.Scenes.Find("ParentGate")!.GetComponent<ParentLock>()!;
        gate.textInput!.text = year;
        gate.checkYearBirth();
    }

    public bool Logged(string line) => App.Log.Lines.Contains(line);

    public void Seconds(double s) => HeadlessHost.PumpSeconds(App, s);

    public string SceneName => App.Scenes.Current.name;

    /// <summary>Types text into the field that has the keyboard, one frame for it all.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            App.Input.Type(c);
        }
        Frames(1);
    }

    /// <summary>Presses and releases on an object, as a finger would.</summary>
    public void Tap(string objectName)
    {
        var go = App.Current.Scenes.Find(objectName) ?? throw new InvalidOperationException("No active " + objectName);
        var p = go.transform.position;
        App.Input.PointerAtWorld(Engine.Input.PointerPhase.Down, new(p.X, p.Y));
        Frames(1);
        App.Input.PointerAtWorld(Engine.Input.PointerPhase.Up, new(p.X, p.Y));
        Frames(1);
    }

    public List<JsonElement> Trace()
    {
        var text = System.Text.Encoding.UTF8.GetString(trace.GetBuffer(), 0, (int)trace.Length);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>The clips played, in order, with the game second each started at.</summary>
    public List<(double T, string? Clip)> Plays()
        => Trace().Where(e => e.GetProperty("kind").GetString() == "play")
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("clip").GetString())).ToList();

    public List<JsonElement> Sends(string name)
        => Trace().Where(e => e.GetProperty("kind").GetString() == "send" && e.GetProperty("name").GetString() == name).ToList();

    public void Dispose() => App.Dispose();
}
