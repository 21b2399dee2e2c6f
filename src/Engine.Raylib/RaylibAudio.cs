using Raylib_cs;
using SunnyQuiz.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>
/// Sound through the device. Each sound player plays one clip at a time: a new play replaces
/// what it was playing. Decoded sounds are kept per file while a player holds them and shared
/// through aliases, so loading a clip at every question costs no new decoding; when the last
/// player holding one goes (its scene ends), so does the decoded sound. Music is streamed in
/// parts long enough that a long frame does not leave the device without music. Without a sound
/// device the game goes on silent, with the same clip lengths.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames in each of the two parts of a music stream: about 0.19 s at 44.1 kHz.</summary>
    private const int StreamFrames = 8192;

    private readonly Dictionary<string, (Sound Sound, int Holders)> decoded = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> voices = new();
    private readonly Action<string> log;
    private readonly Func<double> clock;
    private readonly Task<bool> opening;
    private SilentAudio? silentInstead;
    private bool opened;

    /// <summary>The device opens on a worker thread (a sound server's connection takes about
    /// 10 ms) while the window opens; the first use of it waits for that.</summary>
    public RaylibAudio(Func<double> clock, Action<string> log)
    {
        this.log = log;
        this.clock = clock;
        opening = Task.Run(() =>
        {
            RL.InitAudioDevice();
            return (bool)RL.IsAudioDeviceReady();
        });
    }

    /// <summary>Stands in for the device when none could be opened (null: the device plays).</summary>
    private SilentAudio? silent
    {
        get
        {
            if (!opened)
            {
                opened = true;
                if (!opening.GetAwaiter().GetResult())
                {
                    log("No sound device could be opened; the game goes on silent");
                    silentInstead = new SilentAudio(clock, f => ClipLength.Of(f, log));
                }
            }
            return silentInstead;
        }
    }

    public bool HasDevice => silent is null;

    public AudioClip Load(string resourcePath, string filePath, bool stream)
    {
        if (!File.Exists(filePath))
        {
            return AudioClip.Empty(resourcePath);
        }
        float length = ClipLength.Of(filePath, log);
        return length > 0 ? new AudioClip(resourcePath, length, filePath) { File = filePath } : AudioClip.Empty(resourcePath);
    }

    public void Play(SoundPlayer player)
    {
        if (silent is not null)
        {
            silent.Play(player);
            return;
        }
        var voice = VoiceOf(player);
        StopVoice(voice);
        if (player.clip is not { IsEmpty: false, Handle: string file })
        {
            voice.File = null; // an empty clip: silence
            return;
        }
        voice.File = file;
        voice.IsMusic = player.loop;
        if (voice.IsMusic)
        {
            if (!voice.Streams.TryGetValue(file, out var music))
            {
                // longer parts for this stream only (the device's default stands for everything else)
                RL.SetAudioStreamBufferSizeDefault(StreamFrames);
                music = RL.LoadMusicStream(file);
                RL.SetAudioStreamBufferSizeDefault(0);
                music.Looping = true;
                voice.Streams[file] = music;
            }
            RL.SetMusicVolume(music, player.AppliedVolume);
            RL.PlayMusicStream(music);
            return;
        }
        if (!voice.Aliases.TryGetValue(file, out var alias))
        {
            var (sound, holders) = decoded.TryGetValue(file, out var d) ? d : (RL.LoadSound(file), 0);
            decoded[file] = (sound, holders + 1);
            alias = RL.LoadSoundAlias(sound);
            voice.Aliases[file] = alias;
        }
        RL.SetSoundVolume(alias, player.AppliedVolume);
        RL.PlaySound(alias);
    }

    public void Stop(SoundPlayer player)
    {
        if (silent is not null)
        {
            silent.Stop(player);
            return;
        }
        if (player.Voice is RaylibVoice voice)
        {
            StopVoice(voice);
        }
    }

    public void SetVolume(SoundPlayer player)
    {
        if (silent is not null || player.Voice is not RaylibVoice { File: string file } voice)
        {
            return;
        }
        if (voice.IsMusic && voice.Streams.TryGetValue(file, out var music))
        {
            RL.SetMusicVolume(music, player.AppliedVolume);
        }
        else if (voice.Aliases.TryGetValue(file, out var alias))
        {
            RL.SetSoundVolume(alias, player.AppliedVolume);
        }
    }

    public bool IsPlaying(SoundPlayer player)
    {
        if (silent is not null)
        {
            return silent.IsPlaying(player);
        }
        if (player.Voice is not RaylibVoice { File: string file } voice)
        {
            return false;
        }
        return voice.IsMusic
            ? voice.Streams.TryGetValue(file, out var m) && RL.IsMusicStreamPlaying(m)
            : voice.Aliases.TryGetValue(file, out var s) && RL.IsSoundPlaying(s);
    }

    public void Release(SoundPlayer player)
    {
        if (player.Voice is not RaylibVoice voice)
        {
            player.Voice = null;
            return;
        }
        StopVoice(voice);
        foreach (var (file, a) in voice.Aliases)
        {
            RL.UnloadSoundAlias(a);
            if (decoded.TryGetValue(file, out var d))
            {
                if (d.Holders <= 1)
                {
                    RL.UnloadSound(d.Sound);
                    decoded.Remove(file);
                }
                else
                {
                    decoded[file] = (d.Sound, d.Holders - 1);
                }
            }
        }
        foreach (var m in voice.Streams.Values)
        {
            RL.UnloadMusicStream(m);
        }
        voices.Remove(voice);
        player.Voice = null;
    }

    public void Update()
    {
        if (silent is not null)
        {
            return;
        }
        foreach (var v in voices)
        {
            if (v.IsMusic && v.File is not null && v.Streams.TryGetValue(v.File, out var m))
            {
                RL.UpdateMusicStream(m);
            }
        }
    }

    private RaylibVoice VoiceOf(SoundPlayer player)
    {
        if (player.Voice is RaylibVoice v)
        {
            return v;
        }
        v = new RaylibVoice();
        player.Voice = v;
        voices.Add(v);
        return v;
    }

    private static void StopVoice(RaylibVoice voice)
    {
        if (voice.File is null)
        {
            return;
        }
        if (voice.IsMusic && voice.Streams.TryGetValue(voice.File, out var m))
        {
            RL.StopMusicStream(m);
        }
        else if (voice.Aliases.TryGetValue(voice.File, out var s))
        {
            RL.StopSound(s);
        }
    }

    /// <summary>The program is ending: everything stops sounding, and the device is left for the
    /// system to close with the process. Closing it here would wait for the sound server to play
    /// out or drop what it holds: up to 1.7 s measured on a PulseAudio sink that suspends when
    /// idle, in the first seconds of a run. The sounds stay loaded for the same reason (the
    /// device's thread may still be mixing them).</summary>
    public void Dispose()
    {
        if (silent is not null)
        {
            return;
        }
        foreach (var v in voices)
        {
            StopVoice(v);
        }
    }
}
