using System.Runtime.InteropServices;

namespace SunnyQuiz.Engine.Core;

/// <summary>
/// Gives memory back after bursts of large buffers. A downloaded file, its decoded pixels and
/// their scaled copy are large objects: the collector frees them only in a full collection and
/// keeps the space they held committed, so a burst of downloads left tens of megabytes with the
/// process long after the game had let go of them. Once enough has been allocated since the last
/// trim, the next frame with no download and no work off the main thread runs one full collection
/// that also compacts the large objects and hands the free space back to the system (a few
/// milliseconds with this game's heap). The C heap (decoded pictures and sounds, the driver's
/// textures) is handed back at the same time: glibc keeps what was freed inside its heap until
/// told to trim it (about 4 MB after a minute of play).
/// </summary>
public sealed partial class MemoryTrim
{
    /// <summary>Allocated since the last trim before the next one: a decoded full-screen picture
    /// and its file, or a row of catalogue pictures; steady play allocates this in a minute or so.</summary>
    public const long AfterBytes = 6L << 20;

    private readonly long afterBytes;
    private long allocatedAtLast = GC.GetTotalAllocatedBytes();

    public MemoryTrim(long afterBytes = AfterBytes) => this.afterBytes = afterBytes;

    public int Count { get; private set; }

    /// <summary>A burst this many times <see cref="AfterBytes"/> is trimmed without waiting for a
    /// quiet frame: the first minute with --demo downloads, checks, scales and stores 31 catalogue
    /// pictures and the ads' creatives, and their buffers held the peak 35 MB above the rest.</summary>
    public const int BurstTimes = 4;

    /// <summary>Once a frame: trims when due and <paramref name="quiet"/>, or when a burst has
    /// allocated <see cref="BurstTimes"/> as much; the pause it took, or null.</summary>
    public TimeSpan? Step(bool quiet)
    {
        long allocated = GC.GetTotalAllocatedBytes();
        long since = allocated - allocatedAtLast;
        if (since < afterBytes || (!quiet && since < afterBytes * BurstTimes))
        {
            return null;
        }
        var paused = GC.GetTotalPauseDuration();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        allocatedAtLast = GC.GetTotalAllocatedBytes();
        Count++;
        return GC.GetTotalPauseDuration() - paused;
    }

    private static bool nativeTrimMissing = !OperatingSystem.IsLinux();

    private static void TrimNativeHeap()
    {
        if (nativeTrimMissing)
        {
            return;
        }
        try
        {
            malloc_trim(0);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            nativeTrimMissing = true; // a C library without it (musl)
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
