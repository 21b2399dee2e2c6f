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
}
