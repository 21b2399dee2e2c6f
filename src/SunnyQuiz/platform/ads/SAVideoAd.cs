/*
 * Static front for one SAFullScreenFormat per app, created as "video" with video on, so closing an
 * ad reports adEnded before adClosed. Its settings, callback and loaded ads are separate from
 * those of SAInterstitialAd, so each must be set up on its own.
 */
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Platform.Ads;

/// <summary>The kids-safe network's videos: a short countdown, then a close button.</summary>
public static class SAVideoAd
{
    private static readonly AppLocal<SAFullScreenFormat> format = new(() => new("video", video: true));

    /// <summary>The app's one format.</summary>
    internal static SAFullScreenFormat Format => format.Value;

    public static bool TestMode => Format.TestMode;

    public static bool CloseButton => Format.CloseButton;

    public static void EnableTestMode() => Format.EnableTestMode();

    public static void SetOrientationLandscape() => Format.SetOrientationLandscape();

    public static void EnableCloseButton() => Format.EnableCloseButton();

    public static void SetCallback(Action<int, SAEvent> callback) => Format.SetCallback(callback);

    public static void Load(int placementId) => Format.Load(placementId);

    /// <summary>
    /// Uses up the loaded video; with none held for this id, the callback gets adFailedToShow.
    /// </summary>
    public static void Play(int placementId) => Format.Play(placementId);

    public static bool HasAdAvailable(int placementId) => Format.HasAdAvailable(placementId);
}
