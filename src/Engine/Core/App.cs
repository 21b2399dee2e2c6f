using System.Collections.Concurrent;
using System.Numerics;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Diagnostics;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Engine.Tweens;

namespace SunnyQuiz.Engine.Core;

/// <summary>
/// One running app: its scenes, messenger, routines, tweens, input and clock. Everything runs on
/// the thread that calls <see cref="Frame"/>; work finished elsewhere comes in through <see cref="Post"/>.
/// </summary>
public sealed class App : IDisposable
{
    private static readonly AsyncLocal<App?> current = new();
    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly ConcurrentDictionary<object, object> locals = new(ReferenceEqualityComparer.Instance);
    private readonly PointerRouter router;
    private readonly List<(int order, long seq, Drawable d)> drawList = new();

    /// <summary>
    /// The app the running code belongs to: the one made last in this flow of work (a test, the host's
    /// main thread), which flows on into the tasks, timers and continuations its code starts; inside
    /// <see cref="Frame"/> and <see cref="Dispose"/>, that app. One process may run several apps at
    /// once (tests side by side); each flow sees its own.
    /// </summary>
    public static App Current => Ambient is { Ended: false } app ? app : throw new InvalidOperationException("No app is running.");

    public static bool IsRunning => Ambient is { Ended: false };

    /// <summary>The app of this flow, ended or not; null where none was made.</summary>
    internal static App? Ambient => current.Value;

    /// <summary>This app's value of an <see cref="AppLocal{T}"/>, made on first use.</summary>
    internal T Local<T>(AppLocal<T> key, Func<T> make)
        where T : class
        => (T)locals.GetOrAdd(key, static (_, m) => m(), make);

    public App(AppServices services)
    {
        current.Value = this;
        Headless = services.Headless;
        Trim = services.TrimMemory ? new MemoryTrim() : null;
        measureLiveHeap = services.MeasureLiveHeap;
        Clock = services.Clock;
        Log = new DiagnosticLog();
        if (services.Trace is not null)
        {
            Trace = new TraceWriter(services.Trace, () => time);
            Log.Written += Trace.Log;
        }
        if (services.LogSink is not null)
        {
            Log.Written += services.LogSink;
        }
        Messenger = new Messenger { Warn = Log.Write };
        if (Trace is not null)
        {
            Messenger.Sent += Trace.Send;
        }
        Scenes = new SceneManager(this);
        Scenes.SceneChanged += name => Trace?.Scene(name);
        Routines = new RoutineRunner(() => time);
        Tweens = new TweenRunner();
        Lifecycle = new Lifecycle(Log.Write);
        Random = new RandomSource(services.Clock);
        Camera = new Camera();
        Input = new InputState(Camera);
        router = new PointerRouter(Scenes);
        Audio = services.Audio(() => time, Log.Write);
        Textures = services.Textures;
        Assets = new Assets(services.AssetsRoot, services.Textures, () => Audio, Log.Write);
        DataFolder = services.DataFolder;
        Urls = new Platform.UrlOpener(() => time, Log.Write, Trace is null ? null : Trace.Url, launch: !services.Headless && services.LaunchUrls);
        Http = new Net.HttpService(Post, Trace is null ? null : (url, ok, problem) => Trace.Http(url, ok, problem), services.HttpHandler);
        Settings = new SettingsStore(DataFolder, Log.Write);
        Save = new SaveStore(DataFolder, Log.Write);
    }

    /// <summary>The private data folder; null when the stores live in memory only.</summary>
    public string? DataFolder { get; }

    /// <summary>Downloads, over one shared client.</summary>
    public Net.HttpService Http { get; }

    /// <summary>Work off the main thread that routines wait for.</summary>
    public BackgroundWork Work { get; } = new();

    /// <summary>Opens URLs in the system's browser, store or mail app.</summary>
    public Platform.UrlOpener Urls { get; }

    /// <summary>The engine's persistent settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The key-value save store.</summary>
    public SaveStore Save { get; }

    /// <summary>Stores the game opens besides those two (one set per player); written with them at
    /// the end of every frame and when the app ends.</summary>
    public List<KeyValueStore> MoreStores { get; } = new();

    public bool Headless { get; }

    public TimeProvider Clock { get; }

    public DiagnosticLog Log { get; }

    public TraceWriter? Trace { get; }

