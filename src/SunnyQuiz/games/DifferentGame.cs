using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>"Which one is different?" — one picture on three buttons, the odd one on the fourth (while
/// rounds grow, two alike and the odd one at first).</summary>
public sealed class DifferentGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();

    public override Sprite[] SetFor(int variant) => ColorSprite;

    public override string GameName => Msg.DifferentGame;

    protected override Action<Message> StartHandler => OnDifferentGame;

    /// <summary>The picture on the three other buttons.</summary>
    public int Common { get; private set; }

    public void OnDifferentGame(Message message)
    {
        var rng = App.Current.Random;
        rng.Reseed();
        SpriteToUsed = ColorSprite;
        int n = ColorSprite.Length;
        if (n < 2)
        {
            Platform.Diag.Log("DifferentGame: picture set has " + n + " pictures, needs 2");
            return;
        }
        findColor = DrawTarget(ColorSprite, () => rng.Range(0, n));
        currentPosition = new System.Numerics.Vector3[4];
        Messages.Send(this, Msg.OnSetQuestion, Languages.Texts.Get("question.different"));
        int s;
        do
        {
            s = rng.Range(0, n);
        }
        while (s == findColor);
        Common = s;
        AskedFrom = n;
        OpenButtons(growth?.StageOf(GameName)?.Cards ?? 4);
        ranPlace = DrawSlot(Cards);
        for (int i = 0; i < Cards; i++)
        {
            Show(btn[i], ColorSprite[i == ranPlace ? findColor : s]);
        }
        Messages.Send(this, Msg.QuestionAudio, new string?[] { GameName, null });
    }
}
