namespace SunnyQuiz.Platform;

/// <summary>A parent's choices (config/settings.json "parent"); each is off (or at full volume) unless set.</summary>
public sealed class ParentSettings
{
    /// <summary>Play the clips of the data folder's "voice/" (laid out like assets/audio) instead of the built-in ones.</summary>
    public bool ownVoice { get; set; }

    /// <summary>Full screen, and the window cannot be closed or left by a child; a grown-up leaves
    /// through the parental gate ("Leave the game" in the settings). Also the switch --kiosk.</summary>
    public bool kiosk { get; set; }

    /// <summary>Colour pictures that also carry their own pattern, for every eye.</summary>
    public bool colorPatterns { get; set; }

    /// <summary>Speak the question once more after 8 s with no tap (at most twice a round); on unless set off.</summary>
    public bool idlePrompt { get; set; } = true;

    /// <summary>Minutes of play before a gentle wind-down; 0 for none.</summary>
    public float windDownMinutes { get; set; }

    /// <summary>The language the game speaks and writes ("es", "de", "fr", "en"); empty: the computer's own.</summary>
    public string language { get; set; } = "";

    /// <summary>Draw the asked item with more weight on what the child missed before ("Practise what is hard").</summary>
    public bool practiseHard { get; set; }

    /// <summary>The spoken voice's level, 0.25 to 1 (the voice is the game: never off).</summary>
    public float voiceVolume { get; set; } = 1f;

    /// <summary>The effects' level (the correct and wrong sounds, the pop), 0 to 1.</summary>
    public float effectsVolume { get; set; } = 1f;

    /// <summary>The music's level, 0.25 to 1 (the music's own switch is in the settings).</summary>
    public float musicVolume { get; set; } = 1f;

    /// <summary>Rounds that grow with the child: two cards at first, then three, then four, as the
    /// child comes to know a game's items ("Rounds that grow"). Off, every round is as it always was.</summary>
    public bool growRounds { get; set; }
}
