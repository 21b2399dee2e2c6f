using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Audio;

/// <summary>
/// The music gives way to the voice: the moment a spoken clip starts, the music is held at least
/// 12 dB under it (a level is a file's RMS plus its player's volume in dB); once nothing has been
/// said for a moment it comes back, rising evenly in dB, so it neither jumps nor pumps between the
/// parts of one question. It also lays the parent's music level over what the scene asks for.
/// </summary>
public sealed class MusicDuck : Component
{
    /// <summary>RMS of the quietest spoken clip shipped, in any language: French numbers/7 ("sept"),
    /// −20.36 dBFS (sox stats), whose 90 ms closure before its released t counts as quiet in the
    /// file's RMS though the word is as loud as the others; next German numbers/8 ("acht"), −19.99.
    /// The English clips lie between −18.97 and −18.47 (levelled to −18.5 when made); the other
    /// languages' are levelled to the English clips' median, but a few whose peaks reach the ceiling
    /// stay up to 1.4 dB under it.</summary>
    public const double QuietestSpeechDb = -20.4;

    /// <summary>RMS of music/loop, −24.10 dBFS (sox stats): at full volume 5.5 dB under the voice.</summary>
    public const double MusicDb = -24.1;

    /// <summary>How far under the voice the music is held: the 12 dB asked for and 1 dB to spare.</summary>
    public const double UnderSpeechDb = 13;

    /// <summary>Quiet this long before the music comes back: longer than a gap inside a question.</summary>
    public const float HoldSeconds = 0.35f;

    /// <summary>The way back up, evenly in dB; each frame's step is a fraction of a dB, so no click.</summary>
    public const float ReturnSeconds = 0.5f;

    private SoundPlayer? music;
    private float ceiling = 1f;
    private double quietFor;
    private double returnFromDb;
    private double returning = -1;

    /// <summary>The most the music may be played at while a voice plays at <paramref name="voiceVolume"/>.</summary>
    public static float CeilingUnder(float voiceVolume)
        => voiceVolume * (float)Math.Pow(10, (QuietestSpeechDb - MusicDb - UnderSpeechDb) / 20);

    /// <summary>The music's volume cap now (1 when it is not giving way).</summary>
    public float Ceiling => ceiling;

    private static MusicDuck? Live => MusicManager.instance?.GetComponent<MusicDuck>();

    /// <summary>Plays what a voice player holds, with the music under it from the first sample.</summary>
    public static void Say(SoundPlayer voice)
    {
        Live?.Under(voice.AppliedVolume);
        voice.Play();
    }

    protected override void Awake() => music = GetComponent<SoundPlayer>();

    private void Under(float voiceVolume)
    {
        ceiling = Math.Min(ceiling, CeilingUnder(voiceVolume));
        quietFor = 0;
        returning = -1;
        Apply();
    }

    protected override void Update()
    {
        if (SoundLevels.Speaking)
        {
            quietFor = 0;
            returning = -1;
        }
        else if (ceiling < 1f && (quietFor += App.Current.deltaTime) >= HoldSeconds)
        {
            if (returning < 0)
            {
                returning = 0;
                returnFromDb = 20 * Math.Log10(Math.Max(ceiling, 1e-4f));
            }
            returning += App.Current.deltaTime;
            ceiling = returning >= ReturnSeconds ? 1f : (float)Math.Pow(10, returnFromDb * (1 - returning / ReturnSeconds) / 20);
        }
        Apply();
    }

    /// <summary>The parent's level, and under the cap while the voice has the floor.</summary>
    private void Apply()
    {
        if (music is null)
        {
            return;
        }
        float level = SoundLevels.Music;
        float asked = music.volume * level;
        music.gain = asked > ceiling ? level * ceiling / asked : level;
    }
}
