using SunnyQuiz.Messaging;

namespace SunnyQuiz.Languages;

/// <summary>
/// An item's word in the language in use. Items keep their English picture names inside the game
/// (messages, clip paths, the kept progress); only what is read changes: "Red" reads "rojo".
/// Letters and numbers read as themselves.
/// </summary>
public static class Words
{
    public static string Of(string game, string item)
    {
        string? kind = game switch
        {
            Msg.ColorGame => "color.",
            Msg.ShapesGame => "shape.",
            Msg.SizeGame => "size.",
            Msg.DifferentGame => "thing.",
            _ => null,
        };
        return kind is null ? item : Texts.WordOr(kind + item, item);
    }
}
