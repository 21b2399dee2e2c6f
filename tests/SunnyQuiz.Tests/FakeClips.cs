namespace SunnyQuiz.Tests;

/// <summary>An assets folder of stand-in clip files with chosen lengths, to time the voice exactly, and the text tables.</summary>
internal sealed class FakeClips : IDisposable
{
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);

    public FakeClips(params (string Path, float Seconds)[] clips)
    {
        Root = Directory.CreateTempSubdirectory("sq-clips").FullName;
        foreach (var (path, seconds) in clips)
        {
            var file = Path.Combine(Root, path + ".ogg");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, new byte[] { 1 });
            lengths[Path.GetFullPath(file)] = seconds;
        }
        // the real text tables: what the scenes read stays what the game shows
        var texts = Path.Combine(Root, "texts");
        Directory.CreateDirectory(texts);
        foreach (var table in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "texts")))
        {
            File.Copy(table, Path.Combine(texts, Path.GetFileName(table)));
        }
    }

    public string Root { get; }

    public float Length(string file) => lengths.GetValueOrDefault(Path.GetFullPath(file));

    public void Dispose() => Directory.Delete(Root, true);
}
