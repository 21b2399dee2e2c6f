using System.Runtime.CompilerServices;

namespace SunnyQuiz.Tests;

/// <summary>
/// The tests that run the game in processes of their own hold a pool thread each while they wait
/// for their process (minutes, for the real-time ads). The pool adds threads slowly, so the
/// in-process tests beside them could wait seconds for a download's completion to be scheduled:
/// the pool starts with enough threads for both.
/// </summary>
internal static class PoolThreads
{
    [ModuleInitializer]
    internal static void Enough()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
