using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>Letters, three sets; the asked letter is only spoken.</summary>
public sealed class LettersGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();
    public Sprite[] ColorSprite2 = Array.Empty<Sprite>();
    public Sprite[] ColorSprite3 = Array.Empty<Sprite>();

    public override Sprite[] SetFor(int variant) => ForVariant(variant, ColorSprite, ColorSprite2, ColorSprite3);

    public override string GameName => Msg.LettersGame;

    protected override Action<Message> StartHandler => OnLettersGame;

    public void OnLettersGame(Message message)
    {
        SpriteToUsed = ForVariant((int)message.Payload!, ColorSprite, ColorSprite2, ColorSprite3);
        // the dots are the question as shown, whatever the target: the letter itself is only spoken
        PlayStandardRound(_ => Texts.Get("question.letter"));
    }
}
