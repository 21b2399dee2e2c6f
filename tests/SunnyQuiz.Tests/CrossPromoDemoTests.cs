/*
 * Plays scripts through the whole program in demo mode and reads the trace to see which catalogue
 * and picture requests were made. Each Run is one start of the game. The script and trace are
 * named after the run, but the data folder is the same for all runs of a test, so a later start
 * finds what an earlier one cached.
 */
using System.Text.Json;

namespace SunnyQuiz.Tests;

public class CrossPromoDemoTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-promodemo").FullName;

    private List<JsonElement> Run(string name, string script)
    {
        var file = Path.Combine(dir, name + ".txt");
        File.WriteAllText(file, script);
        var trace = Path.Combine(dir, name + ".jsonl");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--demo", "--script", file, "--trace", trace, "--data", Path.Combine(dir, "data") }));
        // The trace holds one JSON object per line, in the order the events were written.
        return File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    private static int PictureDownloads(List<JsonElement> t)
        => t.Count(e => e.GetProperty("kind").GetString() == "http" && e.GetProperty("url").GetString()!.Contains("/promo/pictures/", StringComparison.Ordinal));

    [Fact]
    public void The_first_start_downloads_the_catalogue_and_its_pictures_and_the_second_none()
    {
        // The four key taps enter the year 1977 at the parent gate; the store link is expected in
        // the trace only after GateConfirm.
        var first = Run("first", "wait 3\ntap CrossPromoButton\nwait 0.3\ntap Promo11\nwait 0.2\ntap Key1\ntap Key9\ntap Key7\ntap Key7\ntap GateConfirm\nwait 0.5\n");
        Assert.Equal(20, PictureDownloads(first)); // one a distinct picture: the twelve tile backgrounds are one
        Assert.Contains(first, e => e.GetProperty("kind").GetString() == "http" && e.GetProperty("url").GetString()!.EndsWith("/promo/crosspromo.json", StringComparison.Ordinal));
        Assert.Contains(first, e => e.GetProperty("kind").GetString() == "url" && e.GetProperty("url").GetString() == "https://play.google.com/store/apps/details?id=com.sunnystudio.shapegarden");

        var second = Run("second", "wait 3\n");
        // The first run left its pictures in the shared data folder, so the second has nothing to
        // fetch.
        Assert.Equal(0, PictureDownloads(second));
    }

    [Fact]
    public void A_demo_cache_missing_a_picture_shows_the_panel_again_at_the_next_start()
    {
        // each start's service listens on a port of its own: the cached catalogue must not name the old one
        var first = Run("first", "waitfor CrossPromoButton 20\n");
        Assert.Equal(20, PictureDownloads(first));
        var data = Path.Combine(dir, "data");
        // Only this one file goes, so the next start must ask for exactly one picture; more would
        // mean the rest of the cache was ignored.
        File.Delete(Path.Combine(data, "SunnyQuiz_Counting Farm_v1.png"));
        var next = Run("next", "waitfor CrossPromoButton 20\ntap CrossPromoButton\nwait 0.3\n");
        Assert.DoesNotContain(next, e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString()!.Contains("did not appear", StringComparison.Ordinal));
        var pictures = next.Where(e => e.GetProperty("kind").GetString() == "http" && e.GetProperty("url").GetString()!.Contains("/promo/pictures/", StringComparison.Ordinal)).ToList();
        Assert.EndsWith("/promo/pictures/app2.png", Assert.Single(pictures).GetProperty("url").GetString());
        // The request must also succeed: an attempt at the first run's port would be traced as
        // well.
        Assert.True(Assert.Single(pictures).GetProperty("ok").GetBoolean());
        Assert.True(File.Exists(Path.Combine(data, "SunnyQuiz_Counting Farm_v1.png")));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
