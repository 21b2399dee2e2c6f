/*
 * Runs a headless app with its trace going to memory, then reads the health records back as JSON.
 * Both runs differ only in MeasureLiveHeap, so the presence of live_mb follows from that setting
 * alone.
 */
using System.Text;
using System.Text.Json;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;

namespace SunnyQuiz.Tests;

/// <summary>A traced run's health records, and the full collection behind their live heap figure.</summary>
public class HealthTraceTests
{
    private static List<JsonElement> Health(bool measureLiveHeap)
    {
        var trace = new MemoryStream();
        using (var app = new App(new AppServices
        {
            AssetsRoot = Path.GetTempPath(),
            Textures = new HeadlessTextures(),
            Audio = (c, log) => new SilentAudio(c, f => ClipLength.Of(f, log)),
            Clock = TimeProvider.System,
            Trace = trace,
            Headless = true,
            MeasureLiveHeap = measureLiveHeap,
        }))
        {
            app.Scenes.Register("Main", _ => { });
            app.Scenes.LoadNow("Main");
            // The interval is short enough for the 70 frames pumped below to give at least two
            // records, which the test checks.
            app.HealthEverySeconds = 1;
            HeadlessHost.Pump(app, 70);
        }
        // Read only after the app is disposed; MemoryStream.ToArray works even on a closed stream.
        // Each line is one JSON object, and other kinds of record are dropped.
        return Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "health").ToList();
    }

    [Fact]
    public void Only_an_app_alone_in_its_process_takes_a_full_collection_for_its_live_heap()
    {
        // beside other apps (tests side by side) each record's collection would stop all of them
        var shared = Health(measureLiveHeap: false);
        // Assert.All passes on an empty list, so this count keeps the next check from passing with
        // no records.
        Assert.True(shared.Count >= 2);
        Assert.All(shared, h => Assert.False(h.TryGetProperty("live_mb", out _), h.ToString()));
        var alone = Health(measureLiveHeap: true);
        Assert.All(alone, h => Assert.True(h.GetProperty("live_mb").GetDouble() > 0, h.ToString()));
    }
}
