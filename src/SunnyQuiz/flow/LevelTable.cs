using SunnyQuiz.Messaging;

namespace SunnyQuiz.Flow;

/// <summary>What each level plays: the start message, the panel in the decider's list and the variant.</summary>
public static class LevelTable
{
    public static readonly (string Message, int Panel, int Variant)[] Levels =
    {
        (Msg.ColorGame, 0, 1),
        (Msg.LettersGame, 1, 1),
        (Msg.DifferentGame, 2, 1),
        (Msg.ShapesGame, 3, 1),
        (Msg.SizeGame, 4, 1),
        (Msg.NumberGame, 5, 1),
        (Msg.LettersGame, 1, 2),
        (Msg.NumberGame, 5, 2),
        (Msg.ColorGame, 0, 2),
        (Msg.NumberGame, 5, 3),
        (Msg.LettersGame, 1, 3),
    };

    /// <summary>The mixed level draws one of these: every level 0 to 10 exactly twice.</summary>
    public static readonly int[] Mixed = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 10, 10 };

    public const int MixedLevel = 11;
}
