using System.Runtime.CompilerServices;

namespace SunnyQuiz.Tests;

/// <summary>
/// The test runner runs each test on a thread of the process's pool, and an in-process test blocks
/// its thread while it pumps frames; the apps' own work (pictures decoded, downloads completed) goes
/// to the same pool. With many tests side by side the pool would add threads for that work only
/// slowly (about one every half second) and a test's wait could run out: the pool starts wide enough
/// for every test thread and the work of each app beside them. One app in a process, as on a device,
/// never needs this.
/// </summary>
internal static class PoolStart
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        int wanted = Math.Max(workers, Environment.ProcessorCount * 8);
        ThreadPool.SetMinThreads(wanted, Math.Max(io, wanted));
    }
}
