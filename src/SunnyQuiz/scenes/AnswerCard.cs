using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Scenes;

/// <summary>An answer button: the picture on a white card, tappable over the whole card.</summary>
public static class AnswerCard
{
    public const int Order = 10;

    /// <summary>Presses that begin within this time of the quiz's first frame do not answer: they
    /// are the second tap of a double tap on a level tile, whose place an answer now takes.</summary>
    public const double DoubleTapGuardSeconds = 0.25;

    public static GameObject Make(string name, Vector2 at, float size, Action onTap, Transform parent)
    {
        var go = Ui.Object(name, at, parent);
        go.AddComponent(new Picture { size = new Vector2(size * 0.86f, size * 0.86f), sortingOrder = Order + 1 });
        go.AddComponent(new BoxCollider { size = new Vector2(size, size), order = Order + 1 });
        // built in the quiz's first frame, so the clock reads that frame's time here
        go.AddComponent(new Button { onClick = onTap, ignorePressesBefore = App.Current.time + DoubleTapGuardSeconds });
        var card = Ui.Object(name + "Card", at, go.transform);
        Ui.Picture(card, "pictures/ui/card", new Vector2(size * 1.08f, size * 1.08f), Order, Rgba.White, 0.3f);
        return go;
    }
}
