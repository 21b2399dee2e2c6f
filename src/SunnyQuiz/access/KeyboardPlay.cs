using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Access;

/// <summary>
/// Play without a pointer. The buttons of the topmost layer (an open popup, else the scene) are
/// the choices: arrow keys move a large highlight to the nearest one that way, Enter or Space
/// presses it, and 1 to 4 press the answers directly. In single-switch play the highlight moves on
/// by itself at a parent's pace, and any key or click presses the one that is lit. The way out of
/// a scene (home from a round, the grown-ups' gear) is never a stop among the answers there: it
/// comes as a turn of its own after the highlight has gone round twice with no press, or with a
/// long press of a switch that clicks; the way to the maker's other games is not lit at all.
/// </summary>
public sealed class KeyboardPlay : Drawable
{
    /// <summary>The scene's ways out, offered in single-switch play only in their own turn.</summary>
    public static readonly string[] Exits = { "HomeButton", "settingOpen" };

    /// <summary>Grown-ups' buttons the switch never lights.</summary>
    public static readonly string[] NotScanned = { "CrossPromoButton" };

    /// <summary>Full rounds of the highlight with no press before the way out gets its turn.</summary>
    public const int ExitTurnAfterRounds = 2;

    /// <summary>A click held this long is the way out.</summary>
    public const double LongPressSeconds = 2.0;

    public AccessSettings settings = new();
    private Button? lit;
    private bool shown;
    private double nextStep;
    private int idleRounds;
    private double? heldSince;

    public Button? Highlighted => lit is { isActiveAndEnabled: true } ? lit : null;

    /// <summary>A scene's own order of what the highlight visits (and what it leaves out), given the
    /// buttons a key can reach; reading order when none is set.</summary>
    public Func<List<Button>, List<Button>>? order;

    /// <summary>Puts the highlight on a button (a scene moving it on to what comes next); the scan
    /// stays there its full time.</summary>
    public void Highlight(Button b)
    {
        Show(b);
        nextStep = App.Current.time + Math.Max(0.5f, settings.scanSeconds);
    }

    /// <summary>Whether the highlight is in sight (a key has moved it, or the scan runs).</summary>
    public bool Showing => shown && Highlighted is not null;

    protected override void OnEnable()
    {
        if (settings.singleSwitch)
        {
            App.Current.PointerFilter = e =>
            {
                if (e.Phase == PointerPhase.Down)
                {
                    PressLit();
                    heldSince = App.Current.time;
                }
                else if (e.Phase == PointerPhase.Up)
                {
                    heldSince = null;
                }
                return true; // in single-switch play every click is the switch
            };
        }
    }

    protected override void OnDisable()
    {
        if (settings.singleSwitch)
        {
            App.Current.PointerFilter = null;
        }
    }

