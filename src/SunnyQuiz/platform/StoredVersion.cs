namespace SunnyQuiz.Platform;

/// <summary>The one settings key under which both the ad configuration and the cross-promotion
/// catalogue record the last version they saw; each overwrites the other's.</summary>
public static class StoredVersion
{
    public const string Key = "jsonversion";
}
