/*
 * Runs one ad network's banner and interstitial on orders that arrive as AdManager's static
 * events, and reports back through its own events. Enabling the component builds both ad objects
 * and loads the interstitial at once, while the banner loads only when InitAds is raised. Network
 * reports are posted to the main thread, where they update the readiness flag that AdManager reads
 * before it starts a break. A show uses up the loaded ad, and a routine then asks for the next
 * one.
 */
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;
using SunnyQuiz.Platform.Ads;

namespace SunnyQuiz.Ads;

/// <summary>
/// The banner and interstitial network: one banner at the bottom, one interstitial, every
/// request asking for content for general audiences. The network reports on its own threads;
/// each report is handed to the main thread before anything acts on it.
/// </summary>
public sealed class AdmobController : Component, AdSDKInterface
{
    /// <summary>
    /// Copied into adUnitId_Banner by OnSetupAdmob, so a value changed later takes effect only at
    /// the next enable.
    /// </summary>
    public string admobAndroidBanner = "";
    public string admobAndroidInterstitual = "";
    /// <summary>
    /// True from a load report until the ad is shown or a later load fails. AdManager reads it
    /// before a break and, when it is false, asks for a load and lets the round go ahead.
    /// </summary>
    public bool admobInterstitualReceived;
    public bool canStartBanner;
    public string adUnitId_Banner = "";
    public string adUnitId_Interstitial = "";
    public AdRequest? request_Banner;
    public AdRequest? request_Interstitial;
    public BannerView? bannerView;
    public InterstitialAd? interstitial;

    /// <summary>
    /// Tells the close handler whose readiness it is looking at: a show clears it, and a load that
    /// arrives afterwards sets it.
    /// </summary>
    private bool reloadedSinceShow;
    private EventHandler<EventArgs>? bannerLoaded;
    private EventHandler<AdFailedToLoadEventArgs>? bannerFailed;
    /// <summary>
    /// The interstitial delegates are kept in fields because OnDisable has to remove the same
    /// instances that were added; a lambda written again there would not match.
    /// </summary>
    private EventHandler<EventArgs>? interstitialLoaded;
    private EventHandler<AdFailedToLoadEventArgs>? interstitialFailed;
    private EventHandler<EventArgs>? interstitialClosed;

    /// <summary>
    /// Raised when a show is requested with nothing ready; a failed load by itself does not raise
    /// it.
    /// </summary>
    public static event AdmobReturn? InterstitualNotLoaded
    {
        add => On.InterstitualNotLoaded += value;
        remove => On.InterstitualNotLoaded -= value;
    }

    /// <summary>
    /// Raised just before a ready ad is shown, not at the moment its load finishes.
    /// </summary>
    public static event AdmobReturn? InterstitualIsLoaded
    {
        add => On.InterstitualIsLoaded += value;
        remove => On.InterstitualIsLoaded -= value;
    }

    public static event AdmobReturn? BannerNotLoaded
    {
        add => On.BannerNotLoaded += value;
        remove => On.BannerNotLoaded -= value;
    }

    public static event AdmobReturn? AdsClosed
    {
        add => On.AdsClosed += value;
        remove => On.AdsClosed -= value;
    }

    protected override void OnEnable()
    {
        AdManager.LoadAdmobInterstitual += HandleLoadAdmobInterstitual;
        AdManager.InitAds += HandleInitAds;
        AdManager.ShowAdmobInterstitual += HandleShowAdmobInterstitual;
        AdManager.StartBanners += HandleStartBanners;
        AdManager.DestroyBanners += HandleDestoryBanners;
        // Cleared before the setup because OnSetupAdmob creates a new interstitial, and an older
        // true would describe an object no longer held.
        admobInterstitualReceived = false;
        OnSetupAdmob();
    }

    protected override void OnDisable()
    {
        AdManager.LoadAdmobInterstitual -= HandleLoadAdmobInterstitual;
        AdManager.InitAds -= HandleInitAds;
        AdManager.ShowAdmobInterstitual -= HandleShowAdmobInterstitual;
        AdManager.StartBanners -= HandleStartBanners;
        AdManager.DestroyBanners -= HandleDestoryBanners;
        if (interstitial is not null)
        {
            interstitial.OnAdLoaded -= interstitialLoaded;
            interstitial.OnAdFailedToLoad -= interstitialFailed;
            interstitial.OnAdClosed -= interstitialClosed;
        }
    }

    public void OnSetupAdmob()
    {
        adUnitId_Banner = admobAndroidBanner;
        bannerView = new BannerView(adUnitId_Banner, AdSize.SmartBanner, AdPosition.Bottom);
        request_Banner = BuildRequest();
        bannerFailed = (_, e) => OnMain(() => HandleBannerFailToLoad(e.Message));
        bannerLoaded = (_, _) => OnMain(HandleBannerLoaded);
        bannerView.OnAdFailedToLoad += bannerFailed;
        bannerView.OnAdLoaded += bannerLoaded;

        adUnitId_Interstitial = admobAndroidInterstitual;
        interstitial = new InterstitialAd(adUnitId_Interstitial);
        interstitialLoaded = (_, _) => OnMain(HandleinterstitialReceivedAdEvent);
        interstitialFailed = (_, e) => OnMain(() => HandleinterstitialFailReceivedAdEvent(e.Message));
        interstitialClosed = (_, _) => OnMain(OnInterstitialClosedHandler);
        // Handlers are attached before LoadAd so that even a quick report finds them.
        interstitial.OnAdLoaded += interstitialLoaded;
        interstitial.OnAdFailedToLoad += interstitialFailed;
        interstitial.OnAdClosed += interstitialClosed;
        request_Interstitial = BuildRequest();
        interstitial.LoadAd(request_Interstitial);
    }

