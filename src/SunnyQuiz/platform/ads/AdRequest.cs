namespace SunnyQuiz.Platform.Ads;

/// <summary>A banner or interstitial request: the extras travel with every load.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyDictionary<string, string> extras)
    {
        Extras = extras;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }
}
