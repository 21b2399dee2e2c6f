using System.Numerics;
using SunnyQuiz.Engine.Animation;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Access;

/// <summary>
/// A gentle end to play after the minutes a parent chose: the round being played finishes, no
/// new one starts, Sunny says goodbye, and the game waits behind the parental gate.
/// </summary>
public sealed class WindDown : Singleton<WindDown>
{
    public float minutes;
    public double playSeconds;
    public bool waiting;
    private GameObject? rest;

    public static WindDown? Instance => Live;

    protected override void Awake() => Register(persist: true);

    protected override void OnEnable() => Messages.Listen(Msg.OnWindDownLifted, OnWindDownLifted);

    protected override void OnDisable() => Messages.Unlisten(Msg.OnWindDownLifted, OnWindDownLifted);

    protected override void Update()
    {
        // play time is time in the quiz
        var scene = App.Current.Scenes.Current.name;
        if (!waiting && scene is "GameScene" or "GameScreen")
        {
            playSeconds += App.Current.deltaTime;
        }
    }

    /// <summary>Asked by the decider before a round: true when the break has begun instead.</summary>
    public bool TakeBreak()
    {
        if (waiting)
        {
            if (rest is null || rest.destroyed)
            {
                ShowRest(); // back in a quiz while the rest is still on
            }
            return true;
        }
        if (minutes <= 0 || playSeconds < minutes * 60)
        {
            return false;
        }
        waiting = true;
        Diag.Log("wind-down: time for a rest");
        app.Scenes.Find("Mascot")?.GetComponent<Animator>()?.Play("Yes");
        Messages.Send(this, Msg.OnSetQuestion, Languages.Texts.Get("question.rest"));
        Messages.Send(this, Msg.OnSingleAudio, "questions/goodbye");
        ShowRest();
        return true;
    }

    public void AskGrownUp() => Messages.Send(this, Msg.PARENTGATE, "WINDDOWN");

    public void OnWindDownLifted(Message message)
    {
        waiting = false;
        playSeconds = 0;
        if (rest is not null)
        {
            GameObject.Destroy(rest);
            rest = null;
        }
        if (app.Scenes.Find("GameDecider") is not null)
        {
            Messages.Send(this, Msg.GameDecider, 1);
        }
    }

    /// <summary>A calm screen over the quiz; tapping it asks a grown-up.</summary>
    private void ShowRest()
    {
        rest = new GameObject("WindDownRest", app);
        var size = new Vector2(Camera.WorldWidth, 7.4f);
        rest.transform.position = new Vector3(0, -1.3f, 0);
        // opaque: the round's last card must not show through as a ghost
        rest.AddComponent(new Picture { size = size, fill = Rgba.Hex(0xBFE6FF), sortingOrder = 30 });
        rest.AddComponent(new BoxCollider { size = size, order = 30 });
        rest.AddComponent(new Button { onClick = AskGrownUp });
        var moon = new GameObject("WindDownPicture", app);
        moon.transform.SetParent(rest.transform);
        moon.transform.position = new Vector3(0, -1.0f, 0);
        moon.AddComponent(new Picture { sprite = App.Current.Assets.LoadSprite("pictures/mascot/sunny-happy"), size = new Vector2(4.2f, 4.2f), sortingOrder = 31 });
    }
}
