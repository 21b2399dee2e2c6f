/*
 * Builds the app manager and the advertising object for the level screen from the game settings.
 * The app manager starts from the flow settings' initial level. The ad components all sit on one
 * object, and the settings reach them as plain copied values, so each new ad setting needs its own
 * line here.
 */
using SunnyQuiz.Ads;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Flow;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>The long-lived objects of the first scene. They are built every time the level screen
/// loads; the copies made after the first remove themselves.</summary>
public static class PersistentObjects
{
    public static void Build(GameSettings settings)
    {
        var main = new GameObject("MainAppManager", App.Current);
        main.AddComponent(new MainAppManager { levelNumber = settings.Flow.InitialLevel });

        var ads = new GameObject("AdManager", App.Current);
        var a = settings.Ads;
        // The initializer fills the component before AddComponent receives it, so nothing that
        // runs on adding can see unset values.
        ads.AddComponent(new AdManager
        {
            AdmobWeight = a.AdmobWeight,
            SuperAIntertitialWeight = a.SuperAIntertitialWeight,
            SuperAVideoWeight = a.SuperAVideoWeight,
            numberOfActivitiesBetweenAds = a.numberOfActivitiesBetweenAds,
            numberOfScenesBetweenAds = a.numberOfScenesBetweenAds,
            admobBanner = a.admobBanner,
            saBanner = a.saBanner,
            isAdsReady = a.isAdsReady,
            url = a.url,
        });
        ads.AddComponent(new AdmobController { admobAndroidBanner = a.admobAndroidBanner, admobAndroidInterstitual = a.admobAndroidInterstitual });
        ads.AddComponent(new SuperAwesomeScript
        {
            placementIdBanner = a.placementIdBanner,
            placementIdInterstitial = a.placementIdInterstitial,
            placementIdVideo = a.placementIdVideo,
            TestMode = a.TestMode,
        });
        ads.AddComponent<TestCallAds>();
    }
}
