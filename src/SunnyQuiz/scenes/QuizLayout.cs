using System.Numerics;

namespace SunnyQuiz.Scenes;

/// <summary>Where things stand in the quiz, in world units (the view is 17.8 × 10, y up).</summary>
public static class QuizLayout
{
    /// <summary>Answer cards: over a fifth of the screen high, well apart.</summary>
    public const float Answer = 2.8f;
    public const float AnswerY = -1.0f;
    public static readonly float[] AnswerX = { -5.1f, -1.7f, 1.7f, 5.1f };

    /// <summary>The size game lays its two sizes out side by side, bottoms level.</summary>
    public const float SmallAnswer = 2.0f;
    public const float BigAnswer = 3.8f;
    public static readonly Vector2 SmallAt = new(-3.3f, -1.5f);
    public static readonly Vector2 BigAt = new(3.1f, -0.6f);

    /// <summary>The board a right answer flies to, above the row, so that it can grow in full view.</summary>
    public static readonly Vector2 Board = new(0f, 1.3f);

    /// <summary>The bottom strip below this stays free for a banner.</summary>
    public const float BannerTop = -4.0f;
}
