namespace SunnyQuiz.Engine.Tweens;

public enum Ease
{
    Linear,
    /// <summary>The default: quick start, gentle arrival.</summary>
    OutQuad,
    InOutQuad,
    OutBack,
}
