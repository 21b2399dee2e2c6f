/*
 * Link values, each an empty string unless set; SettingsPanels hands the whole object, the title
 * and the bundle id to SettingController, and MakerSiteUrl to CreditController.
 */
namespace SunnyQuiz.Settings;

/// <summary>Where the outbound buttons lead (config/settings.json "links").</summary>
public sealed class LinkSettings
{
    public string SocialPageUrl { get; set; } = "";

    public string StoreDeveloperPageUrl { get; set; } = "";

    public string PrivacyPageUrl { get; set; } = "";

    public string MakerSiteUrl { get; set; } = "";

    public string SupportMailAddress { get; set; } = "";

    public string StoreAppPageUrl { get; set; } = "";

    public string titleApp { get; set; } = "";

    public string GplayBundleId { get; set; } = "";
}
