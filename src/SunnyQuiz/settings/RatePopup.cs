using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Settings;

/// <summary>One to five stars: four or five lead to the store page, fewer to the feedback mail, both through the gate.</summary>
public sealed class RatePopup : Component
{
    public GameObject? RateUsPanel;
    public GameObject[] stars = Array.Empty<GameObject>();
    public Sprite? fillStar;
    public Sprite? emptyStar;
    public int rateNum;

    protected override void Awake() => RateUsPanel?.SetActive(false);

    protected override void OnEnable() => Messages.Listen(Msg.RATEUSPOPUP, OnShowRatePopup);

    protected override void OnDisable() => Messages.Unlisten(Msg.RATEUSPOPUP, OnShowRatePopup);

    public void OnShowRatePopup(Message message)
    {
        RateUsPanel?.SetActive(true);
        Messages.Send(this, Msg.PARENTGATEHIDE, 0);
    }

    public void goRateStar(int numStar)
    {
        if (numStar is >= 0 and <= 4)
        {
            for (int i = 0; i < 5 && i < stars.Length; i++)
            {
                var picture = stars[i].GetComponent<Picture>();
                if (picture is not null)
                {
                    picture.sprite = i <= numStar ? fillStar : emptyStar;
                }
            }
        }
        // Any number is remembered, even one no star shows: the rate button then asks for nothing.
        rateNum = numStar;
    }

    /// <summary>Asks the gate for the store page or the mail. The popup stays open meanwhile, and
    /// the stars keep the last choice when it opens again: only its close button hides it.</summary>
    public void RateBtn()
    {
        if (rateNum is >= 0 and <= 2)
        {
            Messages.Send(this, Msg.PARENTGATE, "CONTACTUS");
        }
        else if (rateNum is 3 or 4)
        {
            Messages.Send(this, Msg.PARENTGATE, "RATING");
        }
    }

    public void hideRatePopup() => RateUsPanel?.SetActive(false);
}
