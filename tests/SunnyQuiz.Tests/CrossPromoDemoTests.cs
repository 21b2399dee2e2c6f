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
        return File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    private static int PictureDownloads(List<JsonElement> t)
        => t.Count(e => e.GetProperty("kind").GetString() == "http" && e.GetProperty("url").GetString()!.Contains("/promo/pictures/", StringComparison.Ordinal));

    [Fact]
    public void The_first_start_downloads_the_catalogue_and_its_pictures_and_the_second_none()
    {
        var first = Run("first", "wait 3\ntap CrossPromoButton\nwait 0.3\ntap Promo11\nwait 0.2\ntap Key1\ntap Key9\ntap Key7\ntap Key7\ntap GateConfirm\nwait 0.5\n");
        Assert.Equal(20, PictureDownloads(first)); // one a distinct picture: the twelve tile backgrounds are one
        Assert.Contains(first, e => e.GetProperty("kind").GetString() == "http" && e.GetProperty("url").GetString()!.EndsWith("/promo/crosspromo.json", StringComparison.Ordinal));
        Assert.Contains(first, e => e.GetProperty("kind").GetString() == "url" && e.GetProperty("url").GetString() == "https://play.google.com/store/apps/details?id=com.sunnystudio.shapegarden");

        var second = Run("second", "wait 3\n");
        Assert.Equal(0, PictureDownloads(second));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
