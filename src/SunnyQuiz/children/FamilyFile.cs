using System.Buffers;
using System.Text.Json;
using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Children;

/// <summary>
/// "children.json" in the family's data folder: the children in their order, each with their
/// number, name and picture, and the numbers of children whose folders are being deleted. Written
/// whole and atomically; it is what says which children there are, so each change to the family
/// is one write of it.
/// </summary>
public static class FamilyFile
{
    public const string FileName = "children.json";
    public const int Version = 1;

    /// <summary>Far beyond six children; anything larger is not ours.</summary>
    public const long MaxBytes = 64 << 10;

    public const int MaxId = 9999;

    public sealed record Contents(List<Child> Children, List<int> Removing);

    public static byte[] Write(IReadOnlyList<Child> children, IReadOnlyCollection<int> removing)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartArray("children");
            foreach (var c in children)
            {
                w.WriteStartObject();
                w.WriteNumber("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("picture", c.Picture);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("removing");
            foreach (int id in removing)
            {
                w.WriteNumberValue(id);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static void Save(string path, IReadOnlyList<Child> children, IReadOnlyCollection<int> removing)
        => AtomicFile.WriteAllBytes(path, Write(children, removing));

    /// <summary>The file's children (names cleaned, pictures made valid and different), or null with
    /// the reason when it is not a family file at all. Entries without a usable number are left out.</summary>
    public static Contents? Read(string path, out string? problem)
    {
        var bytes = StoredFile.ReadAll(path, MaxBytes, out problem);
        if (bytes is null)
        {
            problem ??= "not there";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("children", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "no list of children";
                return null;
            }
            var children = new List<Child>();
            foreach (var e in list.EnumerateArray())
            {
                if (children.Count == Family.MaxChildren)
                {
                    break;
                }
                if (e.ValueKind != JsonValueKind.Object || !Id(e, "id", out int id) || children.Any(c => c.Id == id))
                {
                    continue;
                }
                string name = ChildNames.Clean(Text(e, "name"));
                string? picture = Text(e, "picture");
                children.Add(new Child(id, name, picture ?? ""));
            }
            // a picture that is not one of ours, or that an earlier child already has, is replaced by a free one
            var kept = new HashSet<string>(StringComparer.Ordinal);
            var mend = children.Where(c => !ChildPictures.IsOne(c.Picture) || !kept.Add(c.Picture)).ToList();
            foreach (var c in mend)
            {
                c.Picture = ChildPictures.FirstFree(kept) ?? ChildPictures.All[0];
                kept.Add(c.Picture);
            }
            var removing = new List<int>();
            if (root.TryGetProperty("removing", out var r) && r.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in r.EnumerateArray())
                {
                    if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int id) && id is >= 1 and <= MaxId && children.All(c => c.Id != id))
                    {
                        removing.Add(id);
                    }
                }
            }
            return new Contents(children, removing);
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static bool Id(JsonElement e, string name, out int id)
    {
        id = 0;
        return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out id) && id is >= 1 and <= MaxId;
    }

    private static string? Text(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
