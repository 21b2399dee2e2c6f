using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Flow;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>"Which is bigger?" — one picture on both buttons; slot 0 is laid out small, slot 1 big.</summary>
public sealed class SizeGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();

    private static readonly (string Word, int Slot)[] SizeTable =
    {
        ("smaller", 0), ("bigger", 1), ("bigger", 1), ("smaller", 0),
        ("smaller", 0), ("bigger", 1), ("bigger", 1), ("smaller", 0),
    };

    public override string GameName => Msg.SizeGame;

    protected override Action<Message> StartHandler => OnSizeGame;

    public string Word { get; private set; } = "";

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
        findColor = rng.Range(0, ColorSprite.Length);
        currentPosition = new Vector3[4];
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
