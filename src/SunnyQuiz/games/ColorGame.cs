/*
 * Chooses the sprite set for the round's variant, then starts the round through PlayStandardRound
 * with a function that words the question from a name.
 */
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>"Which color is Red?" — variant 1 basic colours, variant 2 more colours.</summary>
public sealed class ColorGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();
    public Sprite[] ColorSprite2 = Array.Empty<Sprite>();

    /// <summary>
    /// Makes the same choice as OnColorGame but leaves SpriteToUsed alone, so GameDecider can ask
    /// for a coming round's set; keep the two in step.
    /// </summary>
    public override Sprite[] SetFor(int variant) => variant == 2 ? ColorSprite2 : variant == 1 ? ColorSprite : SpriteToUsed;

    public override string GameName => Msg.ColorGame;

    protected override Action<Message> StartHandler => OnColorGame;

    public void OnColorGame(Message message)
    {
        // The payload must be an int; level 8, for example, sends 2.
        int v = (int)message.Payload!;
        if (v == 2)
        {
            SpriteToUsed = ColorSprite2;
        }
        else if (v == 1)
        {
            SpriteToUsed = ColorSprite;
        }
        PlayStandardRound(name => Texts.Get("question.color", Words.Of(GameName, name)));
    }
}
