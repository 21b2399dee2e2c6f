using System.Diagnostics;

namespace SunnyQuiz.Bench;

/// <summary>
/// A virtual display of the benchmark's own: Xvfb picks a free display number itself and writes
/// it once it is ready to take clients (-displayfd), so nothing is guessed and nothing slept on.
/// </summary>
public sealed class Xvfb : IDisposable
{
    private readonly Process process;

    private Xvfb(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static Xvfb Start(int width, int height)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            p.Kill();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        return new Xvfb(p, ":" + number);
    }

    public void Dispose()
    {
        try
        {
            process.Kill();
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
