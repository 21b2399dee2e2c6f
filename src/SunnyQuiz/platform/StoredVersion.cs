namespace SunnyQuiz.Platform;

/// <summary>The settings keys under which the two remote documents record the last version their
/// check saw. Each has its own: with one shared key, whichever check wrote last made the other
/// skip a new version that happened to carry the same text.</summary>
public static class StoredVersion
{
    /// <summary>The ad configuration's "update".</summary>
    public const string Key = "jsonversion";

    /// <summary>The cross-promotion catalogue's "lastNetworkUpdate".</summary>
    public const string CatalogueKey = "promoversion";
}
