using System.Buffers.Binary;
using System.Text.Json.Nodes;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Imaging;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.CrossPromo;

/// <summary>
/// The maker's other apps: a catalogue and its 31 pictures, downloaded once per catalogue version
/// into a file cache, shown in a panel once every picture is there, with each app's store page
/// behind the parental gate. Everything downloaded is untrusted: sizes are capped, pictures are
/// checked before they are decoded, and cache names always stay in the data folder. Pictures are
/// checked, decoded, scaled to the size they are drawn at and written off the main thread, once
/// per distinct picture; the main thread only makes the textures.
/// </summary>
public sealed class CanvasCrossPromo : Component
{
    public const string CatalogueFile = "crosspromo.json";
    public const long MaxCatalogueBytes = 1 << 20;
    public const long MaxPictureBytes = 4 << 20;

    /// <summary>A cached picture at most: the largest the decoder takes (2048 × 2048), stored uncompressed, fits.</summary>
    public const long MaxCachedPictureBytes = 32 << 20;

    /// <summary>Pixels a world unit takes on a screen 1080 pixels high: pictures are kept no
    /// larger than their place in the panel at that size.</summary>
    public const float DrawnPixelsPerUnit = 108f;

    // A few pictures at a time off the main thread, and of big ones (over two megapixels, or
    // not PNG) only one: a panel of worst-case pictures never holds more than one of them decoded.
    private static readonly SemaphoreSlim Decoding = new(4);
    private static readonly SemaphoreSlim DecodingBig = new(1);
    private const long BigPicturePixels = 1 << 21;

    public string url = "";
    public string AppID = "";
    public string JsonString = "";
    public JsonNode? itemData;
    public string jsonVersion = "";
    public string saveImage = "";
    public Texture?[] UIObj = new Texture?[32];
    public string?[] AppName = new string?[32];
    public bool IsReady;
    public GameObject? btnReady;
    public GameObject? CrossPromoCanvas;

    public Picture? Background;
    public Picture? Header;
    public Picture? closebtn;
    public Picture? MainHeadline;
    public Picture? MainDownLoadBtn;
    public Picture? WhiteLine;
    public Picture? WhiteLineText;
    public Picture[] Iconbg = Array.Empty<Picture>();
    public Picture[] Icon = Array.Empty<Picture>();
    public TextLabel[] IconName = Array.Empty<TextLabel>();
    public bool showBtn;
    public bool showing;
    public bool OnGplay = true;
    public string? linktogo;

    /// <summary>Restarts after a picture error wait this long, doubling each time up to the cap.</summary>
    public float firstRestartSeconds = 2f;
    public float maxRestartSeconds = 60f;
    private int restarts;
    private int activePictures;
    private bool restartPending;
    private Routine? checkRoutine;
    /// <summary>The version of the catalogue file as this run last read or wrote it; null before.</summary>
    private string? cachedVersion;
    /// <summary>The catalogue as the update check downloaded it in this run.</summary>
    private (string Version, string Text, byte[] Bytes)? serverCopy;
    private readonly Dictionary<string, Routine> jobs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public int Restarts => restarts;

