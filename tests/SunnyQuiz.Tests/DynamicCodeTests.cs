namespace SunnyQuiz.Tests;

/// <summary>
/// The game emits no dynamic method of its own: freeing one at a full collection is what stopped the
/// Windows build under Wine (--trace collects once a minute), and a game like this needs none. The
/// runtime's JIT names every method it compiles; dynamic ones belong to "(dynamicClass)". What may
/// stay are the marshalling stubs of native calls (IL_STUB_*), which live as long as the process.
/// </summary>
[Collection(OwnProcess.Kill)]
public class DynamicCodeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-dynamic").FullName;

    [Fact]
    public void A_round_with_trace_downloads_and_a_full_collection_compiles_no_dynamic_method()
    {
        var script = Path.Combine(dir, "round.txt");
        // a minute and more of game time: a health sample, so a full collection, then the way home
        File.WriteAllText(script, "tap Level0\nwait 0.2\ntap Answer0\ntap Answer1\ntap Answer2\ntap Answer3\nwait 65\nquit\n");
        // the summary goes to the program's own output: written to a file of its own instead
        // (DOTNET_JitStdOutFile), the runtime's JIT threads corrupted the C heap in 3 runs of 30
        var environment = new Dictionary<string, string>
        {
            ["DOTNET_JitDisasmSummary"] = "1",
        };
        // the game's HttpClient is made offline too: the runtime's event sources came with it
        var data = Path.Combine(dir, "data");
        var (code, output) = ExternalTool.Run("dotnet", environment, Offline.With(Path.Combine(AppContext.BaseDirectory, "SunnyQuiz.dll"),
            "--headless", "--script", script, "--trace", Path.Combine(dir, "trace.jsonl"), "--data", data));
        Assert.True(code == 0, output);
        Assert.Contains("\"kind\":\"health\"", File.ReadAllText(Path.Combine(dir, "trace.jsonl")), StringComparison.Ordinal);
        var compiled = output.Split('\n');
        Assert.Contains(compiled, l => l.Contains("SunnyQuiz.Program:Main", StringComparison.Ordinal));
        Assert.DoesNotContain(compiled, l => l.Contains("(dynamicClass):", StringComparison.Ordinal) && !l.Contains("(dynamicClass):IL_STUB_", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
