/*
 * Keeps loaded full-screen creatives by placement id, so several placements can be ready at once.
 * Load fetches in a background task and stores the result; Play takes it out and shows it, so
 * another showing needs another Load. Both announce their outcome through Report, which needs a
 * callback set beforehand.
 */
using System.Collections.Concurrent;

namespace SunnyQuiz.Platform.Ads;

/// <summary>The kids-safe network's interstitial or video format: loads by placement id, plays
/// full screen, and reports every step through one callback, off the main thread.</summary>
public sealed class SAFullScreenFormat
{
    private readonly ConcurrentDictionary<int, AdCreative> loaded = new();
    private readonly string kind;
    private readonly bool video;
    private Action<int, SAEvent>? callback;

    internal SAFullScreenFormat(string kind, bool video)
    {
        this.kind = kind;
        this.video = video;
    }

    public bool TestMode { get; private set; }

    public bool Landscape { get; private set; }

    public bool CloseButton { get; private set; }

    internal void EnableTestMode() => TestMode = true;

    internal void SetOrientationLandscape() => Landscape = true;

    internal void EnableCloseButton() => CloseButton = true;

    internal void SetCallback(Action<int, SAEvent> report) => callback = report;

    internal bool HasAdAvailable(int placement) => loaded.ContainsKey(placement);

    internal void Load(int placement)
    {
        var client = KidsSafeAdNetwork.Client;
        // Read before the task starts, so changing test mode or orientation later affects only
        // later loads.
        var extras = KidsSafeAdNetwork.Extras(TestMode, Landscape);
        _ = Task.Run(async () =>
        {
            // Checked before the client, so a placement still holding an ad reports
            // adAlreadyLoaded even when no client is set, and makes no request.
            if (loaded.ContainsKey(placement))
            {
                Report(placement, SAEvent.adAlreadyLoaded);
                return;
            }
            if (client is null)
            {
                Report(placement, SAEvent.adFailedToLoad);
                return;
            }
            var (creative, reason) = await client.LoadAsync(KidsSafeAdNetwork.Name, kind, placement.ToString(System.Globalization.CultureInfo.InvariantCulture), extras).ConfigureAwait(false);
            if (creative is null)
            {
                Report(placement, reason == "No fill" ? SAEvent.adEmpty : SAEvent.adFailedToLoad);
                return;
            }
            loaded[placement] = creative;
            Report(placement, SAEvent.adLoaded);
        });
    }

    /// <summary>Main thread only.</summary>
    internal void Play(int placement)
    {
        // Removing the creative uses it up: after Load(7) succeeds, the first Play(7) shows it and
        // a second reports adFailedToShow unless 7 was loaded again.
        if (!loaded.TryRemove(placement, out var creative))
        {
            Report(placement, SAEvent.adFailedToShow);
            return;
        }
        AdScreen.Instance.ShowFullScreen(creative, video, () =>
        {
            // Closing a video reports adEnded and then adClosed; an interstitial reports adClosed
            // alone.
            if (video)
            {
                Report(placement, SAEvent.adEnded);
            }
            Report(placement, SAEvent.adClosed);
        });
        Report(placement, SAEvent.adShown);
    }

    private void Report(int placement, SAEvent e)
    {
        var report = callback;
        if (report is not null)
        {
            // The lambda uses the callback read above, so replacing it meanwhile does not redirect
            // this report.
            AdNetworkClient.Report(KidsSafeAdNetwork.Client, () => report(placement, e));
        }
    }
}
