namespace SunnyQuiz.Tests;

/// <summary>A DISPLAY that names no usable X server gets one line and exit code 1, as a missing
/// one does; never a crash in the native window library. Run as a separate process, so that a
/// crash could not take the test runner with it.</summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData(":4242")]
    [InlineData(":4242.0")]
    [InlineData("127.0.0.1:4242")]
    [InlineData("unix:4242")]
    [InlineData("garbage")]
    public void A_display_that_names_no_server_is_one_line_and_exit_one(string display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var dll = Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll");
        var (code, output) = ExternalTool.Run("dotnet", new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, dll, "--config", Offline.Config);
        Assert.Equal(1, code);
        var ours = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("SunnyQuiz: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "SunnyQuiz: no display to open a window on (DISPLAY=" + display + " names no X server that can be used); run with --headless, or under xvfb-run" }, ours);
    }
}
