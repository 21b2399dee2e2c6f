/*
 * Checks how ExternalTool treats a program that is not installed: Refusal hands back the exception
 * instead of throwing it, so both outcomes can be compared in one run, and Find answers null for
 * an unknown name.
 */
namespace SunnyQuiz.Tests;

/// <summary>A test that needs a program of the machine never passes by leaving itself out under CI.</summary>
public class ExternalToolTests
{
    [Fact]
    public void A_missing_program_fails_the_test_under_ci_and_names_it_and_skips_it_elsewhere()
    {
        var failure = ExternalTool.Refusal("xvfb-run is not on PATH", underCi: true, "/src/tests/WindowTests.cs", "The_window_draws");
        Assert.IsType<Xunit.Sdk.XunitException>(failure);
        // The class in the message comes from the file name of the path, so
        // "/src/tests/WindowTests.cs" gives "WindowTests", with folders and extension dropped.
        Assert.Equal("could not run WindowTests.The_window_draws: xvfb-run is not on PATH", failure.Message);
        Assert.IsType<Xunit.Sdk.SkipException>(ExternalTool.Refusal("xvfb-run is not on PATH", underCi: false, "/src/tests/WindowTests.cs", "The_window_draws"));
    }

    [Fact]
    public void A_program_is_found_on_path_as_a_start_by_name_would_find_it()
    {
        Assert.Null(ExternalTool.Find("no-such-program-" + Guid.NewGuid().ToString("N")));
        if (OperatingSystem.IsLinux())
        {
            var sh = ExternalTool.Find("sh");
            Assert.NotNull(sh);
            Assert.True(Path.IsPathFullyQualified(sh));
            Assert.Equal(0, ExternalTool.Run(sh, null, "-c", "exit 0").Code);
        }
    }
}
