namespace SunnyQuiz.Engine.Audio;

/// <summary>Sound output. The window plays through the sound device; headless plays nothing.</summary>
public interface IAudioBackend
{
    /// <summary>Loads a clip file; an empty clip when it is missing or unreadable.</summary>
    AudioClip Load(string resourcePath, string filePath, bool stream);

    void Play(SoundPlayer player);

    void Stop(SoundPlayer player);

    void SetVolume(SoundPlayer player);

    bool IsPlaying(SoundPlayer player);

    /// <summary>Frees what the backend holds for a player that is gone.</summary>
    void Release(SoundPlayer player);

    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();
}
