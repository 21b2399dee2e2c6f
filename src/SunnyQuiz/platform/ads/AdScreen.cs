using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Platform.Ads;

/// <summary>
/// Where the stand-in networks show their ads: the banner strip along the window's bottom edge
/// (below every answer button and every grown-up's page, whatever the window's shape), and full-screen ads over everything that take all input and close with
/// "AdClose"; a video counts down before its close button appears. Survives scene changes.
/// </summary>
public sealed class AdScreen : Component
{
    public const int BannerOrder = 900;
    public const int FullOrder = 1000;
    public const float BannerHeight = 1.0f;

    /// <summary>The close button: over 15% of the screen high, on the right edge half way up, where
    /// no button of the game lies (the game keeps its buttons in the top corners and the middle).</summary>
    public const float CloseSize = 1.7f;
    public static readonly Vector2 CloseAt = new(Camera.WorldWidth / 2f - 1.1f, 0.6f);

    /// <summary>How long after a close a tap at the close's place is still the ad's: a quick
    /// second tap must not press what lay under the ad.</summary>
    public const double CloseShieldSeconds = 0.5;

    /// <summary>The ad screen of each app.</summary>
    private static readonly AppLocal<Screen> screen = new(() => new Screen());

    private static AdScreen? current
    {
        get => screen.Value.current;
        set => screen.Value.current = value;
    }

    private GameObject? banner;
    private GameObject? full;
    private Action? onClosed;
    private double countdownEnd;
    private TextLabel? countdown;
    private GameObject? closeButton;
    private Texture? bannerTexture;
    private Texture? fullTexture;
    private GameObject? shield;
    private double shieldUntil;

    /// <summary>The one ad screen of the app, made when first needed.</summary>
    public static AdScreen Instance
    {
        get
        {
            if (current is { destroyed: false })
            {
                return current;
            }
            var go = new GameObject("AdScreen", App.Current);
            go.DontDestroyOnLoad();
            current = go.AddComponent<AdScreen>();
            return current;
        }
    }

    public bool BannerShowing => banner is { activeSelf: true };

    public bool FullScreenShowing => full is { activeSelf: true };

    /// <summary>Whether a full-screen ad covers the game now (without making the ad screen).</summary>
    public static bool AnyFullScreenShowing => current is { destroyed: false, FullScreenShowing: true };

    public void ShowBanner(AdCreative creative)
    {
        if (banner is null)
        {
            banner = new GameObject("AdBanner", app);
            banner.DontDestroyOnLoad();
            banner.transform.SetParent(transform);
            banner.AddComponent(new Picture { size = new Vector2(Camera.WorldWidth, BannerHeight), sortingOrder = BannerOrder, preserveAspect = false, fill = Rgba.White, reachWindow = true });
        }
        var picture = banner.GetComponent<Picture>()!;
        Release(ref bannerTexture);
        bannerTexture = App.Current.Textures.FromChecked("ad-banner", creative.Picture);
        picture.sprite = new Sprite("banner", bannerTexture);
        picture.fill = Rgba.Clear;
        banner.SetActive(true);
        PlaceBanner();
    }

    /// <summary>On the window's bottom edge: in a window taller than the play area that is below it.</summary>
    private void PlaceBanner() => banner!.transform.position = new Vector3(0, App.Current.Camera.WindowBottom + BannerHeight / 2f, 0);

    public void HideBanner() => banner?.SetActive(false);

