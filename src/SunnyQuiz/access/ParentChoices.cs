using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Access;

/// <summary>A parent's choices made in the game (behind the gate), kept in the settings store and
/// laid over config/settings.json at every start. Most are the family's, in the family's store: they
/// are about this computer and the room (the voice, the input, kiosk play, the rest, the sound) and
/// they already hold on "Who is playing?", before any child is chosen; the rest stops play whoever
/// plays, so a child cannot wave it away by choosing a sibling. What the draw leans on and how big
/// the rounds are follows one child's own answers, so those two are each child's, in their store.</summary>
public static class ParentChoices
{
    public const string OwnVoice = "parent.ownVoice";
    public const string Patterns = "parent.colorPatterns";
    public const string SingleSwitch = "parent.singleSwitch";
    public const string ScanSeconds = "parent.scanSeconds";
    public const string WindDown = "parent.windDownMinutes";
    public const string Kiosk = "parent.kiosk";
    public const string IdlePrompt = "parent.idlePrompt";
    public const string PractiseHard = "parent.practiseHard";
    public const string VoiceVolume = "parent.voiceVolume";
    public const string EffectsVolume = "parent.effectsVolume";
    public const string MusicVolume = "parent.musicVolume";
    public const string GrowRounds = "parent.growRounds";
    public const string Language = "parent.language";

    /// <summary>The choices each child has for themself.</summary>
    public static readonly string[] ChildOwned = { PractiseHard, GrowRounds };

    /// <summary>The family's choices, from the family's store.</summary>
    public static void Apply(GameSettings settings, SettingsStore store)
    {
        if (store.HasKey(OwnVoice))
        {
            settings.Parent.ownVoice = store.GetInt(OwnVoice) == 1;
        }
        if (store.HasKey(Patterns))
        {
            settings.Parent.colorPatterns = store.GetInt(Patterns) == 1;
        }
        if (store.HasKey(SingleSwitch))
        {
            settings.Access.singleSwitch = store.GetInt(SingleSwitch) == 1;
        }
        if (store.HasKey(ScanSeconds))
        {
            settings.Access.scanSeconds = Math.Clamp(store.GetFloat(ScanSeconds), 0.5f, 10f);
        }
        if (store.HasKey(WindDown))
        {
            settings.Parent.windDownMinutes = Math.Clamp(store.GetFloat(WindDown), 0f, 240f);
        }
        if (store.HasKey(IdlePrompt))
        {
            settings.Parent.idlePrompt = store.GetInt(IdlePrompt) == 1;
        }
        if (store.HasKey(Kiosk))
        {
            settings.Parent.kiosk = store.GetInt(Kiosk) == 1;
        }
        if (store.HasKey(Language) && Languages.Spoken.Known(store.GetString(Language)) is { } language)
        {
            settings.Parent.language = language;
        }
        if (store.HasKey(VoiceVolume))
        {
            settings.Parent.voiceVolume = store.GetFloat(VoiceVolume);
        }
        if (store.HasKey(EffectsVolume))
        {
            settings.Parent.effectsVolume = store.GetFloat(EffectsVolume);
        }
        if (store.HasKey(MusicVolume))
        {
            settings.Parent.musicVolume = store.GetFloat(MusicVolume);
        }
    }

    /// <summary>One child's choices from their store, over what config/settings.json says for every child.</summary>
    public static void ApplyChild(GameSettings settings, SettingsStore store, ParentSettings defaults)
    {
        settings.Parent.practiseHard = store.HasKey(PractiseHard) ? store.GetInt(PractiseHard) == 1 : defaults.practiseHard;
        settings.Parent.growRounds = store.HasKey(GrowRounds) ? store.GetInt(GrowRounds) == 1 : defaults.growRounds;
    }
}
