namespace SunnyQuiz.Platform.Ads;

/// <summary>The banner network's banner: full width at the bottom. Its reports may come on any thread.</summary>
public sealed class BannerView
{
    private AdCreative? loaded;
    private bool shown;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request) => BannerAdNetwork.Load("banner", AdUnitId, request, creative =>
    {
        loaded = creative;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }, reason => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(reason)));

    /// <summary>Main thread only. Shows the loaded ad; shown before any has loaded, the strip stays empty.</summary>
    public void Show()
    {
        shown = true;
        if (loaded is not null)
        {
            AdScreen.Instance.ShowBanner(loaded);
        }
    }

    public void Hide()
    {
        shown = false;
        AdScreen.Instance.HideBanner();
    }

    public bool IsShown => shown;
}
