/*
 * Runs the grown-ups' settings page, from the request to open it to saving what was pressed. Ask
 * sends a gate request, and the page itself opens when an OnParentOptions message arrives while
 * the component is enabled. Each button passes a ParentChoices key to Toggle, which changes the
 * value in the settings object, saves it under that key and redraws the labels; the two
 * child-owned keys go to the family instead. ParentChoices reads the same keys back, so the
 * formats written here must match what it expects.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Access;

/// <summary>The parent's page, opened only through the gate: each choice is kept and applies from
/// the next scene on (kiosk play from the next start). Practising what is hard and rounds that
/// grow are the playing child's choices, kept in their store; the others are the family's.</summary>
public sealed class ParentOptions : Component
{
    public GameObject? panel;
    /// <summary>
    /// Toggle changes this object in place, so it must be the instance the rest of the game reads,
    /// or a choice would only reach the store.
    /// </summary>
    public GameSettings settings = new();
    /// <summary>
    /// Keyed by the ParentChoices constants, the same strings that Toggle takes and the store uses.
    /// </summary>
    public Dictionary<string, TextLabel> labels = new(StringComparer.Ordinal);

    /// <summary>The playing child's picture in the page's corner, shown in a family of two or more:
    /// whose choices practising and growing are.</summary>
    public Picture? playing;

    /// <summary>
    /// Next needs both lists in rising order. The values also lie inside the ranges
    /// ParentChoices.Apply clamps to (0.5 to 10 and 0 to 240), so a saved step comes back
    /// unchanged.
    /// </summary>
    private static readonly float[] Paces = { 1f, 2f, 3f, 5f };
    private static readonly float[] Rests = { 0f, 10f, 20f, 30f, 45f };

    protected override void OnEnable()
    {
        Messages.Listen(Msg.OnParentOptions, OnParentOptions);
        // With no family open there is no Changed event to follow, and the labels are then redrawn
        // only on opening and after a press.
        if (Children.Family.IsOpen)
        {
            Children.Family.Current.Changed += Refresh;
        }
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.OnParentOptions, OnParentOptions);
        if (Children.Family.IsOpen)
        {
            Children.Family.Current.Changed -= Refresh;
        }
    }

    public void Ask() => Messages.Send(this, Msg.PARENTGATE, "PARENTOPTIONS");

    public void OnParentOptions(Message message)
    {
        panel?.SetActive(true);
        // Redrawn at each opening, because the settings or the language may have changed while the
        // panel was hidden.
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    public void Toggle(string choice)
    {
        var store = App.Current.Settings;
        var p = settings.Parent;
        var a = settings.Access;
        switch (choice)
        {
            case ParentChoices.OwnVoice:
                p.ownVoice = !p.ownVoice;
                // Saved as 1 or 0 because Apply tests for exactly 1. Once the key exists, the
                // stored value wins over the config file, even when it says off.
                store.SetInt(choice, p.ownVoice ? 1 : 0);
                // The folder is set only when the choice is on and there is a data folder;
                // otherwise null clears it.
                App.Current.Assets.VoiceFolder = p.ownVoice && App.Current.DataFolder is string d ? Path.Combine(d, "voice") : null;
                break;
            case ParentChoices.Patterns:
                p.colorPatterns = !p.colorPatterns;
                store.SetInt(choice, p.colorPatterns ? 1 : 0);
                break;
            case ParentChoices.SingleSwitch:
                a.singleSwitch = !a.singleSwitch;
                store.SetInt(choice, a.singleSwitch ? 1 : 0);
                break;
            case ParentChoices.ScanSeconds:
                a.scanSeconds = Next(Paces, a.scanSeconds);
                store.SetFloat(choice, a.scanSeconds);
                break;
            case ParentChoices.WindDown:
                p.windDownMinutes = Next(Rests, p.windDownMinutes);
                store.SetFloat(choice, p.windDownMinutes);
                // A wind-down that already exists takes the new minutes now; without one, only the
                // setting and the store change.
                if (WindDown.Instance is { } w)
                {
                    w.minutes = p.windDownMinutes;
                }
                break;
            case ParentChoices.IdlePrompt:
                p.idlePrompt = !p.idlePrompt;
                store.SetInt(choice, p.idlePrompt ? 1 : 0);
                break;
            case ParentChoices.Kiosk:
                p.kiosk = !p.kiosk;
                store.SetInt(choice, p.kiosk ? 1 : 0);
                break;
            case ParentChoices.PractiseHard:
            case ParentChoices.GrowRounds:
                // This case writes neither settings.Parent nor the family's store; the family gets
                // the opposite of the playing child's present choice.
                var family = Children.Family.Current;
                family.SetChoice(family.Playing, choice, !family.ChoiceOf(family.Playing, choice));
                break;
            // the levels apply at once, so the parent hears the choice
            case ParentChoices.VoiceVolume:
                p.voiceVolume = NextDown(Audio.SoundLevels.VoiceSteps, p.voiceVolume);
                store.SetFloat(choice, p.voiceVolume);
                break;
            case ParentChoices.EffectsVolume:
                p.effectsVolume = NextDown(Audio.SoundLevels.EffectSteps, p.effectsVolume);
                store.SetFloat(choice, p.effectsVolume);
                break;
            case ParentChoices.MusicVolume:
                p.musicVolume = NextDown(Audio.SoundLevels.MusicSteps, p.musicVolume);
                store.SetFloat(choice, p.musicVolume);
                break;
            // Steps on from Texts.Code, the language the label names, not from p.language, so a
            // press moves on from what the parent reads.
            case ParentChoices.Language:
                // at once: what is on screen says itself again, the next clip speaks the new language
                p.language = Languages.Spoken.After(Languages.Texts.Code);
                store.SetString(choice, p.language);
                Scenes.SunnyQuizGame.UseLanguage(App.Current, p.language);
                break;
        }
        // Runs after every choice, not just the volume ones; for the others it sets the same three
        // levels again.
        Audio.SoundLevels.Set(p.voiceVolume, p.effectsVolume, p.musicVolume);
        Diag.Log("parent choice " + choice + " changed");
        Refresh();
    }

    private void Refresh()
    {
        var p = settings.Parent;
        var a = settings.Access;
        Set(ParentChoices.OwnVoice, Texts.Get("parent.ownVoice", OnOff(p.ownVoice)));
        Set(ParentChoices.Patterns, Texts.Get("parent.patterns", OnOff(p.colorPatterns)));
        Set(ParentChoices.SingleSwitch, Texts.Get("parent.singleSwitch", OnOff(a.singleSwitch)));
        Set(ParentChoices.ScanSeconds, Texts.Get("parent.scanSeconds", Decimal(a.scanSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture))));
        // Zero, the first of the rests, reads as "never" instead of as a number of minutes.
        Set(ParentChoices.WindDown, Texts.Get("parent.windDown", p.windDownMinutes <= 0 ? Texts.Get("parent.never") : Texts.Get("parent.minutes", p.windDownMinutes.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        Set(ParentChoices.IdlePrompt, Texts.Get("parent.idlePrompt", OnOff(p.idlePrompt)));
        Set(ParentChoices.Kiosk, Texts.Get("parent.kiosk", OnOff(p.kiosk)));
        Set(ParentChoices.PractiseHard, Texts.Get("parent.practiseHard", OnOff(p.practiseHard)));
        Set(ParentChoices.Language, Texts.Get("parent.language", Spoken.NameOf(Texts.Code)));
        Set(ParentChoices.VoiceVolume, Texts.Get("parent.voiceVolume", Percent(p.voiceVolume)));
        Set(ParentChoices.EffectsVolume, Texts.Get("parent.effectsVolume", Percent(p.effectsVolume)));
        Set(ParentChoices.MusicVolume, Texts.Get("parent.musicVolume", Percent(p.musicVolume)));
        Set(ParentChoices.GrowRounds, Texts.Get("parent.growRounds", OnOff(p.growRounds)));
        if (playing is not null && Children.Family.IsOpen)
        {
            var family = Children.Family.Current;
            // With a single child there is nobody to tell apart, so the picture is hidden.
            playing.gameObject.SetActive(family.Children.Count > 1);
            playing.sprite = App.Current.Assets.LoadSprite(Children.ChildPictures.PathOf(family.Playing.Picture));
        }
    }

    /// <summary>"1.5" as the language writes it: a decimal comma in Spanish, German and French.</summary>
    private static string Decimal(string number) => Texts.Code == Spoken.English ? number : number.Replace('.', ',');

    private void Set(string key, string text)
    {
        // A choice with no label on the page is passed over, so a page may show fewer of them.
        if (labels.TryGetValue(key, out var label))
        {
            label.text = text;
        }
    }

    private static string OnOff(bool on) => Texts.Get(on ? "common.on" : "common.off");

    private static string Percent(float level) => level <= 0 ? Texts.Get("common.off") : Texts.Get("common.percent", Math.Round(level * 100).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The next step down, from the quietest back to the loudest.</summary>
    private static float NextDown(float[] loudestFirst, float current)
    {
        // The list must run from loudest to quietest, so the first entry below the current level
        // is the nearest one down. When none is lower, it wraps to the loudest.
        int at = Array.FindIndex(loudestFirst, s => s < current - 0.01f);
        return at < 0 ? loudestFirst[0] : loudestFirst[at];
    }

    private static float Next(float[] steps, float current)
    {
        // Finds the first step above the current value: a pace of 2 gives 3, an in-between 2.5
        // also gives 3, and 5 wraps to 1. The 0.01 margin stops a value that differs from its step
        // by a rounding error from selecting that same step again.
        int at = Array.FindIndex(steps, s => s > current + 0.01f);
        return at < 0 ? steps[0] : steps[at];
    }
}
