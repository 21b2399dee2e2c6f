using System.Numerics;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>The parent's page of the level screen, behind the gate.</summary>
public static class ParentPanel
{
    public const int Order = 150;
    public const float ColumnX = 4.75f;
    public const float ButtonWidth = 4.5f;
    public const float BottomRowY = -3.05f;

    public static ParentOptions Build(GameSettings settings)
    {
        var panelSize = new Vector2(15.2f, 8.7f);
        var panel = Popup.Make("ParentPanel", panelSize, "parent.title", Order);
        var options = new GameObject("ParentOptions").AddComponent(new ParentOptions { panel = panel, settings = settings });
        var p = panel.transform;
        string[] choices =
        {
            ParentChoices.VoiceVolume, ParentChoices.EffectsVolume, ParentChoices.MusicVolume,
            ParentChoices.OwnVoice, ParentChoices.Patterns, ParentChoices.SingleSwitch,
            ParentChoices.ScanSeconds, ParentChoices.WindDown, ParentChoices.Kiosk,
            ParentChoices.IdlePrompt, ParentChoices.PractiseHard, ParentChoices.Language,
        };
        Rgba[] fills = { Palette.Sky, Palette.Meadow };
        for (int i = 0; i < choices.Length; i++)
        {
            string choice = choices[i];
            // three columns clear of the frame, the first row under the close button, the last row
            // left for the progress buttons
            var at = new Vector2((i % 3 - 1) * ColumnX, 1.8f - i / 3 * 1.1f);
            var b = Popup.TextButton("Parent" + choice.Split('.')[1], at, new Vector2(ButtonWidth, 0.9f), "", fills[(i + i / 3) % 2], () => options.Toggle(choice), Order + 3, p);
            options.labels[choice] = b.transform.Children[0].gameObject.GetComponent<TextLabel>()!;
        }
        Popup.Close("ParentClose", panel, panelSize, options.Close, Order + 3);
        ProgressPanel.Build(options, p);
        Popup.AboveBanner(panel);
        return options;
    }
}
