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

    public static ParentOptions Build(GameSettings settings)
    {
        var panel = Popup.Make("ParentPanel", new Vector2(12.4f, 8.2f), "For parents", Order);
        var options = new GameObject("ParentOptions").AddComponent(new ParentOptions { panel = panel, settings = settings });
        var p = panel.transform;
        string[] choices = { ParentChoices.OwnVoice, ParentChoices.Patterns, ParentChoices.SingleSwitch, ParentChoices.ScanSeconds, ParentChoices.WindDown, ParentChoices.Kiosk };
        for (int i = 0; i < choices.Length; i++)
        {
            string choice = choices[i];
            var at = new Vector2(i % 2 == 0 ? -2.95f : 2.95f, 1.55f - i / 2 * 1.7f);
            var b = Popup.TextButton("Parent" + choice.Split('.')[1], at, new Vector2(5.6f, 1.4f), "", i % 2 == 0 ? Palette.Sky : Palette.Meadow, () => options.Toggle(choice), Order + 3, p);
            options.labels[choice] = b.transform.Children[0].gameObject.GetComponent<TextLabel>()!;
        }
        Popup.Close("ParentClose", new Vector2(5.6f, 3.5f), options.Close, Order + 3, p);
        ProgressPanel.Build(options, p);
        return options;
    }
}
