using System.Text.Json.Serialization;

namespace SunnyQuiz.Languages;

/// <summary>Compiled reading of the text tables (no reflection, so the native build keeps it).</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TextsJsonContext : JsonSerializerContext
{
}
