using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Flow;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>"Which is bigger?" — one picture on both buttons; slot 0 is laid out small, slot 1 big,
/// and which side the big one stands on is drawn each round: a fixed side would teach left and
/// right, not size.</summary>
public sealed class SizeGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();

    private static readonly (string Word, int Slot)[] SizeTable =
    {
        ("smaller", 0), ("bigger", 1), ("bigger", 1), ("smaller", 0),
        ("smaller", 0), ("bigger", 1), ("bigger", 1), ("smaller", 0),
    };

    public override Sprite[] SetFor(int variant) => ColorSprite;

    public override string GameName => Msg.SizeGame;

    protected override Action<Message> StartHandler => OnSizeGame;

    public string Word { get; private set; } = "";

    /// <summary>Whether this round's big card stands on the left.</summary>
    public bool BigOnLeft { get; private set; }

    private (Vector3 Small, Vector3 Big)? layout;

    public void OnSizeGame(Message message)
    {
        var rng = App.Current.Random;
        rng.Reseed();
        SpriteToUsed = ColorSprite;
        if (ColorSprite.Length == 0)
        {
            Platform.Diag.Log("SizeGame: no pictures");
            return;
        }
        findColor = DrawTarget(ColorSprite, () => rng.Range(0, ColorSprite.Length));
        currentPosition = new Vector3[4];
        // the scene lays the small card out on the left; half the rounds are its mirror image
        layout ??= (btn[0].transform.position, btn[1].transform.position);
        BigOnLeft = rng.Range(0, 2) == 0;
        var (small, big) = layout.Value;
        static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
        btn[0].transform.position = BigOnLeft ? Mirror(small) : small;
        btn[1].transform.position = BigOnLeft ? Mirror(big) : big;
        OpenButtons(2);
        (Word, ranPlace) = SizeTable[rng.Range(0, SizeTable.Length)];
        Messages.Send(this, Msg.OnSetQuestion, Texts.Get("question.size", Words.Of(GameName, Word)));
        Show(btn[0], ColorSprite[findColor]);
        Show(btn[1], ColorSprite[findColor]);
        Messages.Send(this, Msg.QuestionAudio, new string?[] { GameName, Word });
    }

    /// <summary>Only a flight to the board, 3 s, which also ends the round; no growth.</summary>
    protected override void Celebrate(int num)
    {
        var button = btn[num];
        ScoreManager.Instance?.increaseQuestionNumber();
        SetTappable(button, false);
        HideOthers(num);
        App.Current.Tweens.MoveTo(button.transform, BoardPosition, 3.0f).OnComplete(MyCallback);
    }
}
