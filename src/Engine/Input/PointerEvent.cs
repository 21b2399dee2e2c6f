using System.Numerics;

namespace SunnyQuiz.Engine.Input;

/// <summary>A pointer press, move or release; <see cref="World"/> is the point in world units.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 World, Vector2 Screen);
