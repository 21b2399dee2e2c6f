namespace SunnyQuiz.Platform.Ads;

/// <summary>The banner and interstitial network's shared state for this run.</summary>
public static class BannerAdNetwork
{
    public const string Name = "admob";

    static BannerAdNetwork()
    {
        Engine.Core.App.Starting += () => Client = null;
    }

    /// <summary>Null until the game sets the network up; loads then fail with "Not initialised".</summary>
    public static AdNetworkClient? Client { get; set; }
}
