using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Engine.Tweens;
using SunnyQuiz.Flow;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Games;

/// <summary>
/// The round all six games share: answer buttons with one target among distinct others, the
/// check of a tap, the flight to the board and the end of the round. Each game states only what
/// differs: its start message, its picture sets, its question and its layout of pictures.
/// </summary>
public abstract class QuizGame : Component
{
    /// <summary>The answer buttons; the tap of btn[i] calls checkIfcorrect(i).</summary>
    public GameObject[] btn = Array.Empty<GameObject>();

    /// <summary>Where the right answer flies.</summary>
    public GameObject? board;

    protected Sprite[] SpriteToUsed = Array.Empty<Sprite>();
    protected int findColor;
    protected int ranPlace;
    protected Vector3[] currentPosition = new Vector3[4];

    /// <summary>Rounds that grow with the child playing; null (the choice off) keeps every round as it always was.</summary>
    public GrowingRounds? growth;

    /// <summary>Where a round of 2, 3 or 4 cards puts its first buttons, and their scale against the
    /// four-card size; set by the scene, used only while rounds grow.</summary>
    public Func<int, (Vector3 At, float Scale)[]>? cardPlaces;

    /// <summary>The answer buttons' scale at rest this round (1 unless fewer, bigger cards are out).</summary>
    protected float restScale = 1f;

    /// <summary>A wrong card's wiggle: small, slow, over in under half a second, back where it began.</summary>
    public const float WiggleSeconds = 0.45f;
    public static readonly Vector3 WiggleStrength = new(0.14f, 0, 0);
    public const int WiggleSwings = 4;
    private readonly Dictionary<GameObject, (Tween Tween, Vector3 Home)> wiggles = new();

    /// <summary>Help after misses: from the second wrong tap of a round a wrong card fades (never the
    /// last one), from the third the right card hops while the voice says its word again.</summary>
    public const int FadeFromMiss = 2;
    public const int HelpFromMiss = 3;
    public const float FadedAlpha = 0.25f;
    public const float FadeSeconds = 0.4f;
    public const float HopHeight = 0.3f;
    public const float HopSeconds = 0.22f;
    private int misses;
    private bool[] faded = Array.Empty<bool>();
    private bool helpAsked;
    private readonly List<Tween> hop = new();

    private static readonly AppLocal<LastRound> lastRound = new(() => new LastRound());

    /// <summary>The name of the last round's target, whichever game asked it: no round asks for
    /// the same thing as the round before.</summary>
    private static string? lastTarget
    {
        get => lastRound.Value.lastTarget;
        set => lastRound.Value.lastTarget = value;
    }

    /// <summary>Maps a draw of 0 to 7 to a slot so that each of the four slots is equally likely.</summary>
    private static readonly int[] SlotTable = { 0, 1, 2, 3, 3, 2, 1, 0 };

    /// <summary>The start message, which is also the game's name in "QuestionAudio".</summary>
    public abstract string GameName { get; }

    /// <summary>The handler of the start message (a new delegate equals the registered one).</summary>
    protected abstract Action<Message> StartHandler { get; }

    public int Target => findColor;

    public int AnswerSlot => ranPlace;

    public IReadOnlyList<Sprite> PicturesInUse => SpriteToUsed;

    /// <summary>Wrong taps in the round being played.</summary>
    public int Misses => misses;

    /// <summary>How many of the set's first pictures this round's target was drawn from.</summary>
    public int AskedFrom { get; protected set; }

    /// <summary>How many cards this round shows.</summary>
    public int Cards { get; protected set; } = 4;

    /// <summary>Whether the card in a slot has faded out of play this round.</summary>
    public bool IsFaded(int slot) => slot < faded.Length && faded[slot];

    protected override void Awake()
    {
        Messages.Listen(GameName, StartHandler);
        Messages.Listen(Msg.OnHelpWord, OnHelpWord);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(GameName, StartHandler);
        Messages.Unlisten(Msg.OnHelpWord, OnHelpWord);
    }

