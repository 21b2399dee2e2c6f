namespace SunnyQuiz.Engine.Storage;

/// <summary>The engine's persistent settings: integers, floats and texts by key (absent reads as the fallback).</summary>
public sealed class SettingsStore : KeyValueStore
{
    public const string FileName = "settings.json";

    public SettingsStore(string? folder, Action<string> log) : base(folder, FileName, log)
    {
    }

    public int GetInt(string key, int fallback = 0) => ReadInt(key, fallback);

    public float GetFloat(string key, float fallback = 0f) => ReadFloat(key, fallback);

    public string GetString(string key, string fallback = "") => ReadString(key, fallback);

    public void SetInt(string key, int value) => Write(key, value);

    public void SetFloat(string key, float value)
        => Write(key, double.Parse(value.ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture)); // 2.7f is kept as 2.7

    public void SetString(string key, string value) => Write(key, value);
}
