/*
 * Calls Program.Main inside the test process and judges it by its exit code, its error output and
 * the trace and log files it leaves. Write puts input files into the test's temp folder and Run
 * captures the error output. The class belongs to the ProcessWide collection because it replaces
 * Console.Error and changes environment variables, which the whole process shares.
 */
using System.Text.Json;

namespace SunnyQuiz.Tests;

[Collection(ProcessWide.Name)]
public class CommandLineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-cli").FullName;

    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string Err) Run(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            // The text is read only after Main has returned, and the finally block puts the old
            // writer back even when Main throws.
            return (Program.Main(args), err.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }

    [Fact]
    public void A_scripted_headless_run_traces_the_first_round_of_level_nine()
    {
        var script = Write("s.txt", "tap Level9\nwait 1\n");
        var trace = Path.Combine(dir, "t.jsonl");
        var log = Path.Combine(dir, "l.txt");
        var (code, _) = Run(Offline.With("--headless", "--script", script, "--trace", trace, "--log", log, "--data", Path.Combine(dir, "data")));
        Assert.Equal(0, code);
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Each search begins at the previous hit, so the four events have to occur in this order
        // in the trace; an equal event earlier in the run does not count.
        int scene = events.FindIndex(e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == "GameScreen");
        int decider = events.FindIndex(scene, e => e.GetProperty("kind").GetString() == "send" && e.GetProperty("name").GetString() == "GameDecider");
        int notAds = events.FindIndex(decider, e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString() == "not to ads");
        int number = events.FindIndex(notAds, e => e.GetProperty("kind").GetString() == "send" && e.GetProperty("name").GetString() == "NumberGame");
        Assert.True(scene >= 0 && decider > scene && notAds > decider && number > notAds);
        Assert.Equal(0.01, events[decider].GetProperty("delay").GetDouble(), 6);
        Assert.True(events[notAds].GetProperty("t").GetDouble() > events[scene].GetProperty("t").GetDouble());
        // The payload of the message to NumberGame is pinned at 3 for a start from Level9.
        Assert.Equal(3, events[number].GetProperty("payload").GetInt32());
        Assert.Contains("not to ads", File.ReadAllLines(log));
    }

    /// <summary>
    /// Each string is split at spaces into arguments, so no single argument here can contain one.
    /// The exit code is 2 for these, against 1 for a missing display.
    /// </summary>
    [Theory]
    [InlineData("--fast")]
    [InlineData("--script")]
    [InlineData("--headless --script /nonexistent/script.txt")]
    [InlineData("--headless --clock yesterday")]
    [InlineData("--export-progress")]
    [InlineData("--headless --child")]
    [InlineData("--headless --child ?!")] // a name needs a letter or a digit
    public void Bad_arguments_get_one_diagnostic_and_a_non_zero_exit(string args)
    {
        var (code, err) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.StartsWith("SunnyQuiz: ", err);
    }

    [Fact]
    public void A_malformed_script_is_reported_line_by_line_and_nothing_runs()
    {
        // The first line is valid and the other two are wrong, which shows that checking goes on
        // after the first error and counts lines from 1.
        var script = Write("bad.txt", "tap Level0\njump 3\nwait soon\n");
        var trace = Path.Combine(dir, "never.jsonl");
        var (code, err) = Run("--headless", "--script", script, "--trace", trace);
        Assert.Equal(2, code);
        Assert.Contains("line 2: unknown command 'jump'", err);
        Assert.Contains("line 3: wait takes one number", err);
        // The trace path was passed in, so a missing file shows the run stopped before tracing
        // began.
        Assert.False(File.Exists(trace));
    }

    [Fact]
    public void Without_a_display_the_window_build_says_so_and_exits()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Setting a variable to null removes it. Both have to go, since either one could announce
        // a display on the machine that runs the tests; the finally block restores them for later
        // tests.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, err) = Run();
            Assert.Equal(1, code);
            Assert.Contains("no display", err);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_config_that_does_not_parse_is_reported_and_the_game_starts_on_the_shipped_settings()
    {
        // Two closing braces are missing, so the text cannot parse. Unlike a bad argument this
        // still ends with exit code 0, and the log carries the complaint.
        var config = Write("bad.json", "{ \"flow\": { \"initialLevel\": 3 ");
        var log = Path.Combine(dir, "l.txt");
        var (code, _) = Run("--headless", "--config", config, "--log", log, "--data", Path.Combine(dir, "data"));
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.StartsWith("Settings file " + config + " does not parse", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Starting on ", StringComparison.Ordinal) && l.EndsWith("settings.json alone", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
