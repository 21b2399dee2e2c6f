using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Platform;

/// <summary>
/// The C allocator's limits, set once at start. glibc gives every thread that allocates its own
/// arena (up to eight per core) and keeps what is freed in it; the decoders, the rasteriser and
/// the thread pool then hold tens of megabytes each long after use. Two arenas, and large blocks
/// always mapped on their own (so freeing a decoded picture gives its memory back).
/// </summary>
public static class NativeHeap
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    public static void Bound()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, 256 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library (musl): its own policy stands
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
}
