/*
 * Builds the parent's page, closed, and returns the ParentOptions component that answers its
 * buttons. Thirteen choices and the children button fill a grid of three columns; a tap passes the
 * choice's key to options.Toggle, and options.labels keeps each button's text label under that
 * key. The progress page comes before the children panel, which is built from it.
 */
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
    public const float FirstRowY = 1.8f;
    public const float RowPitch = 0.95f;
    public const float RowHeight = 0.8f;

    public static ParentOptions Build(GameSettings settings)
    {
        var panelSize = new Vector2(15.2f, 8.7f);
        var panel = Popup.Make("ParentPanel", panelSize, "parent.title", Order);
        var options = new GameObject("ParentOptions", App.Current).AddComponent(new ParentOptions { panel = panel, settings = settings });
        var p = panel.transform;
        var progress = ProgressPanel.Build(options, p);
        var children = ChildrenPanel.Build(progress);
        string[] choices =
        {
            ParentChoices.VoiceVolume, ParentChoices.EffectsVolume, ParentChoices.MusicVolume,
            ParentChoices.OwnVoice, ParentChoices.Patterns, ParentChoices.SingleSwitch,
            ParentChoices.ScanSeconds, ParentChoices.WindDown, ParentChoices.Kiosk,
            ParentChoices.IdlePrompt, ParentChoices.PractiseHard, ParentChoices.GrowRounds,
            ParentChoices.Language,
        };
        Rgba[] fills = { Palette.Sky, Palette.Meadow };
        // Place gives rows at 1.8, 0.85 and so on; index 13, the children button, lands in the
        // middle of the fifth row at -2.0. A sixth row, at -2.95, would cover the progress
        // buttons.
        for (int i = 0; i < choices.Length; i++)
        {
            // A copy for each turn, as the tap runs long after the loop has moved i on. The key
            // needs a dot: the part after it names the button.
            string choice = choices[i];
            var b = Popup.TextButton("Parent" + choice.Split('.')[1], Place(i), new Vector2(ButtonWidth, RowHeight), "", fills[(i + i / 3) % 2], () => options.Toggle(choice), Order + 3, p);
            options.labels[choice] = b.transform.Children[0].gameObject.GetComponent<TextLabel>()!;
        }
        Popup.TextButton("ParentChildren", Place(choices.Length), new Vector2(ButtonWidth, RowHeight), "parent.children", Palette.Sun, () => Popup.Pop(options, children.Open), Order + 3, p);
        options.playing = Ui.Image("ParentPlaying", new Vector2(-4.9f, 3.25f), new Vector2(1.1f, 1.1f), null, Order + 3, Rgba.Clear, p).GetComponent<Picture>();
        Popup.Close("ParentClose", panel, panelSize, options.Close, Order + 3);
        // Comes last, so that everything placed around a centre of zero moves up with the panel.
        Popup.AboveBanner(panel);
        return options;
    }

    /// <summary>Three columns clear of the frame, the first row under the close button, the last row
    /// left for the progress buttons.</summary>
    private static Vector2 Place(int i) => new((i % 3 - 1) * ColumnX, FirstRowY - i / 3 * RowPitch);
}
