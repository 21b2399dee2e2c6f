namespace SunnyQuiz.MakerService;

/// <summary>Values served by /ads/config.json. Weights are strings, as the game reads them.</summary>
public sealed record AdConfig
{
    public string Admob { get; init; } = "50";

    public string SaVideo { get; init; } = "25";

    /// <summary>Spelled as the config member "saIntertitial" is.</summary>
    public string SaIntertitial { get; init; } = "25";

    public bool AdmobBanner { get; init; } = true;

    public bool SaBanner { get; init; }
}