    /// <summary>
    /// The usual round: a uniformly drawn target, four distinct pictures of which exactly one is
    /// the target, in a uniformly drawn slot. While rounds grow, the stage says how many cards and,
    /// for the numbers, how many of the set's first pictures are in play.
    /// </summary>
    protected void PlayStandardRound(Func<string, string> question)
    {
        var rng = App.Current.Random;
        rng.Reseed();
        int n = SpriteToUsed.Length;
        if (n < 5)
        {
            Diag.Log(GameName + ": picture set has " + n + " pictures, needs 5");
            return;
        }
        var stage = growth?.StageOf(GameName);
        int inPlay = stage is { InPlay: > 0 } s ? Math.Min(s.InPlay, n) : n;
        AskedFrom = inPlay;
        // a parent's "Practise what is hard" leans the draw towards missed items; off, it is the uniform draw
        findColor = DrawTarget(SpriteToUsed, () => Progress.HardPractice.On ? Progress.HardPractice.Draw(GameName, SpriteToUsed, inPlay) : rng.Range(0, inPlay));
        currentPosition = new Vector3[4];
        Messages.Send(this, Msg.OnSetQuestion, question(SpriteToUsed[findColor].name));
        OpenButtons(stage?.Cards ?? btn.Length);
        LayOutDistinct(inPlay);
        Messages.Send(this, Msg.QuestionAudio, new string?[] { GameName, SpriteToUsed[findColor].name });
    }

    /// <summary>Activates the first <paramref name="count"/> buttons (while rounds grow, laid out for
    /// that many, the others hidden), turns their taps on and records where every button stands;
    /// the set in use is made ready ahead of the rounds that will show it (and the next round's
    /// set, when known, after it), and any set held before that is neither is let go (its game's
    /// panel is already hidden: nothing draws it).</summary>
    protected void OpenButtons(int count)
    {
        var ahead = lastRound.Value.setAhead;
        Hold(ahead is null || ReferenceEquals(ahead, SpriteToUsed) ? new[] { SpriteToUsed } : new[] { SpriteToUsed, ahead });

        // a new round: every card back in play
        StopAllRoutines();
        StopHop();
        misses = 0;
        helpAsked = false;
        faded = new bool[btn.Length];
        for (int i = 0; i < btn.Length; i++)
        {
            SetAlpha(btn[i], 1f);
        }
        Cards = Math.Clamp(count, 1, btn.Length);
        if (growth is not null)
        {
            Arrange(Cards);
        }
        for (int i = 0; i < Cards; i++)
        {
            btn[i].SetActive(true);
        }
        for (int i = Cards; i < btn.Length; i++)
        {
            btn[i].SetActive(false);
        }
        for (int i = 0; i < Cards; i++)
        {
            SetTappable(btn[i], true);
        }
        for (int i = 0; i < btn.Length; i++)
        {
            currentPosition[i] = btn[i].transform.position;
        }
    }

    /// <summary>The set a round of this game at <paramref name="variant"/> shows.</summary>
    public abstract Sprite[] SetFor(int variant);

    /// <summary>The next round will show <paramref name="set"/> (null: not known): its pictures are
    /// made ready while this round plays, after this round's own.</summary>
    public static void PrepareAhead(Sprite[]? set) => lastRound.Value.setAhead = set;

    private static void Hold(Sprite[][] sets)
    {
        var assets = App.Current.Assets;
        var round = lastRound.Value;
        foreach (var old in round.held)
        {
            foreach (var sprite in old)
            {
                if (!sets.Any(s => Array.IndexOf(s, sprite) >= 0))
                {
                    assets.Release(sprite);
                }
            }
        }
        round.held = sets;
        foreach (var sprite in sets.SelectMany(s => s))
        {
            assets.Prefetch(sprite);
        }
    }

    /// <summary>Two and three cards stand bigger and centred; four where they always stand.</summary>
    private void Arrange(int cards)
    {
        if (cardPlaces?.Invoke(cards) is not { } places)
        {
            return;
        }
        restScale = 1f;
        for (int i = 0; i < places.Length && i < btn.Length; i++)
        {
            btn[i].transform.position = places[i].At;
            btn[i].transform.localScale = Vector3.One * places[i].Scale;
            restScale = places[i].Scale;
        }
    }

