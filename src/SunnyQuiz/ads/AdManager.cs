using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Ads;

/// <summary>
/// Decides when a full-screen ad may interrupt the quiz and which network serves it. Counts
/// finished rounds and scene changes, keeps the connectivity result, and answers the decider's
/// check before every round. Lives for the whole run on the "AdManager" object.
/// </summary>
public sealed class AdManager : Component
{
    private static AdManager? _instance;

    static AdManager()
    {
        App.Starting += ClearEvents;
    }

    public int AdmobWeight;
    public int SuperAIntertitialWeight;
    public int SuperAVideoWeight;
    public int numberOfActivitiesBetweenAds;
    public int numberOfScenesBetweenAds;
    public int randomAd;
    public bool admobBanner = true;
    public bool saBanner;
    public float adPoints;
    public float scenePoints;
    public bool IsNetworkAvail;
    public bool isAdsReady;

    // Some events are hooks that nothing raises (further networks, banner removal).
#pragma warning disable CS0414
    public static event AdController? InitAds;
    public static event AdmobControllerDelegate? LoadAdmobInterstitual;
    public static event AdmobControllerDelegate? ShowAdmobInterstitual;
    public static event AdmobControllerDelegate? StartBanners;
    public static event AdmobControllerDelegate? DestroyBanners;
    public static event PartnerAdsControllerDelegate? LoadPartnerAdsInterstitual;
    public static event PartnerAdsControllerDelegate? ShowPartnerAdsInterstitual;
    public static event ChartboostControllerDelegate? LoadChartboostInterstitual;
    public static event ChartboostControllerDelegate? ShowChartboostInterstitual;
    public static event SADelegate? ShowSuperAInterstitual;
    public static event SADelegate? SuperAStartBanners;
    public static event SADelegate? ShowSuperAVideo;
    public static event SADelegate? LoadSuperAVideo;
    public static event SADelegate? LoadSuperAInterstitual;
#pragma warning restore CS0414

    /// <summary>The live scheduler; found among the loaded objects if none has registered yet.</summary>
    public static AdManager? instance
    {
        get
        {
            if (_instance is { destroyed: false })
            {
                return _instance;
            }
            _instance = App.Current.Scenes.FindObjectOfType<AdManager>();
            _instance?.gameObject.DontDestroyOnLoad();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance is null || _instance.destroyed)
        {
            _instance = this;
            gameObject.DontDestroyOnLoad();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            GameObject.Destroy(gameObject);
        }
    }

    protected override void OnEnable()
    {
        Messages.Listen(Msg.QUESTIONOVER, OnQuestionOver);
        Messages.Listen(Msg.OnSceneOver, OnSceneOver);
        Messages.Listen(Msg.OnNetWorkCheck, OnNetWorkCheck);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.QUESTIONOVER, OnQuestionOver);
        Messages.Unlisten(Msg.OnSceneOver, OnSceneOver);
        Messages.Unlisten(Msg.OnNetWorkCheck, OnNetWorkCheck);
    }

    protected override void Start()
    {
        _instance = this;
    }

    public void OnQuestionOver(Message message)
    {
        float points = (float)message.Payload!;
        adPoints += points;
        Diag.Log("ad points added " + points);
        if (adPoints >= numberOfActivitiesBetweenAds)
        {
            adPoints = 0;
            isAdsReady = true;
        }
        Diag.Log("ad points now " + adPoints);
    }

    public void OnSceneOver(Message message)
    {
        float points = (float)message.Payload!;
        scenePoints += points;
        Diag.Log("scene points added " + points);
        if (scenePoints >= numberOfScenesBetweenAds)
        {
            isAdsReady = true;
            if (OnCheckAds())
            {
                scenePoints = 0;
            }
        }
        Diag.Log("scene points now " + scenePoints);
    }

    public void OnNetWorkCheck(Message message) => IsNetworkAvail = (bool)message.Payload!;

    /// <summary>True when a full-screen ad has just been started and no round may start now.</summary>
    public bool OnCheckAds()
    {
        randomAd = App.Current.Random.Range(1, 100);
        int r = randomAd;
        if (!IsNetworkAvail || !isAdsReady)
        {
            return false;
        }
        if (r <= AdmobWeight)
        {
            Diag.Log("Going Admob Ads");
            if (!AdmobInterstitialLoaded())
            {
                LoadAdmobInterstitual?.Invoke();
                return false;
            }
            adPoints = 0;
            isAdsReady = false;
            ShowAdmobInterstitual?.Invoke();
            HideBanner();
            return true;
        }
        if (r <= AdmobWeight + SuperAIntertitialWeight)
        {
            Diag.Log("Going SA Ads Interstitial");
            if (!KidsSafeLoaded())
            {
                SAVideoAdsNotLoaded();
                return false;
            }
            adPoints = 0;
            isAdsReady = false;
            ShowSuperAInterstitual?.Invoke();
            HideBanner();
            return true;
        }
        if (r <= AdmobWeight + SuperAIntertitialWeight + SuperAVideoWeight)
        {
            Diag.Log("Going SA Ads Video");
            if (!KidsSafeLoaded())
            {
                SAInterstitualAdsNotLoaded();
                return false;
            }
            adPoints = 0;
            isAdsReady = false;
            ShowSuperAVideo?.Invoke();
            HideBanner();
            return true;
        }
        ShowAdmobInterstitual?.Invoke();
        return false;
    }

    /// <summary>Weighted network choice without the readiness checks (for a scene button).</summary>
    public void chooseNetwork()
    {
        randomAd = App.Current.Random.Range(1, 100);
        int r = randomAd;
        Diag.Log("Ad choice number is " + r);
        if (!IsNetworkAvail)
        {
            return;
        }
        if (r <= AdmobWeight)
        {
            ShowAdmobInterstitual?.Invoke();
        }
        else if (r <= AdmobWeight + SuperAIntertitialWeight)
        {
            ShowSuperAInterstitual?.Invoke();
        }
        else if (r <= AdmobWeight + SuperAIntertitialWeight + SuperAVideoWeight)
        {
            ShowSuperAVideo?.Invoke();
        }
        else
        {
            ShowAdmobInterstitual?.Invoke();
        }
    }

    public void AdmobInterstitualNotLoaded()
    {
        if (ShowSuperAVideo is not null)
        {
            ShowSuperAVideo();
        }
        else
        {
            ShowSuperAInterstitual?.Invoke();
        }
    }

    public void AdmobBannerNotLoaded() => SuperAStartBanners?.Invoke();

    public void SAVideoAdsNotLoaded() => LoadSuperAVideo?.Invoke();

    public void SAInterstitualAdsNotLoaded() => LoadSuperAInterstitual?.Invoke();

    // Seams to the two network adapters on this object. Until they are attached nothing is
    // ever loaded and there is no banner to hide.
    private bool AdmobInterstitialLoaded() => false;

    private bool KidsSafeLoaded() => false;

    private void HideBanner()
    {
    }

    private static void ClearEvents()
    {
        _instance = null;
        InitAds = null;
        LoadAdmobInterstitual = null;
        ShowAdmobInterstitual = null;
        StartBanners = null;
        DestroyBanners = null;
        LoadPartnerAdsInterstitual = null;
        ShowPartnerAdsInterstitual = null;
        LoadChartboostInterstitual = null;
        ShowChartboostInterstitual = null;
        ShowSuperAInterstitual = null;
        SuperAStartBanners = null;
        ShowSuperAVideo = null;
        LoadSuperAVideo = null;
        LoadSuperAInterstitual = null;
    }
}
