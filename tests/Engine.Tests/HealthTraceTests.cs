using System.Text;
using System.Text.Json;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;

namespace SunnyQuiz.Tests;

/// <summary>A traced run's health records, and the full collection behind their live heap figure.</summary>
[Collection(Alone.Name)]
public class HealthTraceTests
{
    private static (App App, MemoryStream Trace) Traced()
    {
        var trace = new MemoryStream();
        var app = new App(new AppServices
        {
            AssetsRoot = Path.GetTempPath(),
            Textures = new HeadlessTextures(),
            Audio = (c, log) => new SilentAudio(c, f => ClipLength.Of(f, log)),
            Clock = TimeProvider.System,
            Trace = trace,
            Headless = true,
        });
        app.Scenes.Register("Main", _ => { });
        app.Scenes.LoadNow("Main");
        app.HealthEverySeconds = 1;
        return (app, trace);
    }

    private static List<JsonElement> Health(MemoryStream trace)
        => Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "health").ToList();

    [Fact]
    public void The_live_heap_is_measured_only_by_the_only_app_of_its_process()
    {
        // beside another app its collection would stop both, and the heap would not be its own
        var (first, firstTrace) = Traced();
        var (second, secondTrace) = Traced();
        HeadlessHost.Pump(first, 40);
        HeadlessHost.Pump(second, 40);
        Assert.All(Health(firstTrace).Concat(Health(secondTrace)), h => Assert.False(h.TryGetProperty("live_mb", out _)));
        Assert.NotEmpty(Health(secondTrace));

        second.Dispose();
        HeadlessHost.Pump(first, 40);
        first.Dispose();
        var alone = Health(firstTrace).Last();
        Assert.True(alone.TryGetProperty("live_mb", out var live) && live.GetDouble() > 0, alone.ToString());
    }
}
