/*
 * Carries the catalogue settings as plain mutable properties; each initialiser stands until
 * something assigns that property.
 */
namespace SunnyQuiz.CrossPromo;

/// <summary>The cross-promotion catalogue (config/settings.json "promo").</summary>
public sealed class PromoSettings
{
    public string url { get; set; } = "";

    public string AppID { get; set; } = "SunnyQuiz";

    public bool OnGplay { get; set; } = true;
}
