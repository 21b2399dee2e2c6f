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
    public const float ColumnX = 2.85f;
    public const float ButtonWidth = 5.3f;
    public const float BottomRowY = -3.1f;
    public const float RowHeight = 0.82f;

    public static ParentOptions Build(GameSettings settings)
    {
        var panelSize = new Vector2(12.4f, 8.2f);
        var panel = Popup.Make("ParentPanel", panelSize, "parent.title", Order);
        var options = new GameObject("ParentOptions").AddComponent(new ParentOptions { panel = panel, settings = settings });
        var p = panel.transform;
        string[] choices = { ParentChoices.OwnVoice, ParentChoices.Patterns, ParentChoices.SingleSwitch, ParentChoices.ScanSeconds, ParentChoices.WindDown, ParentChoices.Kiosk, ParentChoices.IdlePrompt, ParentChoices.PractiseHard, ParentChoices.Language };
        for (int i = 0; i < choices.Length; i++)
        {
            string choice = choices[i];
            // two columns clear of the frame, the first row under the close button, the last row
            // left for the progress buttons
            var at = new Vector2(i % 2 == 0 ? -ColumnX : ColumnX, 1.55f - i / 2 * 0.9f);
            var b = Popup.TextButton("Parent" + choice.Split('.')[1], at, new Vector2(ButtonWidth, RowHeight), "", i % 2 == 0 ? Palette.Sky : Palette.Meadow, () => options.Toggle(choice), Order + 3, p);
            options.labels[choice] = b.transform.Children[0].gameObject.GetComponent<TextLabel>()!;
        }
        Popup.Close("ParentClose", panel, panelSize, options.Close, Order + 3);
        ProgressPanel.Build(options, p);
        return options;
    }
}