    /// <summary>Distinct distractors for every card from the first n pictures, redrawn together
    /// until none is the target; then the target replaces the one in a drawn slot.</summary>
    protected void LayOutDistinct(int n)
    {
        var rng = App.Current.Random;
        var d = new int[Cards];
        do
        {
            for (int i = 0; i < d.Length; i++)
            {
                d[i] = rng.Range(0, n);
            }
        }
        while (HasRepeatOrTarget(d));
        ranPlace = DrawSlot(Cards);
        d[ranPlace] = findColor;
        for (int i = 0; i < d.Length; i++)
        {
            Show(btn[i], SpriteToUsed[d[i]]);
        }
    }

    /// <summary>A slot among <paramref name="cards"/>, each equally likely (four through the table).</summary>
    protected static int DrawSlot(int cards = 4) => cards == 4 ? SlotTable[App.Current.Random.Range(0, 8)] : App.Current.Random.Range(0, cards);

    /// <summary>The game's own draw, again while it gives the last round's target (drawn again,
    /// not moved on to a neighbour, so the draw's own weights stay as they were among the rest).</summary>
    protected static int DrawTarget(Sprite[] set, Func<int> draw)
    {
        int t = draw();
        for (int tries = 0; tries < 64 && set[t].name == lastTarget; tries++)
        {
            t = draw();
        }
        lastTarget = set[t].name;
        return t;
    }

