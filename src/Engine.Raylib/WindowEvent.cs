using System.Numerics;
using SunnyQuiz.Engine.Input;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>One press, release, key or typed character the window system reported, queued in the
/// order it happened and handed to the app at the next frame.</summary>
internal readonly record struct WindowEvent(WindowEvent.Kinds Kind, PointerPhase Phase, Vector2 At, Key Key, char Text)
{
    public enum Kinds
    {
        Pointer,
        Key,
        Text,
    }

    public static WindowEvent Pointer(PointerPhase phase, Vector2 at) => new(Kinds.Pointer, phase, at, default, '\0');

    public static WindowEvent Pressed(Key key) => new(Kinds.Key, default, default, key, '\0');

    public static WindowEvent Typed(char text) => new(Kinds.Text, default, default, default, text);
}
