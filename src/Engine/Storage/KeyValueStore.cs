using System.Text.Json;
using System.Text.Json.Nodes;

namespace SunnyQuiz.Engine.Storage;

/// <summary>
/// Values by key in one JSON file of the data folder. Changes are written at the end of the
/// frame they were made in, all at once and atomically, so everything set together (a sticker's
/// picture and place) lands together or not at all. A file that cannot be read is moved aside
/// and the store starts empty; a write that fails is logged and retried at the next change.
/// </summary>
public class KeyValueStore
{
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private bool dirty;
    private bool failing;

    /// <summary>Far beyond any store the game writes (a board of 100,000 stickers in the old keys is
    /// 11.5 MB); a larger file is not read, so it can neither fill memory nor be rewritten whole at every change.</summary>
    public const long MaxBytes = 16 << 20;

    public KeyValueStore(string? folder, string fileName, Action<string> log)
    {
        this.log = log;
        FilePath = folder is null ? null : Path.Combine(folder, fileName);
        Load();
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>The value as JSON text, for log lines; null when the key is absent.</summary>
    public string? TextOf(string key) => values.TryGetValue(key, out var v) ? v?.ToJsonString() ?? "null" : null;

    protected int ReadInt(string key, int fallback)
    {
        if (values.TryGetValue(key, out var v) && v is JsonValue jv)
        {
            if (jv.TryGetValue(out int i))
            {
                return i;
            }
            if (jv.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue && d == Math.Floor(d))
            {
                return (int)d;
            }
        }
        return fallback;
    }

    protected float ReadFloat(string key, float fallback)
    {
        if (values.TryGetValue(key, out var v) && v is JsonValue jv)
        {
            if (jv.TryGetValue(out double d) && double.IsFinite(d))
            {
                return (float)d;
            }
            if (jv.TryGetValue(out int i))
            {
                return i;
            }
        }
        return fallback;
    }

    protected string ReadString(string key, string fallback)
        => values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : fallback;

    protected void Write(string key, JsonNode value)
    {
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Gives <paramref name="other"/> this store's value of <paramref name="key"/>, if it has one
    /// (a store split in two); this store keeps its own until told to delete it.</summary>
    public void CopyTo(KeyValueStore other, string key)
    {
        if (values.TryGetValue(key, out var v) && v is not null)
        {
            other.Write(key, v.DeepClone());
        }
    }

    /// <summary>Puts pending changes on the disk; the frame loop calls it at the end of every frame.
    /// True when nothing is left to write (a store in memory only has nothing to write).</summary>
    public bool Flush()
    {
        if (!dirty || FilePath is null)
        {
            return true;
        }
        dirty = false;
        var obj = new JsonObject();
        foreach (var (k, v) in values)
        {
            obj[k] = v?.DeepClone();
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            if (failing)
            {
                failing = false;
                log("Store " + FilePath + " is written again");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failing)
            {
                log("Store " + FilePath + " cannot be written: " + ex.Message);
            }
            failing = true;
            dirty = true; // kept in memory; the next flush tries again
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }
        var folder = Path.GetDirectoryName(FilePath)!;
        AtomicFile.CleanLeftovers(folder, Path.GetFileName(FilePath));
        var bytes = StoredFile.ReadAll(FilePath, MaxBytes, out var problem);
        if (problem is not null)
        {
            // a FIFO, a folder, a device or a file far larger than any store: never read, kept beside
            var aside = StoredFile.SetAside(FilePath);
            log("Store " + FilePath + " cannot be read (" + problem + "); " + (aside is null ? "left in place" : "moved to " + aside) + ", starting empty");
            return;
        }
        if (bytes is null)
        {
            return;
        }
        try
        {
            var node = JsonNode.Parse(bytes);
            if (node is not JsonObject obj)
            {
                throw new JsonException("not a JSON object");
            }
            foreach (var (k, v) in obj)
            {
                values[k] = v?.DeepClone();
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            // cut short or written over: the values before the damage are kept, the file itself set aside
            values.Clear();
            var salvaged = Salvage(bytes);
            var aside = AtomicFile.MoveAside(FilePath);
            log("Store " + FilePath + " cannot be read (" + ex.Message + "); " + (aside is null ? "left in place" : "moved to " + aside)
                + (salvaged > 0 ? ", keeping the " + salvaged + " values that read before the damage" : ", starting empty"));
            dirty = salvaged > 0; // the values kept go back on the disk as a whole file
        }
    }

    private int Salvage(byte[] bytes)
    {
        var members = JsonSalvage.Members(bytes);
        if (members is null)
        {
            return 0;
        }
        foreach (var (k, v) in members)
        {
            try
            {
                values[k] = v?.DeepClone();
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                // a value with a member written twice inside it: left out
            }
        }
        return values.Count;
    }
}
