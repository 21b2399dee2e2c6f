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

    public void LoadAd(AdRequest request)
    {
        var client = BannerAdNetwork.Client;
        if (client is null)
        {
            _ = Task.Run(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("Not initialised")));
            return;
        }
        _ = Task.Run(async () =>
        {
            var (creative, reason) = await client.LoadAsync(BannerAdNetwork.Name, "banner", AdUnitId, request.Extras).ConfigureAwait(false);
            if (creative is null)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(reason));
                return;
            }
            loaded = creative;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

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
