namespace SunnyQuiz.Platform;

/// <summary>Points every download at a maker service on this machine (--demo).</summary>
public static class DemoAddresses
{
    public static void PointAt(GameSettings settings, Uri maker)
    {
        string b = maker.ToString().TrimEnd('/') + "/";
        settings.Ads.url = b + "ads/config.json";
        settings.Ads.probeUrl = b + "probe";
        settings.Ads.creativesUrl = b + "ads/creative/";
        settings.Promo.url = b + "promo/crosspromo.json";
    }
}
