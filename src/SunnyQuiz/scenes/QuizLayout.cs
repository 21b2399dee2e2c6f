using System.Numerics;

namespace SunnyQuiz.Scenes;

/// <summary>Where things stand in the quiz, in world units (the view is 17.8 × 10, y up).</summary>
public static class QuizLayout
{
    /// <summary>Answer cards: over a fifth of the screen high, well apart.</summary>
    public const float Answer = 2.8f;
    public const float AnswerY = -1.0f;
    public static readonly float[] AnswerX = { -5.1f, -1.7f, 1.7f, 5.1f };

    /// <summary>While rounds grow: two or three cards, bigger, centred and well apart. A right answer
    /// still grows to twice the four-card size, so it ends below the question line.</summary>
    public const float ThreeAnswer = 3.3f;
    public static readonly float[] ThreeX = { -4.4f, 0f, 4.4f };
    public const float TwoAnswer = 3.5f;
    public static readonly float[] TwoX = { -2.6f, 2.6f };

    /// <summary>Where a round of that many cards puts them, and their scale against <see cref="Answer"/>.</summary>
    public static (Vector3 At, float Scale)[] CardPlaces(int cards)
    {
        var (xs, size) = cards switch
        {
            2 => (TwoX, TwoAnswer),
            3 => (ThreeX, ThreeAnswer),
            _ => (AnswerX, Answer),
        };
        return xs.Select(x => (new Vector3(x, AnswerY, 0), size / Answer)).ToArray();
    }

    /// <summary>The size game lays its two sizes out side by side, bottoms level.</summary>
    public const float SmallAnswer = 2.0f;
    public const float BigAnswer = 3.8f;
    public static readonly Vector2 SmallAt = new(-3.3f, -1.5f);
    public static readonly Vector2 BigAt = new(3.1f, -0.6f);

    /// <summary>The board a right answer flies to, above the row, so that it can grow in full view:
    /// grown to twice its size, its card still ends below the question line.</summary>
    public static readonly Vector2 Board = new(0f, 0.3f);

    /// <summary>The question line along the top, between the way home and the speaker.</summary>
    public static readonly Vector2 QuestionAt = new(-0.6f, 4.05f);
    public static readonly Vector2 QuestionSize = new(11.2f, 1.3f);
    public static float QuestionBottom => QuestionAt.Y - QuestionSize.Y / 2f;

    /// <summary>The speaker that says the question again, right of the line.</summary>
    public static readonly Vector2 SpeakerAt = new(5.85f, 4.05f);
    public const float Speaker = 1.3f;

    /// <summary>Each of the five progress stars under the score.</summary>
    public const float ScoreStar = 0.38f;

    /// <summary>The bottom strip below this stays free for a banner.</summary>
    public const float BannerTop = -4.0f;
}