    protected override void Update()
    {
        var input = App.Current.Input;
        if (settings.singleSwitch)
        {
            Scan(input);
            return;
        }
        if (!settings.keyboard)
        {
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            if (input.WasPressed(Key.D1 + i))
            {
                var answer = app.Scenes.Find("Answer" + i)?.GetComponent<Button>();
                // an answer under a popup or an ad is out of reach, as it is for a finger
                if (answer is { interactable: true } && Choices().Contains(answer))
                {
                    Show(answer);
                    answer.Click();
                }
                return;
            }
        }
        var direction = input.WasPressed(Key.Left) ? new Vector2(-1, 0)
            : input.WasPressed(Key.Right) ? new Vector2(1, 0)
            : input.WasPressed(Key.Up) ? new Vector2(0, 1)
            : input.WasPressed(Key.Down) ? new Vector2(0, -1)
            : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            Move(direction);
        }
        else if ((input.WasPressed(Key.Enter) || input.WasPressed(Key.Space)) && Highlighted is { } b && shown && !TextInput.AnyFocused
                 && Choices().Contains(b))
        {
            // a lit button that a popup now covers is not pressed through it
            b.Click();
        }
    }

    /// <summary>The buttons a key can reach now: those of the topmost layer, in reading order.</summary>
    public List<Button> Choices()
    {
        var all = new List<(Button Button, int Order)>();
        foreach (var root in App.Current.Scenes.Roots())
        {
            Collect(root, all);
        }
        if (all.Count == 0)
        {
            return new List<Button>();
        }
        int layer = all.Max(b => b.Order) / 100;
        var reachable = all.Where(b => b.Order / 100 == layer)
            .Select(b => b.Button)
            .OrderByDescending(b => MathF.Round(b.transform.position.Y, 1))
            .ThenBy(b => b.transform.position.X)
            .ToList();
        return order is null ? reachable : order(reachable);
    }

    /// <summary>To the nearest choice that lies that way, closer ones along the line first.</summary>
    public void Move(Vector2 direction)
    {
        var choices = Choices();
        if (choices.Count == 0)
        {
            return;
        }
        if (Highlighted is not { } from || !choices.Contains(from))
        {
            Show(First(choices));
            return;
        }
        var at = Flat(from.transform.position);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in choices)
        {
            if (ReferenceEquals(c, from))
            {
                continue;
            }
            var d = Flat(c.transform.position) - at;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.05f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
        {
            Show(best);
        }
    }

    public override void Draw(IGraphics g)
    {
        if (!shown || Highlighted is not { } b)
        {
            return;
        }
        var collider = b.GetComponent<BoxCollider>();
        var s = b.transform.lossyScale;
        var size = (collider?.size ?? Vector2.One) * new Vector2(s.X, s.Y) + new Vector2(0.36f, 0.36f);
        var centre = Flat(b.transform.position);
        // a thick, calm halo behind the button: a dark edge around bright yellow, no blinking
        g.DrawRect(centre, size + new Vector2(0.14f, 0.14f), Rgba.Hex(0x2B2B3A), 0.4f);
        g.DrawRect(centre, size, Rgba.Hex(0xFFD23C), 0.35f);
    }

    private void Scan(InputState input)
    {
        // a grown-up typing a year into the gate is not pressing the switch
        if (!TextInput.AnyFocused && (input.PressedThisFrame.Count > 0 || input.TypedThisFrame.Count > 0))
        {
            PressLit();
            return;
        }
        double now = App.Current.time;
        if (heldSince is double held && now - held >= LongPressSeconds)
        {
            heldSince = null;
            if (Exit(Choices()) is { } way)
            {
                Show(way);
                way.Click();
                return;
            }
        }
        if (Highlighted is not null && now < nextStep)
        {
            return;
        }
        var choices = Choices();
        var cycle = choices.Where(c => !Exits.Contains(c.name) && !NotScanned.Contains(c.name)).ToList();
        if (cycle.Count == 0)
        {
            cycle = choices.Where(c => !NotScanned.Contains(c.name)).ToList();
        }
        if (cycle.Count == 0)
        {
            return;
        }
        int at = lit is null ? -1 : cycle.IndexOf(lit);
        Button next;
        if (at < 0)
        {
            next = lit is not null && Exits.Contains(lit.name) ? cycle[0] : First(cycle);
        }
        else if (at < cycle.Count - 1)
        {
            next = cycle[at + 1];
        }
        else if (++idleRounds >= ExitTurnAfterRounds && Exit(choices) is { } way)
        {
            next = way; // a turn of its own, after the answers' round
            idleRounds = 0;
        }
        else
        {
            next = cycle[0]; // round again, in reading order
        }
        Show(next);
        nextStep = now + Math.Max(0.5f, settings.scanSeconds);
    }

    private static Button? Exit(List<Button> choices) => choices.FirstOrDefault(c => Exits.Contains(c.name));

    /// <summary>Where the highlight starts: the first answer, else the first level tile, else the
    /// first child's picture, else the first choice in reading order (never the way home or the
    /// grown-ups' gear when play is near).</summary>
    private static Button First(List<Button> choices)
    {
        foreach (var prefix in new[] { "Answer", "Level", "Child" })
        {
            var play = choices.Where(c => c.gameObject.name.StartsWith(prefix, StringComparison.Ordinal)
                                          && int.TryParse(c.gameObject.name.AsSpan(prefix.Length), out _))
                .OrderBy(c => int.Parse(c.gameObject.name.AsSpan(prefix.Length), System.Globalization.CultureInfo.InvariantCulture))
                .FirstOrDefault();
            if (play is not null)
            {
                return play;
            }
        }
        return choices[0];
    }

    private void PressLit()
    {
        // as with Enter: a lit button that a popup (or an ad) has just covered is not pressed through it
        if (shown && Highlighted is { } b && Choices().Contains(b))
        {
            idleRounds = 0;
            b.Click();
            nextStep = App.Current.time + Math.Max(0.5f, settings.scanSeconds);
        }
    }

    private void Show(Button b)
    {
        lit = b;
        shown = true;
        sortingOrder = (b.GetComponent<BoxCollider>()?.EffectiveOrder ?? 0) - 2;
    }

    private static void Collect(GameObject go, List<(Button, int)> into)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        var button = go.GetComponent<Button>();
        var collider = go.GetComponent<BoxCollider>();
        if (button is { interactable: true, enabled: true } && collider is { enabled: true })
        {
            into.Add((button, collider.EffectiveOrder));
        }
        foreach (var child in go.transform.Children)
        {
            Collect(child.gameObject, into);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
