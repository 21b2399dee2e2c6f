/*
 * Builds the settings from a base JSON file and an optional overlay, falling back to a simpler
 * source whenever a stage fails. Load reads both files through ReadObject, which turns a failure
 * into a report and null, and Merge writes the overlay into the base tree before that tree becomes
 * typed objects. A member that neither file names keeps the value its property starts with.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SunnyQuiz.Platform;

/// <summary>
/// Everything a deployment sets: config/settings.json, with an optional file laid over it
/// member by member.
/// </summary>
public sealed class GameSettings
{
    public WindowSettings Window { get; set; } = new();

    public FlowSettings Flow { get; set; } = new();

    public AdSettings Ads { get; set; } = new();

    public Settings.GateSettings Gate { get; set; } = new();

    public Settings.LinkSettings Links { get; set; } = new();

    public CrossPromo.PromoSettings Promo { get; set; } = new();

    public ParentSettings Parent { get; set; } = new();

    public Access.AccessSettings Access { get; set; } = new();

    /// <summary>--language: this run's language, over the parent's choice and the computer's (scripts, tests).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? ForcedLanguage { get; set; }

    /// <summary>Reads the base file and lays the overlay over it. A file that cannot be read or
    /// parsed is reported and left out; the game never fails to start over settings.</summary>
    public static GameSettings Load(string baseFile, string? overlayFile, Action<string> report)
    {
        var merged = ReadObject(baseFile, report) ?? new JsonObject();
        if (overlayFile is not null)
        {
            var overlay = ReadObject(overlayFile, report);
            if (overlay is null)
            {
                report("Starting on " + baseFile + " alone");
            }
            else
            {
                Merge(merged, overlay);
            }
        }
        try
        {
            return merged.Deserialize(SettingsJsonContext.Default.GameSettings) ?? new GameSettings();
        }
        catch (JsonException ex)
        {
            report("Settings have a value of the wrong kind (" + ex.Path + "); starting on " + baseFile + " alone");
            // Merge changed the first tree in place, so the base is read again to get it without
            // the overlay; if that read gives null, the built-in values are used.
            var plain = ReadObject(baseFile, report);
            try
            {
                return plain?.Deserialize(SettingsJsonContext.Default.GameSettings) ?? new GameSettings();
            }
            catch (JsonException)
            {
                report("Settings file " + baseFile + " is unusable; starting on built-in values");
                return new GameSettings();
            }
        }
    }

    /// <summary>
    /// A file holding just an array or the literal null parses but is no object, so it too is
    /// reported and gives null.
    /// </summary>
    private static JsonObject? ReadObject(string file, Action<string> report)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is JsonObject obj)
            {
                return obj;
            }
            report("Settings file " + file + " does not hold a JSON object");
        }
        catch (JsonException ex)
        {
            report("Settings file " + file + " does not parse: " + ex.Message);
        }
        catch (IOException ex)
        {
            report("Settings file " + file + " cannot be read: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            report("Settings file " + file + " cannot be read: " + ex.Message);
        }
        return null;
    }

    /// <summary>
    /// Recurses where both sides hold an object; any other value, arrays included, replaces the
    /// target's whole. Base {"a":{"x":1,"y":2}} under overlay {"a":{"x":5}} becomes
    /// {"a":{"x":5,"y":2}}.
    /// </summary>
    private static void Merge(JsonObject target, JsonObject overlay)
    {
        foreach (var (key, value) in overlay.ToArray())
        {
            if (value is JsonObject child && target[key] is JsonObject existing)
            {
                Merge(existing, child);
            }
            else
            {
                // A JsonNode can have only one parent, so assigning the overlay's own node would
                // throw. An explicit null in the overlay replaces the base value with null.
                target[key] = value?.DeepClone();
            }
        }
    }
}
