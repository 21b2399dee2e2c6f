namespace SunnyQuiz.Stickers;

/// <summary>The saved board in the settings store: a counter and four values per sticker n (1, 2, …).</summary>
public static class StickerKeys
{
    public const string Count = "numberOfStickers";

    public static string Picture(int n) => "savedStickerListNumber" + n;

    public static string X(int n) => "savedSticker" + n + "x";

    public static string Y(int n) => "savedSticker" + n + "y";

    public static string Z(int n) => "savedSticker" + n + "z";

    /// <summary>Whether a key of the settings store belongs to the board.</summary>
    public static bool IsBoard(string key) => key == Count || key.StartsWith("savedSticker", StringComparison.Ordinal);
}
