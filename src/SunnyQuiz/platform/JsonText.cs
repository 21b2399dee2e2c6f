using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SunnyQuiz.Platform;

/// <summary>The text form of a JSON value, as the game compares and parses it: a string as it
/// stands, a number as written, true and false as "True" and "False".</summary>
public static class JsonText
{
    public static string Of(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.True => "True",
        JsonValue v when v.GetValueKind() == JsonValueKind.False => "False",
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString(),
        _ => node.ToJsonString(),
    };

    /// <summary>Member by name; an error (the caller's step ends) when the value is not an object or lacks it.</summary>
    public static JsonNode Member(JsonNode? node, string name)
    {
        if (node is JsonObject obj && obj.TryGetPropertyValue(name, out var value) && value is not null)
        {
            return value;
        }
        throw new KeyNotFoundException("no member \"" + name + "\"");
    }

    public static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Parses text into a tree; null (with the reason) for anything that is not JSON,
    /// a member written twice included (which of the two would count is anyone's guess).</summary>
    public static JsonNode? Parse(string text, out string problem)
    {
        problem = "";
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 32, AllowDuplicateProperties = false });
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }
}
