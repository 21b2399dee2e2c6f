using System.Numerics;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Flow;

namespace SunnyQuiz.Stickers;

/// <summary>
/// Keys and the one switch on the sticker board, through the game's one highlight: it visits the
/// four choices, then the way home and the page arrows; once a choice is picked, a few free places
/// on the board (the sticker shows faintly where it would go), the picked sticker again (to put it
/// back) and the way home. Enter, Space or the switch press what is lit; 1 to 4 pick a choice;
/// Escape puts a picked sticker back, or goes home.
/// </summary>
public sealed class StickerAccess : Component
{
    public const int Spots = 5;

    /// <summary>Above the saved stickers, so the highlight around a place shows on the board.</summary>
    public const int SpotOrder = 24;

    public AccessSettings settings = new();
    public Button? done, back, on;
    public float stickerSize = 1.8f;

    private readonly List<(DragScript Choice, Button Key)> choices = new();
    private readonly List<Button> spots = new();
    private StickerController? board;
    private KeyboardPlay? keys;
    private Picture? preview;
    private DragScript? lastPicked;
    private Vector2 tappedAt;
    private long tappedFrame = -1;

    /// <summary>The places on the board the highlight offers, in the order it visits them.</summary>
    public IReadOnlyList<Button> Places => spots;

    protected override void Start()
    {
        board = StickerController.Instance;
        keys = App.Current.Scenes.FindObjectOfType<KeyboardPlay>();
        if (board is null)
        {
            return;
        }
        for (int i = 1; i <= 4; i++)
        {
            if (app.Scenes.Find("sticker" + i)?.GetComponent<DragScript>() is not { } choice)
            {
                continue;
            }
            // a button for the keys only: under the sticker, so a finger still takes the sticker itself
            var key = new GameObject("StickerKey" + i, app);
            key.transform.SetParent(choice.transform);
            key.transform.position = choice.transform.position;
            key.AddComponent(new BoxCollider { size = new Vector2(stickerSize, stickerSize), order = StickerController.ChoiceOrder - 1 });
            var button = key.AddComponent(new Button());
            button.onClick = () => KeyPick(choice);
            choices.Add((choice, button));
        }
        for (int i = 1; i <= Spots; i++)
        {
            var spot = new GameObject("StickerSpot" + i, app);
            spot.AddComponent(new BoxCollider { size = new Vector2(stickerSize, stickerSize), order = SpotOrder });
            // a finger on a place is a tap on the board: the sticker goes where the finger was
            spot.AddComponent(new TapArea { onTapAt = p => (tappedAt, tappedFrame) = (p, App.Current.frameCount) });
            var button = spot.AddComponent(new Button());
            button.onClick = () => PlaceAt(spot);
            spot.SetActive(false);
            spots.Add(button);
        }
        var ghost = new GameObject("StickerPreview", app);
        preview = ghost.AddComponent(new Picture { size = new Vector2(stickerSize, stickerSize), sortingOrder = SpotOrder + 1, color = Rgba.White.WithAlpha(0.55f) });
        ghost.SetActive(false);
        board.PickChanged += OnPickChanged;
        board.PageShown += OnPageShown;
        if (keys is not null)
        {
            keys.order = Order;
        }
    }

    protected override void OnDisable()
    {
        if (board is not null)
        {
            board.PickChanged -= OnPickChanged;
            board.PageShown -= OnPageShown;
        }
    }

    protected override void Update()
    {
        if (board is null)
        {
            return;
        }
        foreach (var (choice, key) in choices)
        {
            if (!choice.isChoice && key.gameObject.activeSelf)
            {
                // placed: the sticker is the board's now, and no highlight hides it there
                key.gameObject.SetActive(false);
            }
        }
        var lit = keys?.Showing == true ? keys.Highlighted : null;
        bool onPlace = board.Picked is not null && lit is not null && spots.Contains(lit);
        if (preview is not null)
        {
            preview.gameObject.SetActive(onPlace);
            if (onPlace)
            {
                preview.sprite = board.Picked!.GetComponent<Picture>()?.sprite;
                preview.transform.position = lit!.transform.position;
            }
        }
        if (!settings.keyboard || settings.singleSwitch || TextInput.AnyFocused)
        {
            return; // in one-switch play every key is the switch
        }
        var input = App.Current.Input;
        for (int i = 0; i < choices.Count; i++)
        {
            if (input.WasPressed(Key.D1 + i) && choices[i].Choice.isChoice)
            {
                keys?.Highlight(choices[i].Key);
                KeyPick(choices[i].Choice);
                return;
            }
        }
        if (input.WasPressed(Key.Escape))
        {
            if (board.Picked is not null)
            {
                board.PutBack();
            }
            else
            {
                board.Done();
            }
        }
    }

