using System.Diagnostics;
using System.Globalization;

namespace SunnyQuiz.Bench;

/// <summary>
/// A program running on a display, watched from outside: when it printed a line, its whole
/// process's CPU time (every thread, from /proc), its resident memory, a signal, its exit.
/// </summary>
public sealed partial class Running : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<(string Line, double AtMs)> lines = new();
    private readonly object gate = new();

    public Running(string display, IEnumerable<string> command, IReadOnlyDictionary<string, string>? environment = null)
    {
        var cmd = command.ToList();
        var psi = new ProcessStartInfo(cmd[0]) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in cmd.Skip(1))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = display;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }
        clock.Restart();
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (gate)
                {
                    lines.Add((e.Data, clock.Elapsed.TotalMilliseconds));
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Pid => process.Id;

    /// <summary>Milliseconds since the start.</summary>
    public double NowMs => clock.Elapsed.TotalMilliseconds;

    /// <summary>When the program first printed a line holding <paramref name="marker"/> (ms after its start), or NaN once the limit passed.</summary>
    public double WaitFor(string marker, TimeSpan limit)
    {
        while (clock.Elapsed < limit)
        {
            lock (gate)
            {
                foreach (var (line, at) in lines)
                {
                    if (line.Contains(marker, StringComparison.Ordinal))
                    {
                        return at;
                    }
                }
            }
            if (process.HasExited)
            {
                return double.NaN;
            }
            Thread.Sleep(1);
        }
        return double.NaN;
    }

    /// <summary>The whole process's CPU time so far (user and system, every thread), ms.</summary>
    public double CpuMs()
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // fields 14 and 15 of the file (utime, stime), in clock ticks of 1/100 s
            return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (Exception ex) when (ex is IOException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>A line of /proc/PID/status in MB (VmRSS now, VmHWM the peak so far).</summary>
    public double StatusMb(string key) => StatusMb(process.Id, key);

    /// <summary>The processes this one started, as the system lists them (none when it cannot say).</summary>
    public IReadOnlyList<int> ChildPids()
    {
        try
        {
            return Directory.GetDirectories($"/proc/{process.Id}/task")
                .SelectMany(t => File.ReadAllText(Path.Combine(t, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>A line of /proc/PID/status of any process, in MB.</summary>
    public static double StatusMb(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        return double.NaN;
    }

    /// <summary>CPU time per frame of a 30 fps program over <paramref name="seconds"/> from now.</summary>
    public double CpuPerFrameMs(double seconds)
    {
        double c0 = CpuMs(), t0 = NowMs;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double c1 = CpuMs(), t1 = NowMs;
        return (c1 - c0) / ((t1 - t0) / 1000.0 * 30.0);
    }

    public const int SIGTERM = 15;

    /// <summary>Sends a signal; the milliseconds since the start when it was sent.</summary>
    public double Signal(int signal)
    {
        double at = NowMs;
        kill(process.Id, signal);
        return at;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int kill(int pid, int signal);

    /// <summary>Waits for the exit; the milliseconds since the start when it came (NaN: killed at the limit).</summary>
    public double WaitExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(true);
            process.WaitForExit();
            return double.NaN;
        }
        double at = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        return at;
    }

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
