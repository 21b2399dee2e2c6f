/*
 * Static front for one SAFullScreenFormat per app, created as "interstitial" with video off, so
 * closing an ad reports adClosed without adEnded. Call the setters before Load, which reads test
 * mode and orientation as it starts.
 */
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Platform.Ads;

/// <summary>The kids-safe network's interstitials (one format per app, as the network offers one).</summary>
public static class SAInterstitialAd
{
    private static readonly AppLocal<SAFullScreenFormat> format = new(() => new("interstitial", video: false));

    /// <summary>The app's one format.</summary>
    internal static SAFullScreenFormat Format => format.Value;

    public static bool TestMode => Format.TestMode;

    public static void EnableTestMode() => Format.EnableTestMode();

    public static void SetOrientationLandscape() => Format.SetOrientationLandscape();

    public static void SetCallback(Action<int, SAEvent> callback) => Format.SetCallback(callback);

    /// <summary>
    /// The outcome arrives through the callback; Play needs the same placement id.
    /// </summary>
    public static void Load(int placementId) => Format.Load(placementId);

    public static void Play(int placementId) => Format.Play(placementId);

    public static bool HasAdAvailable(int placementId) => Format.HasAdAvailable(placementId);
}
