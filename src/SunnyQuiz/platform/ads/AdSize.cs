namespace SunnyQuiz.Platform.Ads;

public enum AdSize
{
    /// <summary>Full screen width; the network picks the height.</summary>
    SmartBanner,
}