    /// <summary>Every request asks for content rated for general audiences, and nothing else.</summary>
    private static AdRequest BuildRequest() => new AdRequestBuilder().AddExtra("max_ad_content_rating", "G").Build();

    /// <summary>
    /// The request is non-null whenever the interstitial is, since OnSetupAdmob sets both.
    /// </summary>
    public void cacheInterstitual() => interstitial?.LoadAd(request_Interstitial!);

    public void ifNoInterstitual()
    {
    }

    public void HandleStartBanners()
    {
        Diag.Log("Starting BAnners");
        // AdManager raises StartBanners before InitAds, so this is already set when the banner
        // load is requested, and HandleBannerLoaded may then show the result.
        canStartBanner = true;
        bannerView?.Show();
    }

    public void HandleInitAds()
    {
        Diag.Log("Init Admob");
        bannerView?.LoadAd(request_Banner!);
    }

    public void HandleBannerLoaded()
    {
        Diag.Log("banner Ad Loaded  " + adUnitId_Banner);
        if (canStartBanner)
        {
            bannerView?.Show();
        }
    }

    public void HandleBannerFailToLoad(string reason)
    {
        Diag.Log("Banner Failed to load: " + reason);
        // AdManager answers this by starting the kids-safe banner.
        On.BannerNotLoaded?.Invoke();
    }

    public void HandleLoadAdmobInterstitual()
    {
        Diag.Log("loading AdmobInterstitual");
        interstitial?.LoadAd(request_Interstitial!);
    }

    public void HandleinterstitialReceivedAdEvent()
    {
        admobInterstitualReceived = true;
        reloadedSinceShow = true;
    }

    public void HandleinterstitialFailReceivedAdEvent(string reason)
    {
        Diag.Log("Interstitial Failed to load: " + reason);
        admobInterstitualReceived = false;
        reloadedSinceShow = false;
    }

    public void HandleShowAdmobInterstitual()
    {
        if (!admobInterstitualReceived)
        {
            // Requests an ad for a later show; this one is handed to AdManager's fallback, and the
            // music keeps playing.
            HandleLoadAdmobInterstitual();
            Diag.Log("No Ad Loaded ");
            On.InterstitualNotLoaded?.Invoke();
            return;
        }
        Diag.Log("Showing AdmobInterstitual");
        On.InterstitualIsLoaded?.Invoke();
        StopMusicForAd();
        interstitial?.Show();
        // The shown ad is spent, so both flags drop now; only a new load report makes another show
        // possible.
        admobInterstitualReceived = false;
        reloadedSinceShow = false;
        Messages.Send(this, Msg.ADMOBINTERSTITIALSHOWN, 1);
        StartRoutine(callLoadInterstitual());
    }

    public IEnumerator<Wait> callLoadInterstitual()
    {
        // The next load may land while the current ad is still open. Shown at 0 s, reloaded at 4 s
        // and closed at 10 s, the flag stays true for the next break.
        yield return Wait.Seconds(3.0f);
        HandleLoadAdmobInterstitual();
    }

    public void OnInterstitialClosedHandler()
    {
        Diag.Log("OnClose Ads");
        On.AdsClosed?.Invoke();
        // the close ends the ad that was shown; a reload that landed while it was on screen is the
        // next ad and stays ready, or the next break would find nothing to show
        if (!reloadedSinceShow)
        {
            admobInterstitualReceived = false;
        }
    }

    /// <summary>Raises the closed report as the network would (tests).</summary>
    internal static void AdsClosedForTests() => On.AdsClosed?.Invoke();

    public void OnTempShowBanner() => bannerView?.Show();

    public void OnTempHideBanner() => bannerView?.Hide();

    /// <summary>
    /// Only hides the banner; the view is kept and OnTempShowBanner can still show it.
    /// </summary>
    public void HandleDestoryBanners() => bannerView?.Hide();

    /// <summary>Before a full-screen ad the music stops, when it is on; the scheduler starts it again.</summary>
    internal static void StopMusicForAd()
    {
        var music = App.Current.Scenes.Find("MusicManager");
        // A missing object or component fails this pattern too. AdManager repeats the same test
        // after the ad, so music that is switched off stays silent.
        if (music?.GetComponent<MusicManager>() is { musicStatus: true })
        {
            music.GetComponent<SoundPlayer>()?.Stop();
        }
    }

    /// <summary>
    /// The handlers change plain fields without a lock and start routines, so a handler for any
    /// further network event must go through here as well.
    /// </summary>
    private void OnMain(Action report) => MainThreadReports.Post(app, this, report);

    private static readonly AppLocal<Handlers> handlers = new(() => new Handlers());

    /// <summary>The handlers of this class's events: each app has its own.</summary>
    private static Handlers On => handlers.Value;

    private sealed class Handlers
    {
        public AdmobReturn? InterstitualNotLoaded;
        public AdmobReturn? InterstitualIsLoaded;
        public AdmobReturn? BannerNotLoaded;
        public AdmobReturn? AdsClosed;
    }
}