    public int LoadedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PromoNames.Pictures; i++)
            {
                if (UIObj[i] is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>No data folder (a test without one): nothing is cached.</summary>
    private static bool HasCache => App.Current.DataFolder is not null;

    protected override void Awake() => Messages.Listen(Msg.OnGoToLink, OnGoToLink);

    protected override void OnDisable() => Messages.Unlisten(Msg.OnGoToLink, OnGoToLink);

    protected override void OnDestroy()
    {
        // slots with the same picture share one texture
        foreach (var t in textures.Values)
        {
            App.Current.Textures.Unload(t);
        }
        textures.Clear();
    }

    protected override void Start()
    {
        CrossPromoCanvas?.SetActive(false);
        btnReady?.SetActive(false);
        UIObj = new Texture?[32];
        AppName = new string?[32];
        IsReady = false;
        saveImage = HasCache ? App.Current.DataFolder + "/" : "";
        checkRoutine = StartRoutine(OnCheckUpdate());
        StartRoutine(OnStart());
    }

    /// <summary>Refreshes the cached catalogue when the server has a new version; it takes effect at the next start.</summary>
    public IEnumerator<Wait> OnCheckUpdate()
    {
        var d = App.Current.Http.Get(url, MaxCatalogueBytes);
        yield return Wait.ForDownload(d);
        // The download's error is not looked at: a failed one has no catalogue to read, and reading
        // "lastNetworkUpdate" then ends this routine with nothing stored.
        var root = JsonText.Parse(d.text, out _);
        // The version in use names the cache files of this run, so the server's version is kept apart.
        string serverVersion = JsonText.Of(JsonText.Member(root, "lastNetworkUpdate"));
        if (d.error.Length == 0)
        {
            serverCopy = (serverVersion, d.text, d.bytes);
        }
        var settings = App.Current.Settings;
        // Under its own key: the ad configuration's "jsonversion" at the same text is no reason to skip
        // a new catalogue. And the cached file must hold that version too: a file written by the
        // load's own download, or replaced by hand, may hold another, which this check mends.
        if (settings.GetString(StoredVersion.CatalogueKey) == serverVersion && cachedVersion == serverVersion)
        {
            yield break;
        }
        settings.SetString(StoredVersion.CatalogueKey, serverVersion);
        if (Write(CatalogueFile, d.bytes))
        {
            cachedVersion = serverVersion;
        }
    }

    /// <summary>The catalogue from the cache, or from the network when there is none.</summary>
    public IEnumerator<Wait> OnStart()
    {
        string file = saveImage + CatalogueFile;
        string? unreadable = null;
        var stored = HasCache ? StoredFile.ReadAll(file, MaxCatalogueBytes, out unreadable) : null;
        if (unreadable is not null)
        {
            var aside = StoredFile.SetAside(file);
            Diag.Log("Cross-promotion catalogue cannot be read (" + unreadable + "); " + (aside is null ? "left in place" : "moved to " + aside));
            stored = null;
        }
        if (stored is not null)
        {
            JsonString = System.Text.Encoding.UTF8.GetString(stored);
            var cached = JsonText.Parse(JsonString, out var problem);
            if (cached is null)
            {
                var aside = AtomicFile.MoveAside(file);
                Diag.Log("Cross-promotion catalogue does not parse (" + problem + "); " + (aside is null ? "left in place" : "moved to " + aside));
                yield break;
            }
            jsonVersion = JsonText.Of(JsonText.Member(cached, "lastNetworkUpdate"));
            cachedVersion = jsonVersion;
            OnDoneDownloadJson();
            yield break;
        }
        var d = App.Current.Http.Get(url, MaxCatalogueBytes);
        yield return Wait.ForDownload(d);
        if (d.progress != 1f)
        {
            yield break;
        }
        JsonString = d.text;
        jsonVersion = JsonText.Of(JsonText.Member(JsonText.Parse(JsonString, out _), "lastNetworkUpdate"));
        if (Write(CatalogueFile, d.bytes))
        {
            cachedVersion = jsonVersion;
        }
        OnDoneDownloadJson();
    }

    public void OnDoneDownloadJson()
    {
        itemData = JsonText.Parse(JsonString, out _);
        jobs.Clear(); // only a restart finds any, all ended: what failed is tried again
        for (int k = 0; k < PromoNames.Pictures; k++)
        {
            StartRoutine(btn(k, k + 1));
        }
    }

    /// <summary>Picture numUI into slot num: from its cache file, or downloaded and cached.</summary>
    public IEnumerator<Wait> btn(int num, int numUI)
    {
        activePictures++;
        try
        {
            yield return Wait.ForRoutine(StartRoutine(LoadPicture(num, numUI)));
        }
        finally
        {
            activePictures--;
        }
    }

    private IEnumerator<Wait> LoadPicture(int num, int numUI)
    {
        string? name = getItem(AppID, PromoNames.NameKey(numUI));
        if (name is null)
        {
            yield break;
        }
        AppName[num] = name;
        if (UIObj[num] is not null)
        {
            yield break; // kept from before a restart
        }
        // slots with the same picture name share one file, so one load serves them all
        string file = PromoNames.CacheFile(AppID, name, jsonVersion);
        if (!jobs.TryGetValue(file, out var job))
        {
            job = StartRoutine(Fetch(file, numUI, Place(num)));
            jobs[file] = job;
        }
        yield return Wait.ForRoutine(job);
        if (textures.TryGetValue(file, out var texture))
        {
            UIObj[num] = texture;
        }
    }

    /// <summary>One picture: from its cache file, or downloaded; checked, decoded, scaled and
    /// written off the main thread. A download that fails restarts the load.</summary>
    private IEnumerator<Wait> Fetch(string file, int numUI, (int W, int H, bool Fit) place)
    {
        string path = saveImage + file;
        if (HasCache && StoredFile.KindOf(path) != StoredFile.Kind.Missing)
        {
            var cached = App.Current.Work.Run(() => Prepare(null, path, place, fresh: false));
            yield return Wait.ForTask(cached);
            if (cached.Result.Picture is { } picture)
            {
                textures[file] = Texture(numUI, picture);
                yield break;
            }
            var aside = StoredFile.SetAside(path);
            Diag.Log("Cached picture " + file + " is unusable (" + cached.Result.Problem + "); " + (aside is null ? "left in place" : "moved aside"));
        }
        string pictureUrl = PromoNames.PictureUrl(url, getItem(AppID, "image" + numUI + "DownloadURL") ?? "");
        var d = App.Current.Http.Get(pictureUrl, MaxPictureBytes);
        yield return Wait.ForDownload(d);
        if (d.progress != 1f && d.error.Length == 0)
        {
            yield break;
        }
        string error = d.error;
        if (error.Length == 0)
        {
            var fresh = App.Current.Work.Run(() => Prepare(d.bytes, HasCache ? path : null, place, fresh: true));
            yield return Wait.ForTask(fresh);
            var (picture, problem, writeProblem) = fresh.Result;
            if (picture is not null)
            {
                textures[file] = Texture(numUI, picture);
                if (writeProblem.Length > 0)
                {
                    Diag.Log("Cannot write " + file + ": " + writeProblem);
                }
                yield break;
            }
            error = problem;
        }
        Diag.Log(error + " " + AppID + " " + pictureUrl);
        RestartLoad();
    }

    /// <summary>Off the main thread: reads (when no bytes are given), checks and decodes a picture,
    /// scales it to its place and writes it to the cache when it came fresh or was larger than its
    /// place. Never throws; a problem comes back as text. The picture comes back as its file (the
    /// scaled one's): the panel may never be opened, and 31 pictures' pixels would wait for it.</summary>
    private static async Task<(CheckedPicture? Picture, string Problem, string WriteProblem)> Prepare(byte[]? bytes, string? path, (int W, int H, bool Fit) place, bool fresh)
    {
        await Decoding.WaitAsync().ConfigureAwait(false);
        bool big = false;
        try
        {
            // the header tells a big picture before a cached file is read whole
            big = IsBig(bytes ?? Head(path!));
            if (big)
            {
                await DecodingBig.WaitAsync().ConfigureAwait(false);
            }
            bytes ??= StoredFile.ReadAll(path!, MaxCachedPictureBytes, out var unreadable) ?? throw new IOException(unreadable ?? "gone");
            var image = ImageCodec.Decode(bytes, out var problem);
            if (image is null)
            {
                return (null, problem, "");
            }
            var scaled = place.Fit ? ImageScaler.Fit(image, place.W, place.H)
                : image.Width <= place.W && image.Height <= place.H ? image
                : ImageScaler.Resize(image, Math.Min(image.Width, place.W), Math.Min(image.Height, place.H));
            if ((long)image.Width * image.Height > BigPicturePixels)
            {
                // a big picture leaves tens of megabytes of decoder buffers behind; a background
                // collection now keeps a row of them from piling up before the collector would look
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            string writeProblem = "";
            byte[]? encoded = null;
            if (path is not null && (fresh || !ReferenceEquals(scaled, image)))
            {
                try
                {
                    // a fresh PNG that needs no scaling is already the picture as a PNG (checked and
                    // decoded above): stored as it came, without a second encoding's buffers (with
                    // the demo's 1600 x 900 backdrop, the collector's peak at the start was 6 MB lower)
                    encoded = ReferenceEquals(scaled, image) && PngValidator.IsPng(bytes) ? bytes : ImageCodec.EncodePng(scaled);
                    AtomicFile.WriteAllBytes(path, encoded);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    writeProblem = ex.Message;
                }
            }
            var scaledFile = encoded ?? (ReferenceEquals(scaled, image) ? bytes : ImageCodec.EncodePng(scaled));
            return (new CheckedPicture(scaled.Width, scaled.Height, scaledFile), "", writeProblem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, "cannot be read: " + ex.Message, "");
        }
        finally
        {
            if (big)
            {
                DecodingBig.Release();
            }
            Decoding.Release();
        }
    }

    private static bool IsBig(byte[] head) => !PngValidator.IsPng(head) || head.Length < 24
        || (long)BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(16)) * BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(20)) > BigPicturePixels;

    private static byte[] Head(string path)
    {
        // a FIFO or a device in the cache is never opened for good: its problem is the picture's
        using var f = StoredFile.OpenRead(path, MaxCachedPictureBytes, out var problem) ?? throw new IOException(problem ?? "gone");
        var head = new byte[24];
        return head[..f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)];
    }

    /// <summary>The size slot k is drawn at, in pixels on a 1080-pixel-high screen, and whether
    /// its picture keeps its aspect there; any size the decoder allows when the slot has no place.</summary>
    private (int W, int H, bool Fit) Place(int slot)
    {
        Picture? target = slot switch
        {
            0 => Background,
            1 => Header,
            2 => closebtn,
            3 => MainHeadline,
            4 => MainDownLoadBtn,
            5 => WhiteLine,
            6 => WhiteLineText,
            _ when slot % 2 == 1 && (slot - 7) / 2 < Iconbg.Length => Iconbg[(slot - 7) / 2],
            _ when slot % 2 == 0 && (slot - 8) / 2 < Icon.Length => Icon[(slot - 8) / 2],
            _ => null,
        };
        if (target is null)
        {
            return (ImageCodec.DefaultMaxSide, ImageCodec.DefaultMaxSide, true);
        }
        var scale = target.transform.lossyScale;
        int Pixels(float units) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(units) * DrawnPixelsPerUnit), 1, ImageCodec.DefaultMaxSide);
        return (Pixels(target.size.X * scale.X), Pixels(target.size.Y * scale.Y), target.preserveAspect);
    }

    /// <summary>The text of member <paramref name="type"/> of the root member <paramref name="name"/>;
    /// no value when that member has no members; an error when <paramref name="type"/> is missing.</summary>
    public string? getItem(string name, string type)
    {
        var entry = JsonText.Member(itemData, name);
        if (entry is not JsonObject obj || obj.Count < 1)
        {
            return null;
        }
        return JsonText.Of(JsonText.Member(obj, type));
    }

    protected override void Update()
    {
        if (IsReady && !showing && showBtn)
        {
            Apply(0, Background);
            Apply(1, Header);
            Apply(2, closebtn);
            Apply(3, MainHeadline);
            Apply(4, MainDownLoadBtn);
            Apply(5, WhiteLine);
            Apply(6, WhiteLineText);
            for (int j = 0; j < Iconbg.Length && j < PromoNames.Tiles; j++)
            {
                Apply(2 * j + 7, Iconbg[j]);
                if (Apply(2 * j + 8, j < Icon.Length ? Icon[j] : null) && j < IconName.Length)
                {
                    IconName[j].text = AppName[2 * j + 8] ?? "";
                }
            }
            showing = true;
        }
        if (!IsReady && LoadedCount == PromoNames.Pictures)
        {
            IsReady = true;
            showing = false;
            if (OnGplay)
            {
                btnReady?.SetActive(true);
            }
        }
    }

    public void startShowing()
    {
        showBtn = true;
        CrossPromoCanvas?.SetActive(true);
    }

    public void OnDestroyClose()
    {
        showBtn = false;
        CrossPromoCanvas?.SetActive(false);
    }

    public void pressBtnLink(int num)
    {
        string? link;
        try
        {
            link = getItem(AppID, "image" + num + "LinkURLGplay");
        }
        catch (KeyNotFoundException ex)
        {
            Diag.Log("No link for promotion " + num + ": " + ex.Message);
            return;
        }
        Diag.Log(link ?? "");
        linktogo = link;
        Messages.Send(this, Msg.PARENTGATE, "CROSSPROMO");
    }

    public void OnGoToLink(Message message)
    {
        if (linktogo is not null)
        {
            App.Current.Urls.Open(linktogo);
        }
    }

    /// <summary>After a picture error the load starts again with the catalogue in use: once the
    /// picture downloads already under way have finished (their pictures are kept), after a pause
    /// that doubles each time up to a minute. Filled slots are not loaded again, so a picture that
    /// keeps failing costs one download a pause and never holds up the others.</summary>
    private void RestartLoad()
    {
        if (restartPending)
        {
            return;
        }
        restartPending = true;
        float pause = MathF.Min(maxRestartSeconds, firstRestartSeconds * MathF.Pow(2, Math.Min(restarts, 16)));
        restarts++;
        StartRoutine(RestartAfter(pause));
    }

    private IEnumerator<Wait> RestartAfter(float seconds)
    {
        yield return Wait.UntilTrue(() => activePictures == 0);
        yield return Wait.Seconds(seconds);
        restartPending = false;
        StopRoutine(checkRoutine);
        if (itemData is not null)
        {
            // the catalogue in use stays for the whole run, even if the update check has replaced
            // the file meanwhile: pictures, names and links of one panel come from one version.
            // The server's copy of that same version is taken, though: a cache written when the
            // pictures lay elsewhere (an old port of the demo's service) heals instead of asking
            // a dead address for ever.
            if (serverCopy is { } copy && copy.Version == jsonVersion && copy.Text != JsonString)
            {
                Diag.Log("Cross-promotion catalogue " + jsonVersion + " taken again from the server for its missing pictures");
                JsonString = copy.Text;
                if (Write(CatalogueFile, copy.Bytes))
                {
                    cachedVersion = jsonVersion;
                }
            }
            OnDoneDownloadJson();
        }
        else
        {
            StartRoutine(OnStart());
        }
    }

    private bool Apply(int slot, Picture? target)
    {
        if (target is null || UIObj[slot] is not Texture t)
        {
            return false;
        }
        target.sprite = new Sprite(AppName[slot] ?? "", t);
        return true;
    }

    private Texture Texture(int numUI, CheckedPicture picture) => App.Current.Textures.FromChecked("promo" + numUI, picture, whenDrawn: true);

    private bool Write(string fileName, byte[] bytes)
    {
        if (!HasCache)
        {
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(saveImage + fileName, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Diag.Log("Cannot write " + fileName + ": " + ex.Message);
            return false;
        }
    }
}
