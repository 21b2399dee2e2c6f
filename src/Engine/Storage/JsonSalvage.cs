using System.Text.Json;
using System.Text.Json.Nodes;

namespace SunnyQuiz.Engine.Storage;

/// <summary>
/// The members of a damaged JSON object that still read: everything before the damage (a file cut
/// short, even by its last brace, or garbage written over its middle). A number counts only when
/// something follows it, so one cut short at the end ("12.5" left as "1") is not taken for a whole
/// one. A member written twice keeps its later value.
/// </summary>
public static class JsonSalvage
{
    /// <summary>The members read before the damage, in file order; null when the text is not even the start of an object.</summary>
    public static List<KeyValuePair<string, JsonNode?>>? Members(ReadOnlySpan<byte> utf8)
    {
        var kept = new List<KeyValuePair<string, JsonNode?>>();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!reader.Read())
                {
                    break;
                }
                long start = reader.TokenStartIndex;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && !reader.TrySkip())
                {
                    break;
                }
                long end = reader.BytesConsumed;
                if (reader.TokenType == JsonTokenType.Number && end >= utf8.Length)
                {
                    break; // the last digits may be missing
                }
                kept.Add(new(key, JsonNode.Parse(utf8[(int)start..(int)end])));
            }
        }
        catch (JsonException)
        {
            // the damage: what read before it is kept
        }
        return kept;
    }
}
