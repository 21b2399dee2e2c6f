using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Access;

/// <summary>Kiosk play: the window cannot be closed by a child; a grown-up who passes the gate leaves.</summary>
public sealed class KioskExit : Component
{
    /// <summary>The one of the run, made with the first scene that needs it; it holds the close from then on.</summary>
    public static KioskExit Hold()
    {
        var kiosk = App.Current.Scenes.Find("KioskExit")?.GetComponent<KioskExit>() ?? new GameObject("KioskExit", App.Current).AddComponent<KioskExit>();
        kiosk.gameObject.DontDestroyOnLoad();
        return kiosk;
    }

    protected override void OnEnable()
    {
        App.Current.HoldClose = () => true;
        Messages.Listen(Msg.OnKioskExit, OnKioskExit);
    }

    protected override void OnDisable() => Messages.Unlisten(Msg.OnKioskExit, OnKioskExit);

    public void Leave() => Messages.Send(this, Msg.PARENTGATE, "KIOSKEXIT");

    public void OnKioskExit(Message message)
    {
        Diag.Log("kiosk play ended by a grown-up");
        App.Current.Quit();
    }
}
