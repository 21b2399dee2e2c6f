using System.Text.Json.Serialization;

namespace SunnyQuiz.Games;

/// <summary>Compiled reading of the picture set lists (no reflection, so the native build keeps it).</summary>
[JsonSerializable(typeof(Dictionary<string, string[]>))]
internal sealed partial class PictureSetsJsonContext : JsonSerializerContext
{
}
