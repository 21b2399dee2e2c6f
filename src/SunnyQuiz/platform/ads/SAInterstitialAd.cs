namespace SunnyQuiz.Platform.Ads;

/// <summary>The kids-safe network's interstitials (one static format, as the network offers it).</summary>
public static class SAInterstitialAd
{
    internal static readonly SAFullScreenFormat Format = new("interstitial", video: false);

    public static bool TestMode => Format.TestMode;

    public static void EnableTestMode() => Format.EnableTestMode();

    public static void SetOrientationLandscape() => Format.SetOrientationLandscape();

    public static void SetCallback(Action<int, SAEvent> callback) => Format.SetCallback(callback);

    public static void Load(int placementId) => Format.Load(placementId);

    public static void Play(int placementId) => Format.Play(placementId);

    public static bool HasAdAvailable(int placementId) => Format.HasAdAvailable(placementId);
}