    public Messenger Messenger { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    internal Lifecycle Lifecycle { get; }

    public RandomSource Random { get; }

    public Camera Camera { get; }

    public InputState Input { get; }

    public IAudioBackend Audio { get; }

    public ITextureLoader Textures { get; }

    public Assets Assets { get; }

    /// <summary>Game seconds since start.</summary>
    public double time { get; private set; }

    public float deltaTime { get; private set; }

    public long frameCount { get; private set; }

    /// <summary>Frames a second the host aims for.</summary>
    public int targetFrameRate { get; set; } = 30;

    /// <summary>Set when something asks the app to end (script "quit", window close).</summary>
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Set once the app has been disposed: what its components still do writes nowhere.</summary>
    public bool Ended { get; private set; }

    /// <summary>While this says so, closing the window is refused (kiosk play).</summary>
    public Func<bool>? HoldClose { get; set; }

    /// <summary>The window's close button (or the system's close shortcut) was used.</summary>
    public void RequestClose()
    {
        if (HoldClose?.Invoke() == true)
        {
            Log.Write("close held: a grown-up leaves through the settings");
            return;
        }
        Quit();
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Hands work to the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action work) => mainThread.Enqueue(work);

    /// <summary>Called between frames by a host, before <see cref="Frame"/> (the script feeds input here).</summary>
    public event Action? BeforeFrame;

    /// <summary>One frame, in the fixed order.</summary>
    public void Frame(float dt)
    {
        var outer = current.Value;
        current.Value = this;
        try
        {
            RunFrame(dt);
        }
        finally
        {
            current.Value = outer;
        }
    }

    private void RunFrame(float dt)
    {
        deltaTime = dt;
        time += dt;
        frameCount++;
        // 1. work handed over from other threads
        while (mainThread.TryDequeue(out var work))
        {
            Guard(work, "main-thread work");
        }
        // 2. a requested scene load replaces the scene
        Scenes.ApplyPending();
        // 3. input
        BeforeFrame?.Invoke();
        Input.BeginFrame();
        Guard(() => router.Route(Input), "input");
        // 4. first frames, then per-frame updates
        Lifecycle.StartAndUpdate();
        // 5. timed routines
        Routines.Step();
        // 6. tweens and their completions
        Tweens.Step(dt, ex => Log.Write("Tween completion failed: " + ex.Message));
        // 7. due delayed messages
        Guard(() => Messenger.Step(dt), "message delivery");
        // a scene asked for at once replaces the old one before anything is drawn
        Scenes.ApplyImmediate();
        Audio.Update();
        // what the frame stored goes to the disk together
        FlushStores();
        // the trim waits for a frame with no download or work off the main thread under way
        // (what those hold for a moment is not what a leak keeps), unless a burst runs long;
        // health samples wait too, unless that never happens for ten seconds
        bool quiet = Http.InFlight == 0 && Work.InFlight == 0;
        if (Trim?.Step(quiet) is { } paused && Trace is not null)
        {
            Trace.Write("trim", w =>
            {
                w.WriteNumber("pause_ms", Math.Round(paused.TotalMilliseconds, 2));
                w.WriteNumber("committed_mb", Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, 1));
            });
        }
        if (Trace is not null && time >= nextHealth && (quiet || time >= nextHealth + 10))
        {
            nextHealth = time + HealthEverySeconds;
            TraceHealth();
        }
    }

    private void FlushStores()
    {
        Settings.Flush();
        Save.Flush();
        foreach (var store in MoreStores)
        {
            store.Flush();
        }
    }

    /// <summary>Hands memory back after bursts of large buffers (downloads and their pictures).</summary>
    public MemoryTrim? Trim { get; }

    /// <summary>How often a traced run records its own health (handlers, objects, memory).</summary>
    public double HealthEverySeconds { get; set; } = 60;

    private double nextHealth;
    private readonly bool measureLiveHeap;

    /// <summary>What a long run watches for leaks: every figure here should stop growing after warm-up.</summary>
    private void TraceHealth() => Trace!.Write("health", w =>
    {
        w.WriteString("scene", Scenes.Current.name);
        w.WriteNumber("listeners", Messenger.TotalListeners);
        w.WriteNumber("pending", Messenger.PendingCount);
        w.WriteNumber("objects", Scenes.Current.Objects.Count + Scenes.Persistent.Objects.Count);
        w.WriteNumber("components", Lifecycle.LiveCount);
        w.WriteNumber("routines", Routines.Count);
        w.WriteNumber("tweens", Tweens.Count);
        w.WriteNumber("managed_mb", Math.Round(GC.GetTotalMemory(false) / 1048576.0, 1));
        w.WriteNumber("rss_mb", Math.Round(Environment.WorkingSet / 1048576.0, 1));
        // what is still reachable: the managed heap after a full collection, the figure a leak moves
        // (see AppServices.MeasureLiveHeap for why only an app alone in its process takes it)
        if (measureLiveHeap)
        {
            w.WriteNumber("live_mb", Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 2));
        }
    });

    /// <summary>Draws every active drawable, lowest sorting order first.</summary>
    public void Draw(IGraphics g)
    {
        drawList.Clear();
        long seq = 0;
        foreach (var root in Scenes.Roots())
        {
            Collect(root, ref seq);
        }
        drawList.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        foreach (var (_, _, d) in drawList)
        {
            d.Draw(g);
        }
    }

    /// <summary>Sees every pointer event before the colliders; true swallows it.</summary>
    public Func<PointerEvent, bool>? PointerFilter
    {
        get => router.Filter;
        set => router.Filter = value;
    }

    /// <summary>Topmost active collider at a world point (scripts and tests use this).</summary>
    public GameObject? HitTest(Vector2 world) => router.HitTest(world);

    private void Collect(GameObject go, ref long seq)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            if (c is Drawable d && d.isActiveAndEnabled)
            {
                drawList.Add((d.sortingOrder, seq++, d));
            }
        }
        foreach (var child in go.transform.Children)
        {
            Collect(child.gameObject, ref seq);
        }
    }

    private void Guard(Action work, string what)
    {
        try
        {
            work();
        }
        catch (Exception ex)
        {
            Log.Write("Error in " + what + ": " + ex.GetType().Name + ": " + ex.Message);
        }
    }

    public void Dispose()
    {
        if (Ended)
        {
            return;
        }
        var outer = current.Value;
        current.Value = this;
        try
        {
            End();
        }
        finally
        {
            // the flow that made this app has none after it; another flow's app stays its own
            current.Value = ReferenceEquals(outer, this) ? null : outer;
        }
    }

    private void End()
    {
        Scenes.DestroyAll();
        FlushStores();
        Routines.Clear();
        Tweens.Clear();
        Lifecycle.Clear();
        Assets.UnloadAll();
        Http.Dispose();
        // what is being written off the main thread lands before the app is gone
        Work.WaitIdle(TimeSpan.FromSeconds(5));
        Trace?.Dispose();
        Ended = true;
        // what the game kept per app goes with it
        locals.Clear();
    }
}