    /// <summary>What the highlight visits, in order: see the class summary.</summary>
    private List<Button> Order(List<Button> reachable)
    {
        var order = new List<Button>();
        if (board?.Picked is { } picked)
        {
            order.AddRange(spots);
            order.AddRange(choices.Where(c => ReferenceEquals(c.Choice, picked)).Select(c => c.Key));
        }
        else
        {
            order.AddRange(choices.Where(c => c.Choice.isChoice).Select(c => c.Key));
        }
        if (done is not null)
        {
            order.Add(done);
        }
        if (board?.Picked is null)
        {
            order.AddRange(new[] { back, on }.OfType<Button>());
        }
        return order.Where(reachable.Contains).ToList();
    }

    /// <summary>A key or the switch on a choice: picks it up, or puts it back when it is the one picked.</summary>
    private void KeyPick(DragScript choice)
    {
        if (board is null)
        {
            return;
        }
        if (ReferenceEquals(board.Picked, choice))
        {
            board.PutBack();
        }
        else
        {
            board.Pick(choice);
        }
    }

    private void PlaceAt(GameObject spot)
    {
        var at = tappedFrame == App.Current.frameCount ? tappedAt : new Vector2(spot.transform.position.X, spot.transform.position.Y);
        board?.PlacePicked(at);
    }

    private void OnPickChanged(DragScript? picked)
    {
        bool highlighting = keys is not null && (keys.Showing || settings.singleSwitch);
        if (picked is null)
        {
            foreach (var s in spots)
            {
                s.gameObject.SetActive(false);
            }
            // the highlight goes back to the sticker that was put back
            if (highlighting && lastPicked is { isChoice: true } back && choices.FirstOrDefault(c => ReferenceEquals(c.Choice, back)).Key is { } key)
            {
                keys!.Highlight(key);
            }
            lastPicked = null;
            return;
        }
        lastPicked = picked;
        LayPlaces();
        if (highlighting && spots.Count > 0)
        {
            keys!.Highlight(spots[0]);
        }
    }

    private void OnPageShown()
    {
        if (board?.Picked is not null)
        {
            LayPlaces(); // the places free of stickers on this page
        }
    }

    /// <summary>The places offered: of a grid over the board, those least covered by the page's stickers, in reading order.</summary>
    private void LayPlaces()
    {
        const int columns = 6, rows = 3;
        // a little in from the edges, so the highlight around a place stays on the board
        var min = StickerController.PlaceMin + new Vector2(0.4f, 0.3f);
        var max = StickerController.PlaceMax - new Vector2(0.4f, 0.4f);
        var taken = App.Current.Scenes.Current.Objects
            .Where(o => o.activeInHierarchy && o.GetComponent<DragScript>() is { isChoice: false })
            .Select(o => new Vector2(o.transform.position.X, o.transform.position.Y)).ToList();
        var candidates = new List<(Vector2 At, int Covered, int Index)>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var at = new Vector2(min.X + (max.X - min.X) * c / (columns - 1), max.Y - (max.Y - min.Y) * r / (rows - 1));
                candidates.Add((at, taken.Count(t => Vector2.Distance(t, at) < stickerSize * 0.8f), r * columns + c));
            }
        }
        var chosen = candidates.OrderBy(c => c.Covered).ThenBy(c => c.Index).Take(spots.Count).OrderBy(c => c.Index).ToList();
        for (int i = 0; i < spots.Count; i++)
        {
            spots[i].transform.position = new Vector3(chosen[i].At, 0);
            spots[i].gameObject.SetActive(true);
        }
    }
}
