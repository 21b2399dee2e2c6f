namespace SunnyQuiz.Tests;

/// <summary>An assets folder of stand-in clip files with chosen lengths, to time the voice exactly.</summary>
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
    }

    public string Root { get; }

    public float Length(string file) => lengths.GetValueOrDefault(Path.GetFullPath(file));

    public void Dispose() => Directory.Delete(Root, true);
}
