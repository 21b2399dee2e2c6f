namespace SunnyQuiz.Engine.Storage;

/// <summary>The save store: integers by key, with a test for whether a key exists.</summary>
public sealed class SaveStore : KeyValueStore
{
    public const string FileName = "save.json";

    public SaveStore(string? folder, Action<string> log) : base(folder, FileName, log)
    {
    }

    public bool Exists(string key) => HasKey(key);

    public int Load(string key, int fallback = 0) => ReadInt(key, fallback);

    public void Save(string key, int value) => Write(key, value);
}
