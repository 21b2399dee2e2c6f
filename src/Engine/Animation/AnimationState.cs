using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Animation;

/// <summary>A named animation: it poses its object over its length, then hands over to the next
/// state (or starts again when it loops).</summary>
public sealed record AnimationState(string Name, float Length, Action<GameObject, float> Pose, string? Next = null, bool Loop = false);
