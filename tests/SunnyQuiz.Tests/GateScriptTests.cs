/*
 * Runs the game through Program.Main with a script of taps and checks the parent gate from the
 * trace that the run writes. Run writes the script for a year, plays it, requires exit code 0 and
 * returns one JSON element for each trace line. Has and Sent then search those elements for what
 * the gate did.
 */
using System.Text.Json;

namespace SunnyQuiz.Tests;

public class GateScriptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-gate").FullName;

    private List<JsonElement> Run(string year)
    {
        var script = Path.Combine(dir, year + ".txt");
        // One tap for each digit: 1980 becomes Key1, Key9, Key8 and Key0, each on its own line.
        var keys = string.Concat(year.Select(d => "tap Key" + d + "\n"));
        File.WriteAllText(script, "tap settingOpen\nwait 0.2\ntap privacy\nwait 0.2\n" + keys + "tap GateConfirm\nwait 1\n");
        var trace = Path.Combine(dir, year + ".jsonl");
        Assert.Equal(0, Program.Main(Offline.With("--headless", "--script", script, "--trace", trace, "--data", Path.Combine(dir, "data"))));
        return File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    /// <summary>
    /// Checks the value's kind first, because GetString throws on a number or an object.
    /// </summary>
    private static bool Has(List<JsonElement> t, string kind, string member, string value)
        => t.Any(e => e.GetProperty("kind").GetString() == kind && e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() == value);

    /// <summary>
    /// Name and payload must match on the same entry; two separate searches could be satisfied by
    /// two different messages.
    /// </summary>
    private static bool Sent(List<JsonElement> t, string name, string payload)
        => t.Any(e => e.GetProperty("kind").GetString() == "send" && e.GetProperty("name").GetString() == name && e.GetProperty("payload").ValueKind == JsonValueKind.String && e.GetProperty("payload").GetString() == payload);

    [Fact]
    public void A_year_inside_the_window_typed_on_the_pad_opens_the_privacy_page()
    {
        var t = Run("1980");
        Assert.True(Sent(t, "PARENTGATE", "PRIVACY"));
        Assert.True(Sent(t, "PARENTGATERETURN", "privacy"));
        Assert.True(Has(t, "url", "url", "https://sunnystudio.example/privacy-policy-quillory/"));
    }

    [Fact]
    public void A_wrong_year_shakes_the_gate_shut_and_opens_nothing()
    {
        var t = Run("2020");
        // Shows that the gate did open; otherwise the missing url entry below would prove nothing.
        Assert.True(Sent(t, "PARENTGATE", "PRIVACY"));
        Assert.True(Has(t, "log", "text", "shake"));
        Assert.True(Has(t, "log", "text", "Year Entered Wrong"));
        Assert.DoesNotContain(t, e => e.GetProperty("kind").GetString() == "url");
    }

    public void Dispose() => Directory.Delete(dir, true);
}
