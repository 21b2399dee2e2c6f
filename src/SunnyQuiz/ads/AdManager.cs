using System.Text.Json.Nodes;
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;
using SunnyQuiz.Platform.Ads;

namespace SunnyQuiz.Ads;

/// <summary>
/// Decides when a full-screen ad may interrupt the quiz and which network serves it. Counts
/// finished rounds and scene changes, keeps the connectivity result, and answers the decider's
/// check before every round. Lives for the whole run on the "AdManager" object.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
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

    /// <summary>Address of the remote ad configuration.</summary>
    public string url = "";
    public string jsonVersion = "";
    public string JsonString = "";
    public JsonNode? itemData;

    public const string JsonFile = "JsonFile.json";

    public static event AdController? InitAds
    {
        add => On.InitAds += value;
        remove => On.InitAds -= value;
    }

    public static event AdmobControllerDelegate? LoadAdmobInterstitual
    {
        add => On.LoadAdmobInterstitual += value;
        remove => On.LoadAdmobInterstitual -= value;
    }

    public static event AdmobControllerDelegate? ShowAdmobInterstitual
    {
        add => On.ShowAdmobInterstitual += value;
        remove => On.ShowAdmobInterstitual -= value;
    }

    public static event AdmobControllerDelegate? StartBanners
    {
        add => On.StartBanners += value;
        remove => On.StartBanners -= value;
    }

    /// <summary>A hook nothing in the game raises: the banner network's adapter hides its banner on it
    /// (<see cref="AdmobController.HandleDestoryBanners"/>), for whatever takes the banner away for good.</summary>
    public static event AdmobControllerDelegate? DestroyBanners
    {
        add => On.DestroyBanners += value;
        remove => On.DestroyBanners -= value;
    }

    // Preloads for two further networks (one of them Chartboost): raised with the others, and no
    // adapter listens yet. Their show events are left out until such an adapter exists.
    public static event PartnerAdsControllerDelegate? LoadPartnerAdsInterstitual
    {
        add => On.LoadPartnerAdsInterstitual += value;
        remove => On.LoadPartnerAdsInterstitual -= value;
    }

    public static event ChartboostControllerDelegate? LoadChartboostInterstitual
    {
        add => On.LoadChartboostInterstitual += value;
        remove => On.LoadChartboostInterstitual -= value;
    }

    public static event SADelegate? ShowSuperAInterstitual
    {
        add => On.ShowSuperAInterstitual += value;
        remove => On.ShowSuperAInterstitual -= value;
    }

    public static event SADelegate? SuperAStartBanners
    {
        add => On.SuperAStartBanners += value;
        remove => On.SuperAStartBanners -= value;
    }

    public static event SADelegate? ShowSuperAVideo
    {
        add => On.ShowSuperAVideo += value;
        remove => On.ShowSuperAVideo -= value;
    }

    public static event SADelegate? LoadSuperAVideo
    {
        add => On.LoadSuperAVideo += value;
        remove => On.LoadSuperAVideo -= value;
    }

    public static event SADelegate? LoadSuperAInterstitual
    {
        add => On.LoadSuperAInterstitual += value;
        remove => On.LoadSuperAInterstitual -= value;
    }

    /// <summary>The live scheduler; when none has registered yet, the first one among the loaded
    /// objects is registered and kept across scene loads (a side effect of this accessor, on purpose:
    /// whoever asks first makes it the one).</summary>
    public static AdManager? instance => Live ?? RegisterFoundAndKeep(App.Current);

    protected override void Awake() => Register(persist: true);

    protected override void OnEnable()
    {
        AdmobController.InterstitualNotLoaded += AdmobInterstitualNotLoaded;
        AdmobController.BannerNotLoaded += AdmobBannerNotLoaded;
        SuperAwesomeScript.SAInterstitualNotLoaded += SAInterstitualAdsNotLoaded;
        SuperAwesomeScript.SAVideoNotLoaded += SAVideoAdsNotLoaded;
        AdmobController.AdsClosed += OnAdsWasClosed;
        SuperAwesomeScript.AdsClosed += OnAdsWasClosed;
        Messages.Listen(Msg.QUESTIONOVER, OnQuestionOver);
        Messages.Listen(Msg.OnSceneOver, OnSceneOver);
        Messages.Listen(Msg.OnNetWorkCheck, OnNetWorkCheck);
    }

    protected override void OnDisable()
    {
        AdmobController.InterstitualNotLoaded -= AdmobInterstitualNotLoaded;
        AdmobController.BannerNotLoaded -= AdmobBannerNotLoaded;
        SuperAwesomeScript.SAInterstitualNotLoaded -= SAInterstitualAdsNotLoaded;
        SuperAwesomeScript.SAVideoNotLoaded -= SAVideoAdsNotLoaded;
        AdmobController.AdsClosed -= OnAdsWasClosed;
        SuperAwesomeScript.AdsClosed -= OnAdsWasClosed;
        Messages.Unlisten(Msg.QUESTIONOVER, OnQuestionOver);
        Messages.Unlisten(Msg.OnSceneOver, OnSceneOver);
        Messages.Unlisten(Msg.OnNetWorkCheck, OnNetWorkCheck);
    }

    protected override void Start()
    {
        _instance = this;
        StartRoutine(CheckConfiguration());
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
        var network = Draw();
        if (AdScreen.AnyFullScreenShowing)
        {
            return true; // no round starts under an ad; its close sends "GameDecider" again
        }
        if (!IsNetworkAvail || !isAdsReady)
        {
            return false;
        }
        switch (network)
        {
            case Network.Admob:
                Diag.Log("Going Admob Ads");
                if (!AdmobInterstitialLoaded())
                {
                    On.LoadAdmobInterstitual?.Invoke();
                    return false; // still due: the next check tries again
                }
                StartBreak(() => On.ShowAdmobInterstitual?.Invoke());
                return true;
            case Network.KidsSafeInterstitial:
                Diag.Log("Going SA Ads Interstitial");
                if (!KidsSafeLoaded())
                {
                    // Asks for a video, not an interstitial, and the video branch asks for an interstitial:
                    // meant so, not a slip. The kids-safe network keeps one readiness flag for both
                    // formats, so whichever loads serves the next break. Do not "fix" the crossing.
                    SAVideoAdsNotLoaded();
                    return false;
                }
                StartBreak(() => On.ShowSuperAInterstitual?.Invoke());
                return true;
            case Network.KidsSafeVideo:
                Diag.Log("Going SA Ads Video");
                if (!KidsSafeLoaded())
                {
                    SAInterstitualAdsNotLoaded(); // the other format, as above
                    return false;
                }
                StartBreak(() => On.ShowSuperAVideo?.Invoke());
                return true;
            default:
                // past every range (the weights sum to less than 99) the interstitial is still asked
                // for, touching no counter; if it (or the kids-safe fallback) comes up, the round
                // waits for its close like any other break
                On.ShowAdmobInterstitual?.Invoke();
                return AdScreen.AnyFullScreenShowing;
        }
    }

    /// <summary>Weighted network choice without the readiness checks (for a scene button).</summary>
    public void chooseNetwork()
    {
        var network = Draw();
        Diag.Log("Ad choice number is " + randomAd);
        if (!IsNetworkAvail)
        {
            return;
        }
        switch (network)
        {
            case Network.KidsSafeInterstitial:
                On.ShowSuperAInterstitual?.Invoke();
                break;
            case Network.KidsSafeVideo:
                On.ShowSuperAVideo?.Invoke();
                break;
            default:
                On.ShowAdmobInterstitual?.Invoke(); // past every range as well
                break;
        }
    }

    private enum Network
    {
        Admob,
        KidsSafeInterstitial,
        KidsSafeVideo,
        PastAll,
    }

    /// <summary>Draws 1 to 99 (never 100) into <see cref="randomAd"/>, on every check before any test,
    /// and gives the network whose range holds it. The ranges are tested in this fixed order (not the
    /// order the weights are declared in), bounds included: 50, 25, 25 share the 99 draws 50, 25, 24.</summary>
    private Network Draw()
    {
        randomAd = App.Current.Random.Range(1, 100);
        int r = randomAd;
        return r <= AdmobWeight ? Network.Admob
            : r <= AdmobWeight + SuperAIntertitialWeight ? Network.KidsSafeInterstitial
            : r <= AdmobWeight + SuperAIntertitialWeight + SuperAVideoWeight ? Network.KidsSafeVideo
            : Network.PastAll;
    }

    /// <summary>A break begins: the counters start again, the ad is shown and the banner steps aside.</summary>
    private void StartBreak(Action show)
    {
        adPoints = 0;
        isAdsReady = false;
        show();
        HideBanner();
    }

    /// <summary>The banner network had nothing to show: the kids-safe network's video is asked for
    /// first (it falls back to its interstitial by itself), outside the check, so no counter changes
    /// and the banner stays.</summary>
    public void AdmobInterstitualNotLoaded()
    {
        if (On.ShowSuperAVideo is { } video)
        {
            video();
        }
        else
        {
            On.ShowSuperAInterstitual?.Invoke();
        }
    }

    /// <summary>The kids-safe banner stands in. <see cref="admobBanner"/> stays on on purpose: later
    /// hides and shows still go to the first network's banner, which is how it is meant.</summary>
    public void AdmobBannerNotLoaded() => On.SuperAStartBanners?.Invoke();

    public void SAVideoAdsNotLoaded() => On.LoadSuperAVideo?.Invoke();

    public void SAInterstitualAdsNotLoaded() => On.LoadSuperAInterstitual?.Invoke();

    /// <summary>After any full-screen ad: the round it interrupted starts again 0.3 s later.</summary>
    public void OnAdsWasClosed()
    {
        Diag.Log("Ads Closed");
        isAdsReady = false;
        StartRoutine(AfterAd());
    }

    private IEnumerator<Wait> AfterAd()
    {
        yield return Wait.Seconds(0.3f);
        var music = app.Scenes.Find("MusicManager");
        if (music?.GetComponent<MusicManager>() is { musicStatus: true })
        {
            music.GetComponent<SoundPlayer>()?.Play();
        }
        if (app.Scenes.Find("GameDecider") is not null)
        {
            Diag.Log("Reset Game");
            Messages.Send(this, Msg.GameDecider, 1, 0.01f);
        }
        adPoints = 0;
        scenePoints = 0;
        ShowBanner();
    }

    /// <summary>Fetches the configuration; a new version replaces the cached file, then the cache is applied.</summary>
    private IEnumerator<Wait> CheckConfiguration()
    {
        var check = App.Current.Http.Get(url, DocumentLimit.MaxBytes);
        yield return Wait.ForDownload(check);
        if (check.progress != 1f || check.error.Length > 0)
        {
            StartRoutine(DelaySetup());
            yield break;
        }
        Diag.Log("good");
        var parsed = JsonText.Parse(check.text, out var problem);
        if (parsed is not JsonObject root || !root.ContainsKey("update"))
        {
            Diag.Log("Ad configuration not usable: " + (problem.Length > 0 ? problem : "no \"update\""));
            yield break;
        }
        jsonVersion = JsonText.Of(root["update"]);
        var settings = App.Current.Settings;
        // the same version keeps the cached file even when the server's body differs: only a new
        // "update" replaces it (and a body without one, above, starts no banner this run)
        if (settings.GetString(StoredVersion.Key) != jsonVersion)
        {
            settings.SetString(StoredVersion.Key, jsonVersion);
            JsonString = check.text;
            WriteCache(JsonString);
        }
        StartRoutine(LoadConfiguration());
    }

    private IEnumerator<Wait> LoadConfiguration()
    {
        var cached = ReadCache();
        if (cached is not null)
        {
            JsonString = cached;
            itemData = JsonText.Parse(JsonString, out var problem);
            if (itemData is null)
            {
                var aside = CachePath is string path ? AtomicFile.MoveAside(path) : null;
                Diag.Log("Cached ad configuration does not parse (" + problem + "); " + (aside is null ? "left in place" : "moved to " + aside));
                yield break;
            }
            OnDoneLoadedJson();
            yield break;
        }
        var load = App.Current.Http.Get(url, DocumentLimit.MaxBytes);
        yield return Wait.ForDownload(load);
        if (load.progress != 1f || load.error.Length > 0)
        {
            // an error page is no configuration, whatever its body: it is never cached
            if (load.error.Length > 0)
            {
                Diag.Log("Ad configuration download failed: " + load.error);
            }
            yield break;
        }
        JsonString = load.text;
        if (JsonText.Parse(JsonString, out var bad) is null)
        {
            Diag.Log("Ad configuration does not parse: " + bad);
            yield break;
        }
        WriteCache(JsonString);
        itemData = JsonText.Parse(JsonString, out _);
        OnDoneLoadedJson();
    }

    /// <summary>Applies the weights and the banner choice; a member that is missing or not a
    /// number stops the applying there, and then no banner starts.</summary>
    public void OnDoneLoadedJson()
    {
        try
        {
            var interstitial = JsonText.Member(itemData, "interstitial");
            AdmobWeight = Weight(interstitial, "admob");
            SuperAVideoWeight = Weight(interstitial, "saVideo");
            SuperAIntertitialWeight = Weight(interstitial, "saIntertitial");
            Diag.Log("added to load ");
            var banners = JsonText.Member(itemData, "banners");
            // exactly "True" (the JSON literal true, or that very string): the string "true" is off
            admobBanner = JsonText.Of(JsonText.Member(banners, "admobBanner")) == "True";
            saBanner = JsonText.Of(JsonText.Member(banners, "saBanner")) == "True";
        }
        catch (Exception ex) when (ex is KeyNotFoundException or FormatException)
        {
            Diag.Log("Ad configuration stops at " + ex.Message);
            return;
        }
        if (!admobBanner && !saBanner)
        {
            admobBanner = true;
        }
        Diag.Log("added to load  Admob - " + admobBanner + " SA - " + saBanner);
        StartRoutine(DelaySetup());
        Diag.Log("Admob Banner : " + admobBanner);
        Diag.Log("SA Banner : " + saBanner);
        Diag.Log("Admob Weight : " + AdmobWeight);
        Diag.Log("SA Video Weight : " + SuperAVideoWeight);
        Diag.Log("SA Intertitial Weight : " + SuperAIntertitialWeight);
    }

    private static int Weight(JsonNode section, string name)
    {
        var text = JsonText.Of(JsonText.Member(section, name));
        return JsonText.TryInt(text, out int value) ? value : throw new FormatException("\"" + name + "\": not a whole number");
    }

    /// <summary>The banner starts a second after the configuration; interstitials are asked for.</summary>
    public IEnumerator<Wait> DelaySetup()
    {
        yield return Wait.Seconds(1.0f);
        if (admobBanner)
        {
            On.StartBanners?.Invoke();
            On.InitAds?.Invoke();
        }
        else if (saBanner)
        {
            Diag.Log("Admanager SA Start Banners");
            On.SuperAStartBanners?.Invoke();
        }
        loadAllInterstituals();
    }

    public void loadAllInterstituals()
    {
        On.LoadAdmobInterstitual?.Invoke();
        On.LoadPartnerAdsInterstitual?.Invoke();
        On.LoadChartboostInterstitual?.Invoke();
    }

    private string? CachePath => App.Current.DataFolder is string folder ? Path.Combine(folder, JsonFile) : null;

    private string? ReadCache()
    {
        var path = CachePath;
        if (path is null)
        {
            return null;
        }
        var bytes = StoredFile.ReadAll(path, DocumentLimit.MaxBytes, out var problem);
        if (problem is not null)
        {
            var aside = StoredFile.SetAside(path);
            Diag.Log("Ad configuration cache cannot be read: " + problem + "; " + (aside is null ? "left in place" : "moved to " + aside));
            return null;
        }
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    private void WriteCache(string text)
    {
        var path = CachePath;
        if (path is null)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Diag.Log("Ad configuration cache cannot be written: " + ex.Message);
        }
    }

    private AdmobController? Admob => GetComponent<AdmobController>();

    private SuperAwesomeScript? KidsSafe => GetComponent<SuperAwesomeScript>();

    private bool AdmobInterstitialLoaded() => Admob?.admobInterstitualReceived ?? false;

    private bool KidsSafeLoaded() => KidsSafe?.canShowAds ?? false;

    private void HideBanner()
    {
        if (admobBanner)
        {
            Admob?.OnTempHideBanner();
        }
        else if (saBanner)
        {
            KidsSafe?.OnTEmpHideBannerAds();
        }
    }

    private void ShowBanner()
    {
        if (admobBanner)
        {
            Admob?.OnTempShowBanner();
        }
        else if (saBanner)
        {
            KidsSafe?.OnTEmpShowBannerAds();
        }
    }


    private static readonly AppLocal<Handlers> handlers = new(() => new Handlers());

    /// <summary>The handlers of this class's events: each app has its own.</summary>
    private static Handlers On => handlers.Value;

    private sealed class Handlers
    {
        public AdController? InitAds;
        public AdmobControllerDelegate? LoadAdmobInterstitual;
        public AdmobControllerDelegate? ShowAdmobInterstitual;
        public AdmobControllerDelegate? StartBanners;
        public PartnerAdsControllerDelegate? LoadPartnerAdsInterstitual;
        public ChartboostControllerDelegate? LoadChartboostInterstitual;
        public SADelegate? ShowSuperAInterstitual;
        public SADelegate? SuperAStartBanners;
        public SADelegate? ShowSuperAVideo;
        public SADelegate? LoadSuperAVideo;
        public SADelegate? LoadSuperAInterstitual;
        public AdmobControllerDelegate? DestroyBanners;
    }
}
