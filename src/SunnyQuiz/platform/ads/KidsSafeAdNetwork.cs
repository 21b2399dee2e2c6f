/*
 * Holds each app's client, read by the banner and full-screen formats when loading, and turns
 * their settings into request extras.
 */
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Platform.Ads;

/// <summary>The kids-safe network's shared state for this app.</summary>
public static class KidsSafeAdNetwork
{
    public const string Name = "sa";

    private static readonly AppLocal<Setup> setup = new(() => new Setup());

    public static AdNetworkClient? Client
    {
        get => setup.Value.Client;
        set => setup.Value.Client = value;
    }

    /// <summary>
    /// Returns a new dictionary per call; false for both gives test "false" and orientation "any".
    /// </summary>
    internal static Dictionary<string, string> Extras(bool testMode, bool landscape)
        => new(StringComparer.Ordinal) { ["test"] = testMode ? "true" : "false", ["orientation"] = landscape ? "landscape" : "any" };

    private sealed class Setup
    {
        public AdNetworkClient? Client;
    }
}
