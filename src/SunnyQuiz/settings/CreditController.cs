/*
 * Opens the maker's site only after the parental gate agrees: creditEvent sends the request,
 * ParentLock answers with PARENTGATERETURN, and OnParentGateReturn opens the address.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Settings;

/// <summary>The credits page's link to the maker's site.</summary>
public sealed class CreditController : Component
{
    public string MakerSiteUrl = "";

    protected override void OnEnable() => Messages.Listen(Msg.PARENTGATERETURN, OnParentGateReturn);

    protected override void OnDisable() => Messages.Unlisten(Msg.PARENTGATERETURN, OnParentGateReturn);

    public void creditEvent(int numTapped)
    {
        Messages.Send(this, Msg.PopButton, 1);
        Messages.Send(this, Msg.PARENTGATE, "QYSITE");
    }

    public void OnParentGateReturn(Message message)
    {
        Diag.Log("fired PGreturn");
        // The other gated links answer with the same message, so "privacy" or "rateme" arrives
        // here too and is ignored.
        if ((string)message.Payload! != "qysite")
        {
            return;
        }
        Messages.Send(this, Msg.PopButton, 1);
        App.Current.Urls.Open(MakerSiteUrl);
    }
}
