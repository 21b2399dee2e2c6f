using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Audio;

/// <summary>Plays one clip at a time; a new play replaces what was sounding. What it plays is
/// heard at <see cref="volume"/> times <see cref="gain"/>; the trace records every play, every
/// clip cut short and every change of a sounding clip's volume.</summary>
public sealed class SoundPlayer : Component
{
    private float volumeValue = 1f;
    private float gainValue = 1f;
    private AudioClip? sounding;
    private double soundingUntil;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>The level the scene asks for, 0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => Apply(value, gainValue);
    }

    /// <summary>The mixer's share, 0 to 1: a parent's level, the music giving way to the voice.</summary>
    public float gain
    {
        get => gainValue;
        set => Apply(volumeValue, value);
    }

    /// <summary>What the device plays at: <see cref="volume"/> × <see cref="gain"/>.</summary>
    public float AppliedVolume => volumeValue * gainValue;

    public bool isPlaying => app.Audio.IsPlaying(this);

    /// <summary>Whether the clip last played still has time to run by the game's clock (a loop always has).</summary>
    public bool Sounding => sounding is not null && app.time < soundingUntil - 1e-3;

    /// <summary>The backend's per-player state.</summary>
    public object? Voice { get; set; }

    public void Play()
    {
        CutShort();
        app.Trace?.Play(clip?.Path, clip?.length ?? 0f, AppliedVolume, clip?.File);
        app.Audio.Play(this);
        sounding = clip is { IsEmpty: false } ? clip : null;
        soundingUntil = sounding is null ? 0 : loop ? double.PositiveInfinity : app.time + sounding.length;
    }

    public void Stop()
    {
        CutShort();
        sounding = null;
        app.Audio.Stop(this);
    }

    private void Apply(float newVolume, float newGain)
    {
        float before = AppliedVolume;
        volumeValue = Math.Clamp(newVolume, 0f, 1f);
        gainValue = Math.Clamp(newGain, 0f, 1f);
        // a player still being set up (not yet in a scene) has nothing on the device to change
        if (AppliedVolume == before || AppIfPlaced is null)
        {
            return;
        }
        app.Audio.SetVolume(this);
        if (Sounding)
        {
            app.Trace?.Write("volume", w =>
            {
                w.WriteString("clip", sounding!.Path);
                w.WriteNumber("volume", Math.Round(AppliedVolume, 4));
            });
        }
    }

    /// <summary>A clip stopped (or replaced) before its end is traced as cut short.</summary>
    private void CutShort()
    {
        if (Sounding)
        {
            app.Trace?.Write("stop", w => w.WriteString("clip", sounding!.Path));
        }
        sounding = null;
    }

    protected override void OnDestroy()
    {
        CutShort();
        app.Audio.Stop(this);
        app.Audio.Release(this);
    }
}