    private bool HasRepeatOrTarget(int[] d)
    {
        for (int i = 0; i < d.Length; i++)
        {
            if (d[i] == findColor)
            {
                return true;
            }
            for (int j = i + 1; j < d.Length; j++)
            {
                if (d[i] == d[j])
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The tap of slot <paramref name="num"/>.</summary>
    public void checkIfcorrect(int num)
    {
        if (IsFaded(num))
        {
            return; // out of play: a faded card takes no tap
        }
        if (num != ranPlace)
        {
            Messages.Send(this, Msg.OnWrong, 1);
            Messages.Send(this, Msg.NegativeAudio, 1);
            Wiggle(btn[num]);
            Help(num);
            return;
        }
        StopHop();
        helpAsked = false;
        var button = btn[num];
        Messages.Send(this, Msg.OnCorrect, 1);
        Messages.Send(this, Msg.OnParticle, button.transform.position);
        Messages.Send(this, Msg.PositiveAudio, 1);
        Celebrate(num);
    }

    /// <summary>Right answer: no more taps, the score counts it, the others go, and the button flies
    /// to the board (1 s) while it grows to twice its size (3 s); the round ends with the growth.</summary>
    protected virtual void Celebrate(int num)
    {
        var button = btn[num];
        SetTappable(button, false);
        ScoreManager.Instance?.increaseQuestionNumber();
        HideOthers(num);
        var tweens = App.Current.Tweens;
        tweens.MoveTo(button.transform, BoardPosition, 1.0f);
        tweens.ScaleTo(button.transform, new Vector3(2, 2, 2), 3.0f).OnComplete(MyCallback);
    }

    /// <summary>The tapped card says "not this one" where the finger is. A second wrong tap on the
    /// same card starts again from where the card rests, so wiggles never walk it away.</summary>
    private void Wiggle(GameObject button)
    {
        var t = button.transform;
        if (wiggles.TryGetValue(button, out var running) && running.Tween.IsAlive)
        {
            running.Tween.Kill();
            t.position = running.Home;
        }
        var home = t.position;
        var tween = App.Current.Tweens.ShakePosition(t, WiggleSeconds, WiggleStrength, WiggleSwings);
        tween.OnComplete(() => t.position = home);
        wiggles[button] = (tween, home);
    }

    /// <summary>After a wrong tap: fade the card just tapped from the second miss on (while another
    /// wrong card stays, so a choice is always left), and from the third ask for the word again.</summary>
    private void Help(int tapped)
    {
        misses++;
        if (faded.Length != btn.Length)
        {
            faded = new bool[btn.Length];
        }
        if (misses >= FadeFromMiss && misses <= HelpFromMiss)
        {
            int wrongLeft = 0;
            for (int i = 0; i < btn.Length; i++)
            {
                wrongLeft += i != ranPlace && !faded[i] && btn[i].activeSelf ? 1 : 0;
            }
            if (wrongLeft >= 2)
            {
                faded[tapped] = true;
                SetTappable(btn[tapped], false);
                StartRoutine(Fade(btn[tapped]));
            }
        }
        if (misses >= HelpFromMiss)
        {
            helpAsked = true;
            Messages.Send(this, Msg.HelpAudio, 1);
        }
    }

    private IEnumerator<Engine.Routines.Wait> Fade(GameObject card)
    {
        for (double t = 0; t < FadeSeconds; t += App.Current.deltaTime)
        {
            SetAlpha(card, 1f - (1f - FadedAlpha) * (float)(t / FadeSeconds));
            yield return Engine.Routines.Wait.NextFrame;
        }
        SetAlpha(card, FadedAlpha);
    }

    /// <summary>The voice is saying the right card's word: the card hops once, in step with it.</summary>
    public void OnHelpWord(Message message)
    {
        if (!helpAsked || ranPlace >= btn.Length || !btn[ranPlace].activeInHierarchy)
        {
            return;
        }
        StopHop();
        var t = btn[ranPlace].transform;
        var home = currentPosition[ranPlace];
        var tweens = App.Current.Tweens;
        var up = tweens.MoveTo(t, home + new Vector3(0, HopHeight, 0), HopSeconds);
        hop.Add(up);
        hop.Add(tweens.ScaleTo(t, new Vector3(1.08f, 1.08f, 1), HopSeconds));
        up.OnComplete(() =>
        {
            hop.Add(tweens.MoveTo(t, home, HopSeconds).SetEase(Ease.InOutQuad));
            hop.Add(tweens.ScaleTo(t, Vector3.One, HopSeconds));
        });
    }

    private void StopHop()
    {
        foreach (var tween in hop)
        {
            tween.Kill();
        }
        hop.Clear();
    }

    private static void SetAlpha(GameObject card, float alpha)
    {
        // the picture and the white card behind it
        foreach (var go in card.transform.Children.Select(c => c.gameObject).Prepend(card))
        {
            if (go.GetComponent<Picture>() is { } picture)
            {
                picture.color = picture.color.WithAlpha(alpha);
            }
        }
    }

    protected Vector3 BoardPosition => board?.transform.position ?? Vector3.Zero;

    protected void HideOthers(int num)
    {
        for (int i = 0; i < btn.Length; i++)
        {
            if (i != num)
            {
                btn[i].SetActive(false);
            }
        }
    }

    /// <summary>End of round: every button home, the right one at scale 1, then the next round and
    /// the ad point for this one.</summary>
    public void MyCallback()
    {
        for (int i = 0; i < btn.Length; i++)
        {
            btn[i].transform.position = currentPosition[i];
        }
        btn[ranPlace].transform.localScale = Vector3.One * restScale;
        // The next round is decided before this one is counted for the ads, so a break that this
        // round makes due starts at the end of the next one. Meant so: keep the order.
        Messages.Send(this, Msg.GameDecider, 1);
        Messages.Send(this, Msg.QUESTIONOVER, 1.0f);
    }

    protected static void Show(GameObject button, Sprite sprite)
    {
        var picture = button.GetComponent<Picture>();
        if (picture is not null)
        {
            picture.sprite = sprite;
        }
    }

    protected static void SetTappable(GameObject button, bool on)
    {
        var b = button.GetComponent<Button>();
        if (b is not null)
        {
            b.interactable = on;
        }
    }

    /// <summary>The set for a variant: 3 the third, 2 the second, otherwise the first.</summary>
    protected static Sprite[] ForVariant(int v, Sprite[] first, Sprite[] second, Sprite[]? third = null)
        => v == 3 && third is not null ? third : v == 2 ? second : first;

    private sealed class LastRound
    {
        public string? lastTarget;

        /// <summary>The picture sets whose pixels are held: the one the last round showed, whichever
        /// game played it, and the next round's when it is known ahead. In the mixed level each
        /// round may be another game: a round lets go of every set it neither shows nor prepares,
        /// so the scene never holds more than the set in play and the next.</summary>
        public Sprite[][] held = Array.Empty<Sprite[]>();

        /// <summary>The set the next round will show, drawn ahead (the mixed level); null when unknown.</summary>
        public Sprite[]? setAhead;
    }
}
