using System.Diagnostics;

namespace SunnyQuiz.Bench;

/// <summary>What one run of a program measured from outside.</summary>
public readonly record struct ChildRun(double MarkerMs, double ExitMs, double PeakRssMb, int ExitCode);

/// <summary>Runs a program on a display and measures it from outside: wall time from start to
/// a line it prints and to its exit, and its peak resident memory (the kernel's high-water mark).</summary>
public static class Child
{
    /// <summary>Runs to the end, or with <paramref name="stopAtMarker"/> ends the program once it printed the marker.</summary>
    public static ChildRun Run(string display, string marker, IEnumerable<string> command, TimeSpan limit, bool stopAtMarker = false)
    {
        var cmd = command.ToList();
        var psi = new ProcessStartInfo(cmd[0]) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in cmd.Skip(1))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = display;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double at = double.NaN;
        double peak = 0;
        var seen = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && !seen.IsSet && e.Data.Contains(marker, StringComparison.Ordinal))
            {
                at = clock.Elapsed.TotalMilliseconds;
                seen.Set();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string status = $"/proc/{p.Id}/status";
        while (!p.WaitForExit(stopAtMarker ? 5 : 200))
        {
            peak = Math.Max(peak, HighWaterMb(status));
            if (clock.Elapsed > limit || (stopAtMarker && seen.IsSet))
            {
                p.Kill(true);
                p.WaitForExit();
                return new ChildRun(at, double.NaN, peak, -1);
            }
        }
        double exit = clock.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        return new ChildRun(at, exit, peak, p.ExitCode);
    }

    private static double HighWaterMb(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    public static double Median(IEnumerable<double> values)
    {
        var s = values.Where(v => !double.IsNaN(v)).OrderBy(x => x).ToList();
        if (s.Count == 0)
        {
            return double.NaN;
        }
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>One row: the game's figure, its floor's, and how far apart.</summary>
    public static void Row(string what, double game, double floor, string unit, bool difference = false)
    {
        string ratio = difference ? $"+{game - floor:F0} {unit}" : $"{game / floor:F2}x";
        Console.WriteLine($"{what,-62} {game,8:F1} {unit} / {floor,8:F1} {unit} / {ratio}");
    }
}
