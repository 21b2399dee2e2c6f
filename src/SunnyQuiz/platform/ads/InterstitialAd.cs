namespace SunnyQuiz.Platform.Ads;

/// <summary>The banner network's full-screen ad. Its reports may come on any thread.</summary>
public sealed class InterstitialAd
{
    private volatile AdCreative? loaded;

    public InterstitialAd(string adUnitId)
    {
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsLoaded() => loaded is not null;

    public void LoadAd(AdRequest request) => BannerAdNetwork.Load("interstitial", AdUnitId, request, creative =>
    {
        loaded = creative;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }, reason => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(reason)));

    /// <summary>Main thread only. Covers the game until closed; the closed report comes off the main thread.</summary>
    public void Show()
    {
        var creative = loaded;
        loaded = null;
        if (creative is null)
        {
            return;
        }
        AdScreen.Instance.ShowFullScreen(creative, video: false, () => AdNetworkClient.Report(BannerAdNetwork.Client, () => OnAdClosed?.Invoke(this, EventArgs.Empty)));
    }
}
