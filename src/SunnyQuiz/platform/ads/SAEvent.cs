namespace SunnyQuiz.Platform.Ads;

/// <summary>What the kids-safe network reports about a placement.</summary>
public enum SAEvent
{
    adLoaded = 0,
    adEmpty = 1,
    adFailedToLoad = 2,
    adAlreadyLoaded = 3,
    adShown = 4,
    adFailedToShow = 5,
    adClicked = 6,
    adEnded = 7,
    adClosed = 8,
}
