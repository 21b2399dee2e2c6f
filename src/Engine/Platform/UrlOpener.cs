using System.Diagnostics;

namespace SunnyQuiz.Engine.Platform;

/// <summary>
/// Hands a URL to the system's browser, store or mail app: xdg-open, open or the Windows shell,
/// with the URL as one argument and never through a command shell. Only the schemes the app
/// needs are opened; the same URL asked for twice in a moment opens once.
/// </summary>
public sealed class UrlOpener
{
    private readonly Func<double> clock;
    private readonly Action<string> log;
    private readonly Action<string>? trace;
    private readonly bool launch;
    private string? lastUrl;
    private double lastAt = double.NegativeInfinity;

    /// <param name="launch">False in headless runs: URLs are traced and logged, nothing starts.</param>
    public UrlOpener(Func<double> clock, Action<string> log, Action<string>? trace, bool launch)
    {
        this.clock = clock;
        this.log = log;
        this.trace = trace;
        this.launch = launch;
    }

    /// <summary>Seconds in which a repeat of the same URL is not opened again.</summary>
    public double RepeatWindow { get; init; } = 1.0;

    /// <summary>Replaces the system launch (tests).</summary>
    public Action<string>? LaunchOverride { get; set; }

    public bool Open(string? url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            log("Refused to open " + UrlPolicy.ForLog(url) + ": " + reason);
            return false;
        }
        double now = clock();
        if (url == lastUrl && now - lastAt < RepeatWindow)
        {
            log("Already opening " + url);
            return false;
        }
        lastUrl = url;
        lastAt = now;
        trace?.Invoke(url!);
        if (LaunchOverride is not null)
        {
            LaunchOverride(url!);
            return true;
        }
        if (!launch)
        {
            return true;
        }
        try
        {
            Process.Start(StartInfo(url!))?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log("Could not open " + url + ": " + ex.Message);
        }
        return true;
    }

    private static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
