using System.Numerics;
using SunnyQuiz.Engine.Animation;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Stickers;

/// <summary>
/// The sticker board: four new choices along the bottom, the page of the book with room on the
/// board, and every placement saved for good; 3 s after a placement the level screen returns.
/// A choice is dragged onto the board, or tapped (it lifts and waits) and then the board tapped
/// where it should go. Wherever it is let go, a sticker is saved wholly on the board, never under
/// the tray or over an edge. The arrows turn to the earlier pages (a full page stays as it was
/// left; the next visit starts a new one), and the house leads home without a sticker.
/// </summary>
public sealed class StickerController : Singleton<StickerController>
{
    /// <summary>Where the four choices stand, in this order.</summary>
    public static readonly Vector3[] ChoicePositions = { new(-1.5f, -3, 0), new(0.5f, -3, 0), new(2.5f, -3, 0), new(4.5f, -3, 0) };

    /// <summary>The new choices lie above every saved sticker (and above the tray and the keyboard
    /// highlight around them), in sight and first for the tap, however full the page has grown.</summary>
    public const int ChoiceOrder = 33;

    /// <summary>Where a sticker's centre may be saved: wholly on the board, above the tray.</summary>
    public static readonly Vector2 PlaceMin = new(-4.4f, -0.95f), PlaceMax = new(7.4f, 3.85f);

    public int numberOfStickers;
    public List<Sprite> stickerObjects = new();
    public GameObject? stickerPrefab;
    public GameObject? character;
    public GameObject? pageBack, pageOn;
    private readonly List<GameObject> pageStickers = new();
    private Animator? anim;
    private StickerBook? book;
    private int shownPage;

    public static StickerController? Instance => Live;

    /// <summary>The choice tapped and waiting for a tap on the board, or null.</summary>
    public DragScript? Picked { get; private set; }

    /// <summary>The page on the board now.</summary>
    public int ShownPage => shownPage;

    /// <summary>True once a sticker has been placed in this visit.</summary>
    public bool Placed { get; private set; }

    /// <summary>A choice was picked up (by a tap, a key or the switch), or put back (null).</summary>
    public event Action<DragScript?>? PickChanged;

    /// <summary>Another page came onto the board.</summary>
    public event Action? PageShown;

    public StickerBook Book => book ??= StickerBook.Current;

    protected override void Awake() => Register(persist: false);

    protected override void Start()
    {
        Diag.Log("stickers started");
        numberOfStickers = Book.LastNumber;
        Diag.Log(numberOfStickers.ToString(System.Globalization.CultureInfo.InvariantCulture));
        setupStickersChoices();
        loadSavedSticker();
        anim = character?.GetComponent<Animator>();
        anim?.Play("Idle");
    }

    protected override void Update()
    {
        if (Picked is { destroyed: false } p)
        {
            // the picked sticker waits lifted, breathing gently: calm, never a flash
            float s = 1.24f + 0.05f * MathF.Sin((float)App.Current.time * 3.2f);
            p.transform.localScale = new Vector3(s, s, 1);
        }
    }

    public void setupStickersChoices()
    {
        var rng = App.Current.Random;
        rng.Reseed();
        int n = stickerObjects.Count;
        if (n < 5 || stickerPrefab is null)
        {
            Diag.Log("Sticker board needs five pictures and a template; it has " + n);
            return;
        }
        var drawn = new int[4];
        do
        {
            for (int i = 0; i < 4; i++)
            {
                drawn[i] = rng.Range(1, n); // from 1: the first picture is never offered, as meant
            }
        }
        while (drawn.Distinct().Count() < 4);
        for (int i = 0; i < 4; i++)
        {
            var choice = Make(drawn[i], ChoicePositions[i]);
            choice.name = "sticker" + (i + 1);
            if (choice.GetComponent<Picture>() is { } picture)
            {
                picture.sortingOrder = ChoiceOrder;
            }
            if (choice.GetComponent<DragScript>() is { } drag)
            {
                drag.isChoice = true;
            }
        }
    }

    /// <summary>How long a full page stays in sight before it turns over to a new one, and how long the turn takes.</summary>
    public const float FullPageSeconds = 1.2f, TurnSeconds = 0.6f;

    /// <summary>Puts the page with room on the board. A new page after a full one comes as a
    /// sticker book turns over: the full page first, as it was left, then its stickers shrink away.</summary>
    public void loadSavedSticker()
    {
        var pages = Book.Pages;
        if (Book.Page(Book.RoomPage).Count == 0 && pages.Count > 1)
        {
            ShowPage(pages[^2]);
            StartRoutine(TurnOver());
            return;
        }
        ShowPage(Book.RoomPage);
    }

    private IEnumerator<Wait> TurnOver()
    {
        yield return Wait.Seconds(FullPageSeconds);
        if (shownPage == Book.RoomPage)
        {
            yield break; // already turned by a touch
        }
        Messages.Send(this, Msg.PopButton, 1);
        // the full page's stickers shrink away where they are: nothing crosses the board's edge or the buttons beside it
        foreach (var s in pageStickers)
        {
            App.Current.Tweens.ScaleTo(s.transform, Vector3.Zero, TurnSeconds);
        }
        yield return Wait.Seconds(TurnSeconds);
        if (shownPage != Book.RoomPage)
        {
            ShowPage(Book.RoomPage);
        }
    }

