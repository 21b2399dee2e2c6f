using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>Numbers, three sets; the asked number is only spoken.</summary>
public sealed class NumberGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();
    public Sprite[] ColorSprite2 = Array.Empty<Sprite>();
    public Sprite[] ColorSprite3 = Array.Empty<Sprite>();

    public override Sprite[] SetFor(int variant) => ForVariant(variant, ColorSprite, ColorSprite2, ColorSprite3);

    public override string GameName => Msg.NumberGame;

    protected override Action<Message> StartHandler => OnNumberGame;

    public void OnNumberGame(Message message)
    {
        SpriteToUsed = ForVariant((int)message.Payload!, ColorSprite, ColorSprite2, ColorSprite3);
        // the dots are the question as shown, whatever the target: the number itself is only spoken
        PlayStandardRound(_ => Texts.Get("question.number"));
    }
}
