namespace AssetForge.Pictures;

/// <summary>One PNG to make.</summary>
public sealed class PictureEntry
{
    /// <summary>Path under the output folder, e.g. "ui/home.png".</summary>
    public string File { get; set; } = "";
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Painter name, e.g. "shape" or "sticker".</summary>
    public string Draw { get; set; } = "";
    /// <summary>What the painter draws, e.g. "Heart" or "rocket".</summary>
    public string Subject { get; set; } = "";
    /// <summary>Position within its set, so neighbouring cards get different colours.</summary>
    public int Index { get; set; }
}
