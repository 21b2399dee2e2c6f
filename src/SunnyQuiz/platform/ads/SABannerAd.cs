/*
 * Holds one kids-safe banner creative, fetched by placement id and handed to AdScreen on request.
 * Load fetches in a background task, stores the creative and reports through the callback; Play
 * shows what is stored. Set test mode and the callback before Load, since the extras are fixed as
 * it starts and a report without a callback is dropped.
 */
namespace SunnyQuiz.Platform.Ads;

/// <summary>A kids-safe banner object. Its reports come off the main thread.</summary>
public sealed class SABannerAd
{
    private volatile AdCreative? loaded;
    private Action<int, SAEvent>? callback;

    public bool TestMode { get; private set; }

    public bool Production { get; private set; }

    public void EnableTestMode() => TestMode = true;

    public void SetConfigurationProduction() => Production = true;

    public void SetCallback(Action<int, SAEvent> report) => callback = report;

    public bool HasAdAvailable() => loaded is not null;

    public void Load(int placementId)
    {
        var client = KidsSafeAdNetwork.Client;
        var extras = KidsSafeAdNetwork.Extras(TestMode, landscape: true);
        _ = Task.Run(async () =>
        {
            if (client is null)
            {
                Report(placementId, SAEvent.adFailedToLoad);
                return;
            }
            var (creative, reason) = await client.LoadAsync(KidsSafeAdNetwork.Name, "banner", placementId.ToString(System.Globalization.CultureInfo.InvariantCulture), extras).ConfigureAwait(false);
            if (creative is null)
            {
                // Only the exact reason "No fill" becomes adEmpty; any other reason is a failure.
                Report(placementId, reason == "No fill" ? SAEvent.adEmpty : SAEvent.adFailedToLoad);
                return;
            }
            // Stored before the report, so a callback that asks HasAdAvailable on adLoaded finds
            // it.
            loaded = creative;
            Report(placementId, SAEvent.adLoaded);
        });
    }

    /// <summary>Main thread only.</summary>
    public void Play()
    {
        if (loaded is not null)
        {
            AdScreen.Instance.ShowBanner(loaded);
        }
    }

    public void Close() => AdScreen.Instance.HideBanner();

    private void Report(int placement, SAEvent e)
    {
        var report = callback;
        report?.Invoke(placement, e);
    }
}
