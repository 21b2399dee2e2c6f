/*
 * Builds the popup that asks for a year and returns the ParentLock that judges it. The lock sits
 * on a holder outside the panel, so hiding the panel does not switch it off. Inside the panel, the
 * field, keys and confirm button share one parent, separate from the waiting ring, so the lock can
 * swap the two with a single switch each. All keys and buttons only call the lock.
 */
using System.Numerics;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Scenes;

/// <summary>The parental gate's popup: the year field, a number pad for touch, confirm and close.</summary>
public static class GatePanel
{
    /// <summary>
    /// Higher than the children's page at 160 and its remove question at 185, so the gate covers
    /// both.
    /// </summary>
    public const int Order = 300;

    public static ParentLock Build(GateSettings gate)
    {
        var holder = new GameObject("ParentGate", App.Current);
        Audio.SoundLevels.AsEffect(holder.AddComponent(new SoundPlayer { clip = App.Current.Assets.LoadClip("audio/fx/pop"), volume = SoundObjects.EffectVolume }));
        var panelSize = new Vector2(10.4f, 8.6f);
        var panel = Popup.Make("GatePanel", panelSize, "gate.title", Order);
        // the entry, and in its place while the gate waits after wrong guesses a ring that fills
        var entry = Ui.Object("GateEntry", Vector2.Zero, panel.transform);
        var p = entry.transform;
        var wait = Ui.Object("GateWait", new Vector2(0, 0.1f), panel.transform);
        var ring = wait.AddComponent(new WaitRing { radius = 1.6f, sortingOrder = Order + 3 });
        // The gate opens on the entry; the ring stays hidden until the lock shows it.
        wait.SetActive(false);
        Ui.Words("GateHint", new Vector2(0, 2.75f), "gate.hint", 0.42f, Order + 3, Palette.Ink, p, maxWidth: panelSize.X - 1f);
        var field = Ui.Object("YearInput", new Vector2(-0.9f, 1.75f), p);
        var input = field.AddComponent(new TextInput { size = new Vector2(4.2f, 1.1f), height = 0.7f, characterLimit = 8, sortingOrder = Order + 3 });
        field.AddComponent(new BoxCollider { size = new Vector2(4.2f, 1.1f), order = Order + 3 });
        // Made after the field and the ring, which it refers to, and before the keys, whose taps
        // call it.
        var lockComponent = holder.AddComponent(new ParentLock
        {
            popUpPanel = panel,
            textInput = input,
            oldestYear = gate.oldestYear,
            validYear = gate.validYear,
            AndroidParentGate = gate.AndroidParentGate,
            entry = entry,
            waitSign = ring,
        });

        // Keys stand 1.45 apart across and 1.1 down, which leaves gaps of 0.15 and 0.12 at this
        // size.
        var key = new Vector2(1.3f, 0.98f);
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            // The slot gives the column by remainder and the row by whole division. Digit 5 has
            // slot 4, so column 1 and row 1, at (-0.9, -0.65); digit 0 has slot 10, at (-0.9,
            // -2.85). Slot 9 is left free for the delete key.
            int slot = d == 0 ? 10 : d - 1; // 1 2 3 / 4 5 6 / 7 8 9 / del 0
            var at = new Vector2(-2.35f + slot % 3 * 1.45f, 0.45f - slot / 3 * 1.1f);
            var k = Ui.Button("Key" + d, at, key, "pictures/ui/key", () => lockComponent.KeyTapped(digit), Order + 3, Palette.Cream, p);
            Ui.Label("Key" + d + "Text", at + new Vector2(0, 0.05f), d.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.55f, Order + 4, Palette.Ink, k.transform);
        }
        var delAt = new Vector2(-2.35f, 0.45f - 3 * 1.1f);
        var del = Ui.Button("KeyDelete", delAt, key, "pictures/ui/key", lockComponent.DeleteTapped, Order + 3, Palette.Cream, p);
        Ui.Words("KeyDeleteText", delAt + new Vector2(0, 0.05f), "gate.delete", 0.42f, Order + 4, Palette.Ink, del.transform, maxWidth: key.X - 0.1f);
        Popup.TextButton("GateConfirm", new Vector2(2.75f, -1.2f), new Vector2(2.6f, 2.2f), "gate.ok", Palette.Leaf, lockComponent.checkYearBirth, Order + 3, p, 0.7f);
        Popup.Close("GateClose", panel, panelSize, lockComponent.closeTapped, Order + 3);
        Popup.AboveBanner(panel);
        return lockComponent;
    }
}
