namespace SunnyQuiz.Engine.Audio;

/// <summary>No sound device: plays nothing, but keeps each clip's real length and whether a
/// player would be sounding, so timing and traces match the window build. The window falls back
/// to this when the sound device cannot be opened.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Func<double> clock;
    private readonly Func<string, float> measure;

    /// <param name="clock">Game seconds.</param>
    /// <param name="measure">Reads a clip file's length in seconds (0 when unreadable).</param>
    public SilentAudio(Func<double> clock, Func<string, float> measure)
    {
        this.clock = clock;
        this.measure = measure;
    }

    public AudioClip Load(string resourcePath, string filePath, bool stream)
    {
        if (!File.Exists(filePath))
        {
            return AudioClip.Empty(resourcePath);
        }
        float length = measure(filePath);
        if (length <= 0)
        {
            return AudioClip.Empty(resourcePath);
        }
        return new AudioClip(resourcePath, length, filePath) { File = filePath };
    }

    public void Play(SoundPlayer player)
    {
        player.Voice = player.clip is { IsEmpty: false } ? clock() + player.clip.length : null;
    }

    public void Stop(SoundPlayer player) => player.Voice = null;

    public void SetVolume(SoundPlayer player)
    {
    }

    public bool IsPlaying(SoundPlayer player) => player.Voice is double end && (player.loop || clock() < end);

    public void Release(SoundPlayer player) => player.Voice = null;

    public void Update()
    {
    }
}
