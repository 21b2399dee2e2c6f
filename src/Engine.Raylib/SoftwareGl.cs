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

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
