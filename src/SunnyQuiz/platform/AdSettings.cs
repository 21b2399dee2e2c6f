namespace SunnyQuiz.Platform;

/// <summary>The ad scheduler's scene values until the remote configuration replaces them.</summary>
public sealed class AdSettings
{
    public int AdmobWeight { get; set; } = 50;

    public int SuperAIntertitialWeight { get; set; } = 25;

    public int SuperAVideoWeight { get; set; } = 25;

    public int numberOfActivitiesBetweenAds { get; set; } = 5;

    public int numberOfScenesBetweenAds { get; set; } = 5;

    public bool admobBanner { get; set; } = true;

    public bool saBanner { get; set; }

    public bool isAdsReady { get; set; }

    /// <summary>The remote ad configuration.</summary>
    public string url { get; set; } = "";

    /// <summary>The connectivity probe's page (plain HTTP; only success counts).</summary>
    public string probeUrl { get; set; } = "";

    /// <summary>Where both networks fetch their test creatives ("…/ads/creative/").</summary>
    public string creativesUrl { get; set; } = "";

    public double fillRate { get; set; } = 1.0;

    public int latencyMs { get; set; } = 400;

    public string admobAndroidBanner { get; set; } = "";

    public string admobAndroidInterstitual { get; set; } = "";

    public int placementIdBanner { get; set; }

    public int placementIdInterstitial { get; set; }

    public int placementIdVideo { get; set; }

    public bool TestMode { get; set; } = true;
}
