using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Games;

/// <summary>"Which shape is a Circle?" — only the first five shapes are asked for; the others
/// appear as distractors.</summary>
public sealed class ShapesGame : QuizGame
{
    public Sprite[] ColorSprite = Array.Empty<Sprite>();

    /// <summary>A draw of 0 to 9 picks one of the first five pictures, each equally often.</summary>
    private static readonly int[] TargetTable = { 0, 1, 2, 3, 4, 4, 3, 2, 1, 0 };

    public override Sprite[] SetFor(int variant) => ColorSprite;

    public override string GameName => Msg.ShapesGame;

    protected override Action<Message> StartHandler => OnShapesGame;

    public void OnShapesGame(Message message)
    {
        var rng = App.Current.Random;
        rng.Reseed();
        currentPosition = new System.Numerics.Vector3[4];
        SpriteToUsed = ColorSprite;
        if (ColorSprite.Length < 5)
        {
            Platform.Diag.Log("ShapesGame: picture set has " + ColorSprite.Length + " pictures, needs 5");
            return;
        }
        findColor = DrawTarget(ColorSprite, () => Progress.HardPractice.On ? Progress.HardPractice.Draw(GameName, ColorSprite, 5) : TargetTable[rng.Range(0, TargetTable.Length)]);
        AskedFrom = 5;
        Messages.Send(this, Msg.OnSetQuestion, Texts.Get("question.shape", Words.Of(GameName, ColorSprite[findColor].name)));
        OpenButtons(growth?.StageOf(GameName)?.Cards ?? 4);
        LayOutDistinct(ColorSprite.Length);
        Messages.Send(this, Msg.QuestionAudio, new string?[] { GameName, ColorSprite[findColor].name });
    }
}
