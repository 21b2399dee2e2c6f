using System.Numerics;
using SunnyQuiz.Engine.Animation;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Stickers;

/// <summary>
/// The sticker board: four new choices along the bottom, the saved stickers where they were left,
/// and every release saved for good; 3 s after a placement the level screen returns.
/// </summary>
public sealed class StickerController : Singleton<StickerController>
{
    /// <summary>Where the four choices stand, in this order.</summary>
    public static readonly Vector3[] ChoicePositions = { new(-1.5f, -3, 0), new(0.5f, -3, 0), new(2.5f, -3, 0), new(4.5f, -3, 0) };

    /// <summary>The new choices lie above every saved sticker, in sight and first for the tap,
    /// however full the board has grown.</summary>
    public const int ChoiceOrder = 30;

    public int numberOfStickers;
    public List<Sprite> stickerObjects = new();
    public GameObject? stickerPrefab;
    public GameObject? character;

    /// <summary>The store the board lives in: the settings store of the child playing.</summary>
    public SettingsStore? board;
    private Animator? anim;
    private SortedSet<int>? saved;

    public static StickerController? Instance => Live;

    private SettingsStore Board => board ?? App.Current.Settings;

    protected override void Awake() => Register(persist: false);

    protected override void Start()
    {
        Diag.Log("stickers started");
        saved = SavedStickers.Numbers(Board);
        numberOfStickers = SavedStickers.Mend(Board, saved, Diag.Log);
        Diag.Log(numberOfStickers.ToString(System.Globalization.CultureInfo.InvariantCulture));
        setupStickersChoices();
        loadSavedSticker();
        anim = character?.GetComponent<Animator>();
        anim?.Play("Idle");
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
                drawn[i] = rng.Range(1, n);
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
        }
    }

    public void loadSavedSticker()
    {
        var store = Board;
        // the records there are, not every number up to the counter: a gap makes no sticker at the origin
        foreach (int n in saved ?? SavedStickers.Numbers(store))
        {
            var (index, at) = SavedStickers.Read(store, n);
            if (index < 0 || index >= stickerObjects.Count || stickerPrefab is null)
            {
                continue; // a picture that is no longer there
            }
            Make(index, at);
        }
    }

    public void newSaveSticker(GameObject sticker)
    {
        int picture = sticker.GetComponent<DragScript>()?.spriteNumber ?? 0;
        Diag.Log(picture.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var at = sticker.transform.position;
        var store = Board;
        numberOfStickers++;
        int n = numberOfStickers;
        store.SetInt(StickerKeys.Count, n);
        store.SetInt(StickerKeys.Picture(n), picture);
        store.SetFloat(StickerKeys.X(n), at.X);
        store.SetFloat(StickerKeys.Y(n), at.Y);
        store.SetFloat(StickerKeys.Z(n), at.Z);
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

    private GameObject Make(int index, Vector3 at)
    {
        var sticker = GameObject.Instantiate(stickerPrefab!, at);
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