    /// <summary>Covers the game with the creative until the child (or a parent) taps "AdClose".</summary>
    public void ShowFullScreen(AdCreative creative, bool video, Action closed)
    {
        HideFullScreen();
        onClosed = closed;
        full = new GameObject("AdFullScreen", app);
        var size = new Vector2(Camera.WorldWidth, Camera.WorldHeight);
        full.AddComponent(new Picture { size = size, sortingOrder = FullOrder, fill = Rgba.Hex(0x20243A), preserveAspect = false });
        full.AddComponent(new BoxCollider { size = size, order = FullOrder });
        var art = new GameObject("AdCreative", app);
        art.transform.SetParent(full.transform);
        fullTexture = App.Current.Textures.FromChecked("ad-" + creative.Kind, creative.Picture);
        art.AddComponent(new Picture
        {
            sprite = new Sprite(creative.Kind, fullTexture),
            size = size,
            sortingOrder = FullOrder + 1,
        });
        closeButton = new GameObject("AdClose", app);
        closeButton.transform.SetParent(full.transform);
        closeButton.transform.position = new Vector3(CloseAt, 0);
        var closeSprite = App.Current.Assets.LoadSprite("pictures/ui/close");
        var closeSize = new Vector2(CloseSize, CloseSize);
        closeButton.AddComponent(new Picture { sprite = closeSprite, size = closeSize, sortingOrder = FullOrder + 3, fill = closeSprite is null ? Rgba.Hex(0xFF7A6B) : Rgba.Clear });
        closeButton.AddComponent(new BoxCollider { size = closeSize, order = FullOrder + 3 });
        closeButton.AddComponent(new Button { onClick = Close });
        countdown = null;
        if (video && creative.Seconds > 0)
        {
            countdownEnd = App.Current.time + creative.Seconds;
            closeButton.SetActive(false);
            var label = new GameObject("AdCountdown", app);
            label.transform.SetParent(full.transform);
            label.transform.position = new Vector3(CloseAt, 0);
            label.AddComponent(new Picture { size = new Vector2(CloseSize, CloseSize), sortingOrder = FullOrder + 2, fill = Rgba.Ink.WithAlpha(0.7f), cornerRadius = CloseSize / 2f });
            countdown = label.AddComponent(new TextLabel { height = 0.9f, color = Rgba.White, sortingOrder = FullOrder + 3 });
        }
        // made while some scene is current, the whole ad must belong with the ad screen to outlive
        // that scene and be found by name ("AdClose") after a scene change beneath it
        full.DontDestroyOnLoad();
        full.transform.SetParent(transform);
    }

    protected override void Update()
    {
        if (banner is { activeSelf: true })
        {
            PlaceBanner(); // the window may have changed shape
        }
        if (shield is not null && App.Current.time >= shieldUntil)
        {
            GameObject.Destroy(shield);
            shield = null;
        }
        if (countdown is null || full is not { activeSelf: true })
        {
            return;
        }
        double left = countdownEnd - App.Current.time;
        if (left > 0)
        {
            countdown.text = ((int)Math.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        countdown.gameObject.SetActive(false);
        countdown = null;
        closeButton?.SetActive(true);
    }

    private void Close()
    {
        var closed = onClosed;
        HideFullScreen();
        Shield();
        closed?.Invoke();
    }

    /// <summary>An invisible catch at the close's place for a moment after it closed.</summary>
    private void Shield()
    {
        if (shield is null)
        {
            shield = new GameObject("AdCloseShield", app);
            shield.DontDestroyOnLoad();
            shield.transform.SetParent(transform);
            shield.transform.position = new Vector3(CloseAt, 0);
            shield.AddComponent(new BoxCollider { size = new Vector2(CloseSize, CloseSize) * 1.3f, order = FullOrder });
        }
        shieldUntil = App.Current.time + CloseShieldSeconds;
    }

    private void HideFullScreen()
    {
        if (full is not null)
        {
            GameObject.Destroy(full);
            full = null;
        }
        Release(ref fullTexture);
        onClosed = null;
        countdown = null;
    }

    private static void Release(ref Texture? texture)
    {
        if (texture is not null)
        {
            App.Current.Textures.Unload(texture);
            texture = null;
        }
    }

    protected override void OnDestroy()
    {
        Release(ref bannerTexture);
        Release(ref fullTexture);
    }

    private sealed class Screen
    {
        public AdScreen? current;
    }
}
