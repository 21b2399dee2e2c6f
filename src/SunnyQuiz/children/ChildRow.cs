using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Children;

/// <summary>One child's row on the children's page.</summary>
public sealed class ChildRow
{
    public required GameObject Root { get; init; }

    /// <summary>The row's back, brighter for the child playing.</summary>
    public required Picture Back { get; init; }

    public required Picture Picture { get; init; }

    public required TextInput Name { get; init; }

    /// <summary>Faint words in an empty name field that does not have the keyboard.</summary>
    public required GameObject NameHint { get; init; }

    public required TextLabel Grow { get; init; }

    public required TextLabel Hard { get; init; }

    public required GameObject Remove { get; init; }

    /// <summary>The child the row shows, and their name as the field last had it.</summary>
    public int ChildId { get; set; }

    public string Typed { get; set; } = "";

    /// <summary>When the field last changed, game seconds; a name is kept once typing rests.</summary>
    public double TypedAt { get; set; }
}
