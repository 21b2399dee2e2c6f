/*
 * Selects what a tween drives; ShakePosition takes To as strength, not destination.
 */
namespace SunnyQuiz.Engine.Tweens;

public enum TweenKind
{
    Move,
    Scale,
    ShakePosition,
}
