using System.Numerics;
using Raylib_cs;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Diagnostics;
using SunnyQuiz.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The desktop window: resizable, the 16:9 play area centred with its backdrop reaching the
/// window's edges, 30 frames a second, F11 for full screen. Mouse and touch both drive the one pointer.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>How long a frame may wait for its pictures before it is drawn anyway (a third of a second).</summary>
    private const int MaxFramesWaited = 10;

    private readonly Task<(Font Font, Image Atlas)?> fontBaking;
    private readonly int fontPixels;
    private readonly string fontPath;
    private RaylibGraphics? graphics;
    private string? screenshotPending;
    private RaylibInput? input;

    private readonly string title;
    private readonly int width;
    private readonly int height;

    /// <summary>The window opens when the game starts running: the first scene is built (and its
    /// pictures and the font are decoded, off the main thread) while the window is being opened.</summary>
    public RaylibHost(string title, int width, int height, string fontPath)
    {
        this.title = title;
        this.width = width;
        this.height = height;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        float w = Math.Max(1, width), h = Math.Max(1, height);
        int playHeight = (int)Math.Min(h, w / Camera.Aspect);
        // baked for the window's first size; a larger window later has it baked again
        this.fontPath = fontPath;
        fontPixels = RaylibGraphics.FontPixelsFor(playHeight);
        fontBaking = FontBake.Start(fontPath, fontPixels);
        Textures = new RaylibTextures();
        Textures.ShowAt((int)Math.Min(w, h * Camera.Aspect), playHeight);
    }

    /// <summary>Called as early as the program knows it will open a window: what opening it
    /// needs is loaded on a worker meanwhile. The libraries the main thread calls before the
    /// window opens (raylib, and libX11 for the display's probe) are loaded first: the driver's
    /// load holds the loader, and a library loaded meanwhile would wait for the whole of it.</summary>
    public static void Prepare()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        DisplayProbe.LoadAhead();
        SoftwareGl.LoadAhead();
    }

    private void OpenWindow()
    {
        // no multisampling: see RaylibGraphics
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        SoftwareGl.LimitThreads();
        RL.InitWindow(width, height, title);
        DisplayProbe.Release();
        if (OperatingSystem.IsWindows())
        {
            unsafe { WindowsProgramIcon.Apply((nint)RL.GetWindowHandle()); }
        }
        RL.SetWindowMinSize(320, 180);
        // Escape belongs to the game (a child presses it by accident far more often than on purpose).
        RL.SetExitKey(KeyboardKey.Null);
        PartialPresent.Start();
        if (Kiosk && !RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Whether a display can be opened at all; without one Raylib would crash the process.</summary>
    public static bool DisplayAvailable()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
           || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public RaylibTextures Textures { get; }

    /// <summary>Full screen for good: F11 does nothing and the close button is the app's to refuse.</summary>
    public bool Kiosk { get; private set; }

    public void EnterKiosk()
    {
        Kiosk = true;
        if (RL.IsWindowReady() && !RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Saves the next drawn frame to a PNG file.</summary>
    public void Screenshot(string path) => screenshotPending = path;

    /// <summary>Raised once, after the first frame has been drawn.</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>When set, the window comes to the front each time this file is touched (looked at
    /// once every second's worth of frames: a stat, no more).</summary>
    public RaiseFile? RaiseOnTouch { get; set; }

    /// <summary>Opens the window and runs the app in it until it quits. <paramref name="whileOpening"/>
    /// (the first scene's building) runs on a worker while the window opens, and is done before
    /// the first frame; nothing else touches the app meanwhile.</summary>
    public void Run(App app, FrameStats? stats = null, Action? whileOpening = null)
    {
        var beside = whileOpening is null ? null : Task.Run(whileOpening);
        try
        {
            OpenWindow();
        }
        finally
        {
            beside?.GetAwaiter().GetResult();
        }
        graphics = new RaylibGraphics(app.Camera, fontBaking, fontPixels, fontPath, Textures);
        app.Scenes.SceneChanged += name =>
        {
            Textures.SceneChanging();
            stats?.SceneChanged(name);
        };
        app.Scenes.SceneLoaded += _ => Textures.EvictUnused();
        var clock = TimeProvider.System;
        long due = clock.GetTimestamp();
        long lastFrameStart = due;
        int stillFrames = 0;
        int framesWaited = 0;
        int framesSinceRaiseLook = 0;
        bool first = true;
        while (!app.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                app.RequestClose();
                if (app.QuitRequested)
                {
                    break;
                }
            }
            // input is read as the frame starts, so a tap during the wait for it is in this frame
            RL.PollInputEvents();
            app.Camera.FitTo(RL.GetScreenWidth(), RL.GetScreenHeight());
            Textures.ShowAt((int)app.Camera.Viewport.W, (int)app.Camera.Viewport.H);
            stats?.Begin();
            long frameStart = clock.GetTimestamp();
            FeedInput(app);
            float dt = first ? 1f / app.targetFrameRate : Math.Clamp((float)clock.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds, 0f, 0.1f);
            lastFrameStart = frameStart;
            app.Frame(dt);
            graphics.BeginFrame();
            app.Draw(graphics);
            // New pictures (a scene change) are decoded off the main thread: until they are, the
            // window keeps the last frame and the game runs on (music, input), for a few frames at most.
            bool ready = graphics.FrameReady(first) || ++framesWaited > MaxFramesWaited;
            if (ready)
            {
                framesWaited = 0;
            }
            partsNow = PartialPresent.Available && PartialPresent.Settled();
            if (PartialPresent.Available && !partsNow)
            {
                graphics.ForgetShown(); // drawn whole and swapped until the window's size settles
            }
            bool changed = ready && graphics.FrameChanged();
            if (ready && (first || screenshotPending is not null || changed))
            {
                stillFrames = 0;
                bool whole = first || screenshotPending is not null || graphics.Dirty.Count == 0;
                RL.BeginDrawing();
                if (whole)
                {
                    DrawWhole();
                }
                else
                {
                    foreach (var r in graphics.Dirty)
                    {
                        DrawPart(r);
                    }
                    if (CheckFrames)
                    {
                        CheckAgainstWhole(app);
                        whole = true;
                    }
                }
                if (screenshotPending is not null)
                {
                    SaveScreenshot(screenshotPending, app);
                    screenshotPending = null;
                }
                stats?.EndWork();
                graphics.Shown();
                Present(whole ? null : graphics.Dirty);
            }
            else if (ready && ++stillFrames >= app.targetFrameRate)
            {
                // a still frame is shown again now and then all the same (a window uncovered on a
                // desktop without a compositor shows what its back buffer holds)
                stillFrames = 0;
                if (!partsNow)
                {
                    RL.BeginDrawing();
                    DrawWhole();
                }
                stats?.EndWork();
                Present(null);
            }
            else
            {
                // nothing to draw that the window does not show already (or not yet)
                stats?.EndWork();
            }
            stats?.EndFrame(ready);
            if (first && ready)
            {
                first = false;
                Textures.FirstFrameShown();
                FirstFrameDrawn?.Invoke();
            }
            if (RaiseOnTouch is not null && ++framesSinceRaiseLook >= app.targetFrameRate)
            {
                framesSinceRaiseLook = 0;
                if (RaiseOnTouch.Touched())
                {
                    Raise(app);
                }
            }
            due = WaitForNextFrame(clock, due, app.targetFrameRate);
        }
        if (CheckFrames)
        {
            app.Log.Write($"frames drawn in part and checked against the whole: {framesChecked}, differing: {framesDiffering}");
        }
    }

    /// <summary>The play area's own colour, where no backdrop covers the window (a clear costs far less than a filled rectangle).</summary>
    private static readonly Color PlayAreaColour = new(250, 246, 232, 255);

    private void DrawWhole()
    {
        if (!graphics!.StartsWithBackdrop)
        {
            RL.ClearBackground(PlayAreaColour);
        }
        graphics.Replay();
    }

    /// <summary>Draws one rectangle of the frame again (the back buffer holds the rest of it).</summary>
    private void DrawPart(PixelRect r)
    {
        if (!graphics!.StartsWithBackdrop)
        {
            RL.BeginScissorMode(r.X, r.Y, r.W, r.H);
            RL.ClearBackground(PlayAreaColour); // a clear stays inside the scissor
            RL.EndScissorMode();
        }
        graphics.Replay(r);
    }

    /// <summary>Hands the frame to the display: the rectangles drawn again, or (null) the whole window.</summary>
    /// <summary>Whether this frame shows parts of the back buffer (else it swaps).</summary>
    private bool partsNow;

    private void Present(IReadOnlyList<PixelRect>? parts)
    {
        Rlgl.DrawRenderBatchActive();
        if (!partsNow)
        {
            RL.SwapScreenBuffer();
            return;
        }
        int h = RL.GetScreenHeight();
        if (parts is null)
        {
            PartialPresent.Show(0, 0, RL.GetScreenWidth(), h, h);
            return;
        }
        foreach (var r in parts)
        {
            PartialPresent.Show(r.X, r.Y, r.W, r.H, h);
        }
    }

    /// <summary>Every frame drawn in part is also drawn whole and the two compared, pixel for pixel
    /// (a drawing missed by the rectangles would leave stale pixels); a difference is logged.</summary>
    public bool CheckFrames { get; set; }

    private int framesChecked;
    private int framesDiffering;

    private unsafe void CheckAgainstWhole(App app)
    {
        Rlgl.DrawRenderBatchActive();
        var part = RL.LoadImageFromScreen();
        DrawWhole();
        Rlgl.DrawRenderBatchActive();
        var whole = RL.LoadImageFromScreen();
        var a = new ReadOnlySpan<uint>(part.Data, part.Width * part.Height);
        var b = new ReadOnlySpan<uint>(whole.Data, whole.Width * whole.Height);
        framesChecked++;
        int first = a.Length == b.Length ? a.SequenceEqual(b) ? -1 : a.CommonPrefixLength(b) : 0;
        if (first >= 0)
        {
            int count = 0;
            for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
            {
                count += a[i] != b[i] ? 1 : 0;
            }
            framesDiffering++;
            app.Log.Write($"frame drawn in part differs from the frame drawn whole: {count} pixels, the first at {first % part.Width},{first / part.Width}; dirty {string.Join(" ", graphics!.Dirty)}");
        }
        RL.UnloadImage(part);
        RL.UnloadImage(whole);
    }

    /// <summary>Restored if minimised, then given the focus (a window manager may still only flag it).</summary>
    private static void Raise(App app)
    {
        if (RL.IsWindowMinimized())
        {
            RL.RestoreWindow();
        }
        RL.SetWindowFocused();
        app.Log.Write("window raised: the game was started again");
    }

    // The frame limiter sleeps (Raylib's own ends each frame in a busy wait, CPU for nothing).
    private static long WaitForNextFrame(TimeProvider clock, long due, int framesPerSecond)
    {
        long period = clock.TimestampFrequency / Math.Max(1, framesPerSecond);
        due += period;
        long now = clock.GetTimestamp();
        if (due < now - period)
        {
            due = now; // fell behind (a long frame): start counting again, no catching up
        }
        var left = clock.GetElapsedTime(now, due);
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }
        return due;
    }

    private static void SaveScreenshot(string path, App app)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        app.Log.Write(ok ? "screenshot saved " + path : "screenshot failed " + path);
    }

    private void FeedInput(App app)
    {
        input ??= new RaylibInput(app.Log.Write);
        input.Feed(app);
        if (input.FullScreenKey && !Kiosk)
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        graphics?.Dispose();
        if (RL.IsWindowReady())
        {
            RL.CloseWindow();
        }
    }
}
