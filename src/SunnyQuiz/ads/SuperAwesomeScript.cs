using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;
using SunnyQuiz.Platform.Ads;

namespace SunnyQuiz.Ads;

/// <summary>
/// The kids-safe network: banner, interstitial and video by placement id, all loaded as soon as
/// the component is activated and loaded again after every show or failure. Reports arrive on the
/// network's threads and are handed to the main thread first.
/// </summary>
public sealed class SuperAwesomeScript : Component
{
    public int placementIdBanner;
    public int placementIdInterstitial;
    public int placementIdVideo;
    public SABannerAd? banner;
    public bool TestMode = true;
    public bool canShowAds;

    /// <summary>A hook this network never raises (it loads again by itself): the scheduler listens with
    /// its interstitial load, which its own ad check calls directly when nothing is loaded.</summary>
    public static event SAAdsReturn? SAInterstitualNotLoaded
    {
        add => On.SAInterstitualNotLoaded += value;
        remove => On.SAInterstitualNotLoaded -= value;
    }

    /// <summary>As <see cref="SAInterstitualNotLoaded"/>, for the video.</summary>
    public static event SAAdsReturn? SAVideoNotLoaded
    {
        add => On.SAVideoNotLoaded += value;
        remove => On.SAVideoNotLoaded -= value;
    }

    /// <summary>A hook for a third network's interstitial; nothing raises it and nothing listens yet.</summary>
    public static event SAAdsReturn? TovrenInterstitualNotLoaded
    {
        add => On.TovrenInterstitualNotLoaded += value;
        remove => On.TovrenInterstitualNotLoaded -= value;
    }

    public static event SAAdsReturn? AdsClosed
    {
        add => On.AdsClosed += value;
        remove => On.AdsClosed -= value;
    }

    protected override void OnEnable()
    {
        AdManager.SuperAStartBanners += ShowSuperABanner;
        AdManager.ShowSuperAInterstitual += ShowSuperAInterstitial;
        AdManager.ShowSuperAVideo += OnShowSuperAVideo;
        AdManager.LoadSuperAVideo += OnLoadDSAVideoAds;
        AdManager.LoadSuperAInterstitual += OnLoadSAInterstitial;
        OnLoadAll();
        canShowAds = false;
    }

    protected override void OnDisable()
    {
        AdManager.SuperAStartBanners -= ShowSuperABanner;
        AdManager.ShowSuperAInterstitual -= ShowSuperAInterstitial;
        AdManager.ShowSuperAVideo -= OnShowSuperAVideo;
        AdManager.LoadSuperAVideo -= OnLoadDSAVideoAds;
        AdManager.LoadSuperAInterstitual -= OnLoadSAInterstitial;
    }

    public void OnLoadAll()
    {
        if (TestMode)
        {
            SAInterstitialAd.EnableTestMode();
            SAVideoAd.EnableTestMode();
        }
        OnLoadBanner(true);
        SAInterstitialAd.SetOrientationLandscape();
        SAVideoAd.SetOrientationLandscape();
        SAVideoAd.EnableCloseButton();
        OnLoadDSAVideoAds();
        OnLoadSAInterstitial();
    }

    public void OnLoadBanner(bool ifFirst)
    {
        if (ifFirst)
        {
            banner = new SABannerAd();
            if (TestMode)
            {
                banner.EnableTestMode();
            }
            banner.SetConfigurationProduction();
            banner.SetCallback((p, e) => OnMain(() => BannerReport(p, e)));
            return;
        }
        banner?.Load(placementIdBanner);
    }

    public void OnLoadDSAVideoAds()
    {
        SAVideoAd.Load(placementIdVideo);
        SAVideoAd.SetCallback((p, e) => OnMain(() => VideoReport(p, e)));
    }

    public void OnLoadSAInterstitial()
    {
        SAInterstitialAd.Load(placementIdInterstitial);
        SAInterstitialAd.SetCallback((p, e) => OnMain(() => InterstitialReport(p, e)));
    }

