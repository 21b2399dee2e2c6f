using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Mesa's software rasteriser starts a thread a core, and at this game's sizes their hand-overs
/// cost more CPU than the rasterising they share; four draw a 1920 × 1080 frame well inside the
/// frame's time. Set before the window opens, unless the user set it; hardware GL ignores it.
/// </summary>
internal static partial class SoftwareGl
{
    private const string Threads = "LP_NUM_THREADS";

    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Threads) is not null)
        {
            return;
        }
        try
        {
            // the C library's environment, where Mesa reads it (the runtime keeps its own copy)
            setenv(Threads, "4", 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static readonly string[] DriverPaths =
    [
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib64/dri/swrast_dri.so", "/usr/lib/dri/swrast_dri.so",
    ];

    /// <summary>What the window library loads as the window opens, before the driver, in its order:
    /// X's extensions, then GL's dispatch and Mesa's GLX.</summary>
    private static readonly string[] WindowLibraries =
    [
        "libXxf86vm.so.1", "libXext.so.6", "libXi.so.6", "libXrandr.so.2", "libXrender.so.1", "libXcursor.so.1",
        "libXfixes.so.3", "libXinerama.so.1", "libX11-xcb.so.1", "libGLX.so.0", "libGLX_mesa.so.0",
    ];

    /// <summary>
    /// On a machine with no GPU, opening the window loads Mesa's software driver and the compiler
    /// it draws with (over 100 MB of libraries to map and relocate): loaded on a worker thread
    /// while the game starts, the window opens that much sooner. The window library's own
    /// libraries go first, so that it can start on the display while the driver still loads.
    /// Where a GPU is there (a render node), its own driver is used and nothing is loaded ahead.
    /// </summary>
    public static void LoadAhead()
    {
        if (!OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any()))
        {
            return;
        }
        LimitThreads(); // before the driver can read it, and on this thread (the environment is not the threads' to share)
        var path = DriverPaths.FirstOrDefault(File.Exists);
        if (path is null)
        {
            return;
        }
        Task.Run(() =>
        {
            foreach (var library in WindowLibraries)
            {
                NativeLibrary.TryLoad(library, out _);
            }
            NativeLibrary.TryLoad(path, out _);
        });
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
