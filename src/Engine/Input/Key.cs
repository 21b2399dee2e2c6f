/*
 * Names the keys that InputState queues and reports for each frame.
 */
namespace SunnyQuiz.Engine.Input;

public enum Key
{
    Enter,
    Backspace,
    Escape,
    Space,
    Left,
    Right,
    Up,
    Down,
    F11,
    D1,
    D2,
    D3,
    D4,
}
