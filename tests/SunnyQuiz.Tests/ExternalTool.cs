using System.Diagnostics;

namespace SunnyQuiz.Tests;

/// <summary>Runs a program of the machine (mount, sox, pulseaudio…) and waits for it.</summary>
internal static class ExternalTool
{
    public static (int Code, string Output) Run(string file, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit(60_000);
        return (p.ExitCode, output.Result + error.Result);
    }
}
