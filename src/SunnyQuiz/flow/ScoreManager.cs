using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Engine.Routines;

namespace SunnyQuiz.Flow;

/// <summary>Counts the right answers of a run of five; the fifth leads to the sticker board 2 s later.</summary>
public sealed class ScoreManager : Singleton<ScoreManager>
{
    private TextLabel? tmp;
    private int questionNumber = 1;

    /// <summary>Five stars beside the score, one filled for each right answer of the run, so a
    /// child who cannot read numbers sees how near the sticker is.</summary>
    public Picture[] stars = Array.Empty<Picture>();
    public Sprite? fillStar;
    public Sprite? emptyStar;

    public static ScoreManager? Instance => Live;

    protected override void Awake()
    {
        if (!Register(persist: false))
        {
            return;
        }
        questionNumber = 1;
        tmp = GetComponent<TextLabel>();
        Show();
    }

    public void increaseQuestionNumber()
    {
        questionNumber++;
        if (questionNumber < 6)
        {
            Show();
            return;
        }
        StartRoutine(getSticker());
        questionNumber = 1;
        ShowStars(5); // the label keeps 5/5, the stars stay full until the sticker board
    }

    /// <summary>2 s after the fifth right tap, before that round's 3 s fly-away ends: the round
    /// ends with its scene and decides no next one. Do not wait for the tween.</summary>
    public IEnumerator<Wait> getSticker()
    {
        yield return Wait.Seconds(2.0f);
        App.Current.Scenes.LoadScene("StickerScene");
    }

    public int checkScore() => questionNumber;

    public void resetQuestionNumber() => questionNumber = 1;

    private void Show()
    {
        if (tmp is not null)
        {
            tmp.text = questionNumber + "/5";
        }
        ShowStars(questionNumber - 1);
    }

    public int FilledStars { get; private set; }

    private void ShowStars(int filled)
    {
        FilledStars = filled;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].sprite = i < filled ? fillStar : emptyStar;
        }
    }
}
