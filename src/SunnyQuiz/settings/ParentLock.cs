using System.Globalization;
using System.Numerics;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Settings;

/// <summary>
/// The parental gate: every page outside the app waits for a typed year of birth inside a fixed
/// window. An accepted year routes the request to its reply; a rejected one shakes the panel shut.
/// After three wrong entries in a row it takes no entry for <see cref="WaitSeconds"/> (and again
/// after each further wrong one), showing a ring that fills: guessing "19.." takes hours, not seconds.
/// </summary>
public sealed class ParentLock : Component
{
    public const int WrongBeforeWait = 3;
    public const float WaitSeconds = 30f;

    // for the whole run of the app: a child cannot start the count over by leaving the screen
    private static readonly AppLocal<Count> count = new(() => new Count());

    private static int wrongInARow
    {
        get => count.Value.wrongInARow;
        set => count.Value.wrongInARow = value;
    }

    private static double waitUntil
    {
        get => count.Value.waitUntil;
        set => count.Value.waitUntil = value;
    }

    /// <summary>The year field, the number pad and the confirm button; hidden while the gate waits.</summary>
    public GameObject? entry;

    /// <summary>What the panel shows instead while the gate waits.</summary>
    public WaitRing? waitSign;

    public GameObject? popUpPanel;
    public TextInput? textInput;
    public int oldestYear;
    public int validYear;
    public bool AndroidParentGate = true;
    public string? goingTo;
    public float ShakeTime = 0.5f;
    public int vibration = 100;
    public Vector3 positionVibrate = new(1, 0, 0);
    private SoundPlayer? audioPlayer;

    private static readonly (string Destination, string? Line, string Message, object Payload)[] Routes =
    {
        ("QYSITE", null, Msg.PARENTGATERETURN, "qysite"),
        ("RATING", "opening rating", Msg.PARENTGATERETURN, "rateme"),
        ("PRIVACY", "opening privacy", Msg.PARENTGATERETURN, "privacy"),
        ("LIKEUS", "opening likeus", Msg.PARENTGATERETURN, "likeus"),
        ("CONTACTUS", "opening contactus", Msg.PARENTGATERETURN, "contactus"),
        ("MOREGAMES", "opening moregames", Msg.PARENTGATERETURN, "moregames"),
        ("CROSSPROMO", null, Msg.OnGoToLink, 0),
        ("KIOSKEXIT", "leaving kiosk play", Msg.OnKioskExit, 0), // asked for only in kiosk play
        ("WINDDOWN", "play goes on after the rest", Msg.OnWindDownLifted, 0), // only with a wind-down set
        ("PARENTOPTIONS", "opening the parent's page", Msg.OnParentOptions, 0),
    };

    public bool IsOpen => popUpPanel is { activeSelf: true };

    /// <summary>Whether the gate is waiting before it takes the next entry.</summary>
    public static bool Waiting => App.Current.time < waitUntil;

    public static int WrongInARow => wrongInARow;

    protected override void OnEnable()
    {
        Messages.Listen(Msg.PARENTGATE, OnShowParentGate);
        Messages.Listen(Msg.PARENTGATEHIDE, OnHideParentGate);
        Messages.Listen(Msg.OnShakeParent, OnShakeParent);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.PARENTGATE, OnShowParentGate);
        Messages.Unlisten(Msg.PARENTGATEHIDE, OnHideParentGate);
        Messages.Unlisten(Msg.OnShakeParent, OnShakeParent);
    }

    protected override void Start()
    {
        popUpPanel?.SetActive(false);
        audioPlayer = GetComponent<SoundPlayer>();
    }

    protected override void Update()
    {
        // a grown-up at a keyboard can confirm with Enter and leave with Escape
        if (!IsOpen)
        {
            return;
        }
        ShowWait();
        var input = App.Current.Input;
        if (input.WasPressed(Key.Enter))
        {
            checkYearBirth();
        }
        else if (input.WasPressed(Key.Escape))
        {
            closeTapped();
        }
    }

    public void OnShowParentGate(Message message)
    {
        if (textInput is not null)
        {
            textInput.text = "";
        }
        goingTo = message.Payload as string;
        if (AndroidParentGate)
        {
            popUpPanel?.SetActive(true);
            ShowWait();
            if (!Waiting)
            {
                textInput?.Focus();
            }
        }
        else
        {
            parentGateApproved();
        }
    }

    public void OnHideParentGate(Message message) => popUpPanel?.SetActive(false);

    /// <summary>Exactly four characters as typed that parse as a 32-bit integer (digits, an
    /// optional sign, optional white space around), inside the window, both ends included.</summary>
    public void checkYearBirth()
    {
        if (Waiting)
        {
            return; // not taken: the ring shows the wait
        }
        string t = textInput?.text ?? "";
        var verdict = Judge(t, oldestYear, validYear);
        if (verdict != YearVerdict.Accepted)
        {
            if (++wrongInARow >= WrongBeforeWait)
            {
                waitUntil = App.Current.time + WaitSeconds;
                Diag.Log("gate: " + wrongInARow + " wrong in a row, waiting " + WaitSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            }
            Messages.Send(this, Msg.OnShakeParent, 0);
            if (verdict == YearVerdict.OutsideWindow)
            {
                Diag.Log("Year Entered Wrong");
            }
            return;
        }
        wrongInARow = 0;
        parentGateApproved();
        if (textInput is not null)
        {
            textInput.text = "";
        }
    }

    /// <summary>The entry, or while the gate waits the ring filling towards the end of the wait.</summary>
    private void ShowWait()
    {
        bool waiting = Waiting;
        if (entry is not null && entry.activeSelf == waiting)
        {
            entry.SetActive(!waiting);
            if (!waiting)
            {
                textInput?.Focus();
            }
        }
        if (waitSign is not null)
        {
            waitSign.gameObject.SetActive(waiting);
            waitSign.progress = waiting ? 1f - (float)((waitUntil - App.Current.time) / WaitSeconds) : 1f;
        }
    }

    public void closeTapped()
    {
        audioPlayer?.Play();
        popUpPanel?.SetActive(false);
    }

    public void OnShakeParent(Message message)
    {
        Diag.Log("shake");
        if (popUpPanel is null)
        {
            return;
        }
        App.Current.Tweens.ShakePosition(popUpPanel.transform, ShakeTime, positionVibrate, vibration).OnComplete(closeParent);
    }

    public void closeParent() => popUpPanel?.SetActive(false);

    public void parentGateApproved()
    {
        popUpPanel?.SetActive(false);
        foreach (var (destination, line, message, payload) in Routes)
        {
            if (goingTo == destination)
            {
                if (line is not null)
                {
                    Diag.Log(line);
                }
                Messages.Send(this, message, payload);
                return;
            }
        }
    }

    /// <summary>The rule on its own: four characters as typed that parse as a 32-bit integer with
    /// the standard rules, then the window, both ends included. So " 975" (a space and three digits)
    /// counts as four characters and the year 975, which the window then refuses: meant so.</summary>
    public static YearVerdict Judge(string typed, int oldest, int valid)
    {
        if (!(int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int year) && typed.Length == 4))
        {
            return YearVerdict.NotAYear;
        }
        return year < oldest || year > valid ? YearVerdict.OutsideWindow : YearVerdict.Accepted;
    }

    /// <summary>The on-screen number pad types into the field.</summary>
    public void KeyTapped(int digit) => textInput?.Append((char)('0' + digit));

    public void DeleteTapped() => textInput?.DeleteLast();

    private sealed class Count
    {
        public int wrongInARow;
        public double waitUntil = double.NegativeInfinity;
    }
}
