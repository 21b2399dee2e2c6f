/*
 * Tells PointerRouter whether an event presses, moves or releases the pointer.
 */
namespace SunnyQuiz.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}
