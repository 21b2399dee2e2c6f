/*
 * Loads the shipped settings with a small overlay file on top and checks which values win.
 */
using SunnyQuiz.Platform;

namespace SunnyQuiz.Tests;

public class SettingsTests
{
    [Fact]
    public void An_overlay_replaces_only_the_members_it_names()
    {
        var dir = Directory.CreateTempSubdirectory("sq-set").FullName;
        var baseFile = Path.Combine(AppContext.BaseDirectory, "config", "settings.json");
        var overlay = Path.Combine(dir, "o.json");
        File.WriteAllText(overlay, "{ \"ads\": { \"AdmobWeight\": 100 }, \"flow\": { \"initialLevel\": 11 } }");
        var lines = new List<string>();
        var s = GameSettings.Load(baseFile, overlay, lines.Add);
        Assert.Empty(lines);
        Assert.Equal(100, s.Ads.AdmobWeight);
        // Not named in the overlay, so the 25 of the base file stays although its neighbour in
        // "ads" changed.
        Assert.Equal(25, s.Ads.SuperAIntertitialWeight);
        Assert.Equal(11, s.Flow.InitialLevel);

        File.WriteAllText(overlay, "{ \"ads\": { \"AdmobWeight\": \"lots\" } }");
        s = GameSettings.Load(baseFile, overlay, lines.Add);
        // Text where a number belongs is reported and passed over, so the base value 50 returns,
        // not the 100 of the earlier load.
        Assert.Equal(50, s.Ads.AdmobWeight);
        Assert.Contains(lines, l => l.Contains("wrong kind", StringComparison.Ordinal));
        Directory.Delete(dir, true);
    }
}
