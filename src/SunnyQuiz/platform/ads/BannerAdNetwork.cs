using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Platform.Ads;

/// <summary>The banner and interstitial network's shared state for this app.</summary>
public static class BannerAdNetwork
{
    public const string Name = "admob";

    private static readonly AppLocal<Setup> setup = new(() => new Setup());

    /// <summary>Null until the game sets the network up; loads then fail with "Not initialised".</summary>
    public static AdNetworkClient? Client
    {
        get => setup.Value.Client;
        set => setup.Value.Client = value;
    }

    /// <summary>Loads a creative off the main thread and reports on that thread, as the network's SDK does.</summary>
    internal static void Load(string kind, string unit, AdRequest request, Action<AdCreative> loaded, Action<string> failed)
    {
        var client = Client;
        _ = Task.Run(async () =>
        {
            if (client is null)
            {
                failed("Not initialised");
                return;
            }
            var (creative, reason) = await client.LoadAsync(Name, kind, unit, request.Extras).ConfigureAwait(false);
            if (creative is null)
            {
                failed(reason);
            }
            else
            {
                loaded(creative);
            }
        });
    }

    private sealed class Setup
    {
        public AdNetworkClient? Client;
    }
}
