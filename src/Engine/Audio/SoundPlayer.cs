using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Audio;

/// <summary>Plays one clip at a time; a new play replaces what was sounding.</summary>
public sealed class SoundPlayer : Component
{
    private float volumeValue = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            App.Current.Audio.SetVolume(this);
        }
    }

    public bool isPlaying => App.Current.Audio.IsPlaying(this);

    /// <summary>The backend's per-player state.</summary>
    public object? Voice { get; set; }

    public void Play()
    {
        App.Current.Trace?.Play(clip?.Path, clip?.length ?? 0f, volumeValue, clip?.File);
        App.Current.Audio.Play(this);
    }

    public void Stop() => App.Current.Audio.Stop(this);

    protected override void OnDestroy()
    {
        App.Current.Audio.Stop(this);
        App.Current.Audio.Release(this);
    }
}
