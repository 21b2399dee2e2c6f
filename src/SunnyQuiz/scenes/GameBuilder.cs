/*
 * Creates the six quiz games, gives each its picture sets and answer buttons, and links them to
 * the shared board. Add does the part common to all games, and Build then loads what differs
 * between them. The growth object, when there is one, is shared by all six, so rounds recorded in
 * one game reach the same instance as those of the others.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;

namespace SunnyQuiz.Scenes;

/// <summary>
/// The six games of the quiz scene. Each game component sits on its own always-active object
/// (it must keep hearing its start message); its answer buttons live in its panel, which the
/// decider shows and hides.
/// </summary>
public static class GameBuilder
{
    /// <summary>
    /// The panels are taken by position: colours, letters, different, shapes, size, numbers. A list
    /// in another order would put a game's answers in the wrong panel, and one shorter than six
    /// throws.
    /// </summary>
    public static void Build(IReadOnlyList<GameObject> panels, GameObject board, bool colorPatterns = false, GrowingRounds? growth = null)
    {
        var color = Add<ColorGame>("ColorGame", panels[0], board, 4);
        // for every eye: the same colours, each also carrying its own pattern
        color.ColorSprite = PictureSets.Load("colors1", colorPatterns ? "colors1-patterned" : null);
        color.ColorSprite2 = PictureSets.Load("colors2", colorPatterns ? "colors2-patterned" : null);

        var letters = Add<LettersGame>("LettersGame", panels[1], board, 4);
        letters.ColorSprite = PictureSets.Load("letters1");
        letters.ColorSprite2 = PictureSets.Load("letters2");
        letters.ColorSprite3 = PictureSets.Load("letters3");

        var different = Add<DifferentGame>("DifferentGame", panels[2], board, 4);
        different.ColorSprite = PictureSets.Load("different");

        var shapes = Add<ShapesGame>("ShapesGame", panels[3], board, 4);
        shapes.ColorSprite = PictureSets.Load("shapes");

        var size = Add<SizeGame>("SizeGame", panels[4], board, 2);
        size.ColorSprite = PictureSets.Load("size");

        var number = Add<NumberGame>("NumberGame", panels[5], board, 4);
        number.ColorSprite = PictureSets.Load("numbers1");
        number.ColorSprite2 = PictureSets.Load("numbers2");
        number.ColorSprite3 = PictureSets.Load("numbers3");

        foreach (QuizGame game in new QuizGame[] { color, letters, different, shapes, size, number })
        {
            game.growth = growth;
            // The size game has two buttons at fixed places of their own, so it is left without
            // card places.
            if (game.btn.Length == 4)
            {
                game.cardPlaces = QuizLayout.CardPlaces;
            }
        }
    }

    private static T Add<T>(string name, GameObject panel, GameObject board, int buttons) where T : QuizGame, new()
    {
        var game = new GameObject(name, App.Current).AddComponent<T>();
        game.board = board;
        game.btn = new GameObject[buttons];
        for (int i = 0; i < buttons; i++)
        {
            // Each button needs its own number; capturing i itself would make every tap report the
            // button count.
            int slot = i;
            Vector2 at;
            float size;
            // Two buttons means one small and one big answer, in slots 0 and 1. Otherwise all are
            // the same size in one line, and QuizLayout.AnswerX must have an entry for each.
            if (buttons == 2)
            {
                at = i == 0 ? QuizLayout.SmallAt : QuizLayout.BigAt;
                size = i == 0 ? QuizLayout.SmallAnswer : QuizLayout.BigAnswer;
            }
            else
            {
                at = new Vector2(QuizLayout.AnswerX[i], QuizLayout.AnswerY);
                size = QuizLayout.Answer;
            }
            game.btn[i] = AnswerCard.Make("Answer" + i, at, size, () => game.checkIfcorrect(slot), panel.transform);
        }
        return game;
    }
}