    /// <summary>Puts a page of the book on the board: its stickers where they were left (one saved
    /// under the tray or off the board by an earlier version shows at the nearest place on it).
    /// Only the page with room takes new stickers; the others are for looking at.</summary>
    public void ShowPage(int page)
    {
        foreach (var s in pageStickers)
        {
            GameObject.Destroy(s);
        }
        pageStickers.Clear();
        shownPage = page;
        bool open = page == Book.RoomPage;
        if (stickerPrefab is not null)
        {
            foreach (var r in Book.Page(page))
            {
                if (r.Picture < 0 || r.Picture >= stickerObjects.Count)
                {
                    continue; // a picture that is no longer there
                }
                var sticker = Make(r.Picture, OnBoard(r.At));
                if (!open && sticker.GetComponent<BoxCollider>() is { } collider)
                {
                    collider.enabled = false;
                }
                pageStickers.Add(sticker);
            }
        }
        var pages = Book.Pages;
        int at = IndexOf(pages, page);
        pageBack?.SetActive(at > 0);
        pageOn?.SetActive(at >= 0 && at < pages.Count - 1);
        PageShown?.Invoke();
    }

    /// <summary>The page before (-1) or after (+1) the one shown.</summary>
    public void TurnPage(int direction)
    {
        var pages = Book.Pages;
        int at = IndexOf(pages, shownPage) + direction;
        if (at >= 0 && at < pages.Count)
        {
            Messages.Send(this, Msg.PopButton, 1);
            ShowPage(pages[at]);
        }
    }

    /// <summary>A press on a sticker: new stickers go on the page with room, so the book turns back to it.</summary>
    public void TakenUp(DragScript sticker)
    {
        if (sticker.isChoice && shownPage != Book.RoomPage)
        {
            ShowPage(Book.RoomPage);
        }
    }

    /// <summary>A tap (no drag) on a sticker: a choice is picked up; with one picked, a tap on a
    /// sticker of the board places the picked one there.</summary>
    public void Tapped(DragScript sticker, Vector2 at)
    {
        if (sticker.isChoice)
        {
            Pick(sticker);
        }
        else if (Picked is not null)
        {
            PlacePicked(at);
        }
    }

    /// <summary>A tap on the board itself.</summary>
    public void BoardTapped(Vector2 at)
    {
        if (Picked is not null)
        {
            PlacePicked(at);
        }
    }

    /// <summary>Lifts a choice to wait for a place (another picked one goes back to the tray).</summary>
    public void Pick(DragScript choice)
    {
        if (!choice.isChoice || ReferenceEquals(choice, Picked))
        {
            return;
        }
        PutBack();
        TakenUp(choice);
        Picked = choice;
        Messages.Send(this, Msg.PopButton, 1);
        PickChanged?.Invoke(choice);
    }

    /// <summary>The picked choice back in its place in the tray.</summary>
    public void PutBack()
    {
        if (Picked is not { } p)
        {
            return;
        }
        Picked = null;
        if (!p.destroyed)
        {
            p.transform.localScale = Vector3.One;
        }
        PickChanged?.Invoke(null);
    }

    /// <summary>The picked choice goes where the board was tapped (or a place the highlight chose).</summary>
    public void PlacePicked(Vector2 at)
    {
        if (Picked is not { } p)
        {
            return;
        }
        PutBack();
        p.transform.position = new Vector3(at, 0);
        Diag.Log("sticker placed");
        newSaveSticker(p.gameObject);
    }

    /// <summary>Home to the level screen, with or without a sticker.</summary>
    public void Done()
    {
        Messages.Send(this, Msg.PopButton, 1);
        App.Current.Scenes.LoadScene("LevelScreen");
    }

    public void newSaveSticker(GameObject sticker)
    {
        var drag = sticker.GetComponent<DragScript>();
        int picture = drag?.spriteNumber ?? 0;
        Diag.Log(picture.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ReferenceEquals(drag, Picked))
        {
            PutBack();
        }
        if (shownPage != Book.RoomPage)
        {
            ShowPage(Book.RoomPage);
        }
        // wholly on the board, never under the tray: where it is saved is where it stays in sight
        var at = OnBoard(sticker.transform.position);
        sticker.transform.position = at;
        sticker.transform.localScale = Vector3.One;
        var record = Book.Add(picture, at);
        numberOfStickers = record.Number;
        if (drag is not null && drag.isChoice)
        {
            drag.isChoice = false;
            if (sticker.GetComponent<Picture>() is { } p)
            {
                // above the page's earlier stickers, as it lies when the page is next shown (its
                // record is the page's last); the earlier ones keep their places in the drawing
                // order, so only the new sticker and the burst are drawn again, not the page
                p.sortingOrder = (stickerPrefab?.GetComponent<Picture>()?.sortingOrder ?? 20) + 1;
            }
            pageStickers.Add(sticker);
        }
        Placed = true;
        Messages.Send(this, Msg.OnParticle, at);
        Messages.Send(this, Msg.OnCorrect, 1);
        anim?.Play("Yes");
        StartRoutine(IdleStats());
    }

    public IEnumerator<Wait> IdleStats()
    {
        yield return Wait.Seconds(3f);
        App.Current.Scenes.LoadScene("LevelScreen");
    }

    /// <summary>The nearest place wholly on the board, above the tray.</summary>
    public static Vector3 OnBoard(Vector3 at)
        => new(Math.Clamp(at.X, PlaceMin.X, PlaceMax.X), Math.Clamp(at.Y, PlaceMin.Y, PlaceMax.Y), at.Z);

    private static int IndexOf(IReadOnlyList<int> pages, int page)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i] == page)
            {
                return i;
            }
        }
        return -1;
    }

    private GameObject Make(int index, Vector3 at)
    {
        var sticker = GameObject.Instantiate(stickerPrefab!, at, app);
        sticker.transform.localScale = Vector3.One;
        var picture = sticker.GetComponent<Picture>();
        if (picture is not null)
        {
            picture.sprite = stickerObjects[index];
        }
        var drag = sticker.GetComponent<DragScript>();
        if (drag is not null)
        {
            drag.spriteNumber = index;
        }
        return sticker;
    }
}
