namespace SunnyQuiz.Platform.Ads;

/// <summary>The kids-safe network's shared state for this run.</summary>
public static class KidsSafeAdNetwork
{
    public const string Name = "sa";

    static KidsSafeAdNetwork()
    {
        Engine.Core.App.StaticsReset += () =>
        {
            Client = null;
            SAInterstitialAd.Format.Reset();
            SAVideoAd.Format.Reset();
        };
    }

    public static AdNetworkClient? Client { get; set; }

    internal static Dictionary<string, string> Extras(bool testMode, bool landscape)
        => new(StringComparer.Ordinal) { ["test"] = testMode ? "true" : "false", ["orientation"] = landscape ? "landscape" : "any" };
}
