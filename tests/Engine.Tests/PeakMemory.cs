namespace SunnyQuiz.Tests;

/// <summary>The process's peak resident memory (Linux): reset to what is resident now, then read
/// after the work, so the difference is what the work itself added at its worst moment.</summary>
internal static class PeakMemory
{
    public static bool Available => OperatingSystem.IsLinux() && System.IO.File.Exists("/proc/self/clear_refs");

    /// <summary>Runs the work; gives how far the peak rose above the resident memory before it (bytes).</summary>
    public static long Growth(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = Read("VmRSS:");
        System.IO.File.WriteAllText("/proc/self/clear_refs", "5"); // peak := now
        work();
        return Read("VmHWM:") - before;
    }

    private static long Read(string field)
    {
        foreach (var line in System.IO.File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        throw new InvalidOperationException("no " + field);
    }
}