    public void ShowSuperABanner()
    {
        bool available = banner?.HasAdAvailable() ?? false;
        Diag.Log("Show SA Banner is " + available);
        if (available)
        {
            banner!.Play();
        }
        else
        {
            OnLoadBanner(false);
        }
    }

    public void OnTEmpShowBannerAds()
    {
        if (banner?.HasAdAvailable() == true)
        {
            banner.Play();
            return;
        }
        OnLoadBanner(true);
        OnLoadBanner(false);
    }

    public void OnTEmpHideBannerAds() => banner?.Close();

    public void OnShowSuperAVideo()
    {
        if (canShowAds)
        {
            AdmobController.StopMusicForAd();
            SAVideoAd.Play(placementIdVideo);
            canShowAds = false;
            Messages.Send(this, Msg.SUPERAWESOMEVIDEOSHOWN, 1);
        }
        else
        {
            Diag.Log("Fail Show SA Video");
            ShowSuperAInterstitial();
        }
        Diag.Log("Now trying to Load SA Video");
        OnLoadDSAVideoAds();
    }

    public void ShowSuperAInterstitial()
    {
        if (canShowAds)
        {
            AdmobController.StopMusicForAd();
            SAInterstitialAd.Play(placementIdInterstitial);
            canShowAds = false;
            Messages.Send(this, Msg.SUPERAWESOMEINTERSTITIALSHOWN, 1);
        }
        else
        {
            Diag.Log("Fail Show SA Interstitial");
        }
        Diag.Log("Now trying to Load SA Interstitial");
        OnLoadSAInterstitial();
    }

    public void BannerReport(int placement, SAEvent e)
    {
        Diag.Log("Banner Event " + e + " for " + placement);
        if (e == SAEvent.adLoaded)
        {
            banner?.Play();
        }
    }

    public void VideoReport(int p, SAEvent e) => FullScreenReport(p, e, SAVideoAd.Load);

    public void InterstitialReport(int p, SAEvent e) => FullScreenReport(p, e, SAInterstitialAd.Load);

    /// <summary>The same handling for both formats: a failure is retried at once, a shown ad loads
    /// the next, and a closed or unshowable ad reports the end of the break.</summary>
    private void FullScreenReport(int p, SAEvent e, Action<int> load)
    {
        switch (e)
        {
            case SAEvent.adLoaded:
                Diag.Log("Ad loaded for " + p);
                canShowAds = true;
                break;
            case SAEvent.adAlreadyLoaded:
                // a reload asked for while an ad waits: the ad is there, as after "loaded". A reload
                // that lands while the last ad is still on screen is cleared by that ad's close, and
                // only this report brings it back
                Diag.Log("Ad already loaded for " + p);
                canShowAds = true;
                break;
            case SAEvent.adFailedToLoad:
                canShowAds = false;
                Diag.Log("adFailedToLoad for " + p);
                load(p);
                break;
            case SAEvent.adShown:
                Diag.Log("adShown for " + p);
                load(p);
                break;
            case SAEvent.adFailedToShow:
                Diag.Log("adFailedToShow for " + p);
                canShowAds = false;
                On.AdsClosed?.Invoke();
                load(p);
                break;
            case SAEvent.adClosed:
                canShowAds = false;
                Diag.Log("adClosed for " + p);
                On.AdsClosed?.Invoke();
                load(p);
                break;
        }
    }

    private void OnMain(Action report) => MainThreadReports.Post(app, this, report);

    private static readonly AppLocal<Handlers> handlers = new(() => new Handlers());

    /// <summary>The handlers of this class's events: each app has its own.</summary>
    private static Handlers On => handlers.Value;

    private sealed class Handlers
    {
        public SAAdsReturn? AdsClosed;
        public SAAdsReturn? SAInterstitualNotLoaded;
        public SAAdsReturn? SAVideoNotLoaded;
        public SAAdsReturn? TovrenInterstitualNotLoaded;
    }
}
