/*
 * Builds the rate popup around one RatePopup component. The component is created before the stars
 * because the star, rate and close handlers all call into it; the five star objects are handed to
 * it once the loop has made them.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Scenes;

/// <summary>The rate-us popup: five stars, a rate button and close.</summary>
public static class RatePanel
{
    public const int Order = 200;

    public static RatePopup Build()
    {
        var panelSize = new Vector2(11.2f, 6.8f);
        var panel = Popup.Make("RatePanel", panelSize, "rate.title", Order);
        var p = panel.transform;
        var empty = Ui.Sprite("pictures/ui/star-empty");
        var fill = Ui.Sprite("pictures/ui/star-filled");
        var popup = new GameObject("RatePopup", App.Current).AddComponent(new RatePopup { RateUsPanel = panel, fillStar = fill, emptyStar = empty });
        var stars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass: the handlers would otherwise share i, which is 5 by the time a
            // star can be tapped.
            int n = i;
            stars[i] = Ui.Button("Star" + i, new Vector2(-3.2f + i * 1.6f, 0.35f), new Vector2(1.45f, 1.45f), "pictures/ui/star-empty", () => popup.goRateStar(n), Order + 3, Palette.Sun, p);
        }
        popup.stars = stars;
        Popup.TextButton("RateButton", new Vector2(0, -1.8f), new Vector2(3.4f, 1.3f), "rate.rate", Palette.Leaf, popup.RateBtn, Order + 3, p, 0.55f);
        Popup.Close("RateClose", panel, panelSize, popup.hideRatePopup, Order + 3);
        return popup;
    }
}
