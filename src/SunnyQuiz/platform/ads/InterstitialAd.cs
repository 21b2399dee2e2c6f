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

    public void LoadAd(AdRequest request)
    {
        var client = BannerAdNetwork.Client;
        _ = Task.Run(async () =>
        {
            if (client is null)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("Not initialised"));
                return;
            }
            var (creative, reason) = await client.LoadAsync(BannerAdNetwork.Name, "interstitial", AdUnitId, request.Extras).ConfigureAwait(false);
            if (creative is null)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(reason));
                return;
            }
            loaded = creative;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    /// <summary>Main thread only. Covers the game until closed; the closed report comes off the main thread.</summary>
    public void Show()
    {
        var creative = loaded;
        loaded = null;
        if (creative is null)
        {
            return;
        }
        AdScreen.Instance.ShowFullScreen(creative, video: false, () => Task.Run(() => OnAdClosed?.Invoke(this, EventArgs.Empty)));
    }
}
