/*
 * Drives the rating popup through messages, taps and direct calls, then checks where its button
 * leads and which stars are filled. The button's destination is read from the PARENTGATE message
 * it sends, since the popup hands over to the gate. The popup and the gate share the screen, so
 * opening the popup must close the gate.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Tests;

public class RatePopupTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. One frame runs before the popup is
    /// looked up.
    /// </summary>
    private static (TestGame, RatePopup) Start()
    {
        var game = new TestGame();
        game.Frames(1);
        return (game, App.Current.Scenes.Find("RatePopup")!.GetComponent<RatePopup>()!);
    }

    /// <summary>
    /// A star counts as filled only when its sprite is the very fillStar instance, not merely an
    /// equal one.
    /// </summary>
    private static bool[] Filled(RatePopup p) => p.stars.Select(s => ReferenceEquals(s.GetComponent<Picture>()!.sprite, p.fillStar)).ToArray();

    [Theory]
    [InlineData(-1, "CONTACTUS")] // no star tapped: choice 0
    [InlineData(0, "CONTACTUS")]
    [InlineData(2, "CONTACTUS")]
    [InlineData(3, "RATING")]
    [InlineData(4, "RATING")]
    public void Four_or_five_stars_ask_for_the_store_and_fewer_for_the_mail(int star, string destination)
    {
        var (game, popup) = Start();
        using var _ = game;
        Messages.Send(this, Msg.RATEUSPOPUP, 0);
        if (star >= 0)
        {
            // Star indexes start at zero: Star3 is the fourth star and leads to the store, Star2
            // the third and leads to the mail.
            game.Tap("Star" + star);
        }
        game.Tap("RateButton");
        Assert.Equal(destination, game.Sends(Msg.PARENTGATE).Last().GetProperty("payload").GetString());
        Assert.True(popup.RateUsPanel!.activeSelf); // stays while the gate asks
    }

    [Fact]
    public void Stars_fill_up_to_the_tapped_one_and_opening_the_popup_hides_the_gate()
    {
        var (game, popup) = Start();
        using var _ = game;
        popup.goRateStar(4);
        popup.goRateStar(1);
        Assert.Equal(new[] { true, true, false, false, false }, Filled(popup));
        // Index 7 leaves the drawn stars alone but still replaces the choice: with index 1 kept,
        // the button would have sent CONTACTUS.
        popup.goRateStar(7);
        Assert.Equal(new[] { true, true, false, false, false }, Filled(popup));
        popup.RateBtn();
        Assert.Empty(game.Sends(Msg.PARENTGATE)); // an index outside the stars asks nothing

        // The gate is opened first, so that finding it closed later can only come from the popup's
        // message.
        Messages.Send(this, Msg.PARENTGATE, "PRIVACY");
        var gate = App.Current.Scenes.Find("ParentGate")!.GetComponent<ParentLock>()!;
        Assert.True(gate.IsOpen);
        Messages.Send(this, Msg.RATEUSPOPUP, 0);
        Assert.False(gate.IsOpen);
        Assert.True(popup.RateUsPanel!.activeSelf);
        game.Tap("RateClose");
        Assert.False(popup.RateUsPanel.activeSelf);
    }
}
