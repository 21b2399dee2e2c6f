using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace SunnyQuiz.Tests;

/// <summary>
/// Programs of the machine (xvfb-run, pulseaudio, sox, mount…): found on PATH, the way they are
/// then started, and run to the end. A test that needs one asks <see cref="Require"/> first: on a
/// developer's machine a missing program skips the test; under CI (CI=true) it fails the test and
/// says which test could not run, so a run can never pass by leaving it out.
/// </summary>
internal static class ExternalTool
{
    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The full path of a program as a start by name would find it, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>Every program named must be on PATH; otherwise the test skips, or fails under CI.</summary>
    public static void Require(string[] names, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        var missing = names.Where(n => Find(n) is null).ToArray();
        if (missing.Length > 0)
        {
            Unavailable(string.Join(", ", missing) + (missing.Length == 1 ? " is" : " are") + " not on PATH", file, test);
        }
    }

    /// <summary>Something the test needs from the machine is not there: a skip, or under CI a failure.</summary>
    public static void Unavailable(string why, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
        => throw Refusal(why, UnderCi, file, test);

    /// <summary>What a test that cannot run throws: a failure naming it under CI, a skip elsewhere.</summary>
    internal static Exception Refusal(string why, bool underCi, string file, string test)
        => underCi
            ? new Xunit.Sdk.XunitException("could not run " + Path.GetFileNameWithoutExtension(file) + "." + test + ": " + why)
            : Xunit.Sdk.SkipException.ForSkip(why);

    public static (int Code, string Output) Run(string file, IReadOnlyDictionary<string, string>? environment, params string[] args)
        => Run(TimeSpan.FromSeconds(60), file, environment, args);

    /// <summary>Runs a program to its end; past <paramref name="limit"/> (a hang guard) it is killed and the run fails.</summary>
    public static (int Code, string Output) Run(TimeSpan limit, string file, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var p = Process.Start(StartInfo(file, environment, args))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            p.WaitForExit();
            return (-1, "timed out after " + limit.TotalSeconds + " s: " + file + " " + string.Join(' ', args) + "\n" + output.Result + error.Result);
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    public static ProcessStartInfo StartInfo(string file, IReadOnlyDictionary<string, string>? environment, IEnumerable<string> args)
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
        return psi;
    }
}
