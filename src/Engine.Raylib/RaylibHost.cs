using System.Numerics;
using Raylib_cs;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Diagnostics;
using SunnyQuiz.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// The desktop window: resizable, letterboxed 16:9, 30 frames a second, F11 for full screen.
/// Mouse and touch both drive the one pointer.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly string fontPath;
    private RaylibGraphics? graphics;
    private string? screenshotPending;
    private RaylibInput? input;

    public RaylibHost(string title, int width, int height, string fontPath)
    {
        this.fontPath = fontPath;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, title);
        RL.SetWindowMinSize(320, 180);
        // Escape belongs to the game (a child presses it by accident far more often than on purpose).
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(30);
        Textures = new RaylibTextures();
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
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Saves the next drawn frame to a PNG file.</summary>
    public void Screenshot(string path) => screenshotPending = path;

    /// <summary>Raised once, after the first frame has been drawn.</summary>
    public event Action? FirstFrameDrawn;

    public void Run(App app, FrameStats? stats = null)
    {
        graphics = new RaylibGraphics(app.Camera, fontPath);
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
            if (RL.GetFPS() > 0 && RL.GetFPS() != app.targetFrameRate)
            {
                RL.SetTargetFPS(app.targetFrameRate);
            }
            app.Camera.FitTo(RL.GetScreenWidth(), RL.GetScreenHeight());
            stats?.Begin();
            FeedInput(app);
            float dt = Math.Clamp(RL.GetFrameTime(), 0f, 0.1f);
            app.Frame(first ? 1f / app.targetFrameRate : dt);
            RL.BeginDrawing();
            RL.ClearBackground(new Color(24, 26, 38, 255));
            var v = app.Camera.Viewport;
            RL.BeginScissorMode((int)v.X, (int)v.Y, (int)v.W, (int)v.H);
            RL.DrawRectangle((int)v.X, (int)v.Y, (int)v.W, (int)v.H, new Color(250, 246, 232, 255));
            app.Draw(graphics);
            RL.EndScissorMode();
            if (screenshotPending is not null)
            {
                SaveScreenshot(screenshotPending, app);
                screenshotPending = null;
            }
            stats?.EndWork();
            RL.EndDrawing();
            stats?.EndPresent();
            if (first)
            {
                first = false;
                FirstFrameDrawn?.Invoke();
            }
        }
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
