/*
 * Builds the gear, the settings panel and the credits panel around one SettingController. The
 * controller is made first, since the tap handlers close over it, and is given the finished panels
 * and the music state text at the end. Most buttons pass a name to its BtnTapped; RateUs sends a
 * message instead, and the grown-ups', kiosk and credit link buttons call objects of their own.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Scenes;

/// <summary>The settings and credits panels of the level screen, and the gear that opens them.</summary>
public static class SettingsPanels
{
    public const int Order = 100;

    public static SettingController Build(GameSettings settings)
    {
        var controller = new GameObject("SettingController", App.Current).AddComponent(new SettingController
        {
            titleApp = settings.Links.titleApp,
            GplayBundleId = settings.Links.GplayBundleId,
            links = settings.Links,
        });
        // The string passed here, not the button object's name, is what reaches the controller;
        // the two are written separately for each button.
        void Tap(string name) => controller.BtnTapped(name);

        // the gear: a grown-up's way in, out of a small child's usual reach at the top corner
        Ui.Button("settingOpen", new Vector2(7.9f, 4.1f), new Vector2(1.3f, 1.3f), "pictures/ui/settings", () => Tap("settingOpen"), 20, Palette.Grape);

        var panelSize = new Vector2(12.4f, 8.2f);
        var panel = Popup.Make("SettingsPanel", panelSize, "settings.title", Order);
        var p = panel.transform;
        Popup.Close("closeSettings", panel, panelSize, () => Tap("closeSettings"), Order + 3);
        // three rows under the close button, then the grown-ups' row, all inside the frame
        var size = new Vector2(3.6f, 1.3f);
        // Centres 3.9 apart with buttons 3.6 wide leave gaps of 0.3; the outer edges lie at 5.7,
        // inside the panel's half width of 6.2.
        float[] xs = { -3.9f, 0f, 3.9f };
        // Rows 1.4 apart hold buttons 1.3 high; the lowest ends at -2.15, above the grown-ups'
        // row, whose top is -2.95 + 0.45 = -2.5.
        float[] ys = { 1.3f, -0.1f, -1.5f };
        var music = Popup.TextButton("music", new Vector2(xs[0], ys[0]), size, "settings.music", Palette.Sun, () => Tap("music"), Order + 3, p);
        // Shifts the button's first child left to make room for the state text on the right, so
        // this depends on the order of the button's children.
        music.transform.Children[0].localPosition = new Vector3(-0.55f, 0, 0);
        // Placed in world units although it is a child of the button: -3.9 + 1.05 = -2.85. Unlike
        // Ui.Words it gets no Translated component, and its text is read once here.
        var musicText = Ui.Label("MusicText", new Vector2(xs[0] + 1.05f, ys[0]), Languages.Texts.Get("common.on"), 0.42f, Order + 4, Palette.Ink, music.transform);
        Popup.TextButton("likeus", new Vector2(xs[1], ys[0]), size, "settings.likeus", Palette.Sky, () => Tap("likeus"), Order + 3, p);
        Popup.TextButton("moregames", new Vector2(xs[2], ys[0]), size, "settings.moregames", Palette.Meadow, () => Tap("moregames"), Order + 3, p);
        Popup.TextButton("privacy", new Vector2(xs[0], ys[1]), size, "settings.privacy", Palette.Meadow, () => Tap("privacy"), Order + 3, p);
        Popup.TextButton("contactus", new Vector2(xs[1], ys[1]), size, "settings.contactus", Palette.Sun, () => Tap("contactus"), Order + 3, p);
        Popup.TextButton("moreApps", new Vector2(xs[2], ys[1]), size, "settings.website", Palette.Sky, () => Tap("moreApps"), Order + 3, p);
        Popup.TextButton("rateme", new Vector2(xs[0], ys[2]), size, "settings.rateme", Palette.Sky, () => Tap("rateme"), Order + 3, p);
        Popup.TextButton("RateUs", new Vector2(xs[1], ys[2]), size, "settings.rateus", Palette.Meadow, () => Messages.Send(controller, Msg.RATEUSPOPUP, 0), Order + 3, p);
        Popup.TextButton("credits", new Vector2(xs[2], ys[2]), size, "settings.credits", Palette.Sun, () => Tap("credits"), Order + 3, p);
        var parents = ParentPanel.Build(settings);
        var grownUps = new Vector2(3.6f, 0.9f);
        const float grownUpsY = -2.95f;
        // Centred when alone; in kiosk play it moves to the left column, as the leave button takes
        // the right one.
        Popup.TextButton("ParentOpen", new Vector2(settings.Parent.kiosk ? xs[0] : 0, grownUpsY), grownUps, "settings.parents", Palette.Grape, () =>
        {
            // This button does not go through BtnTapped, so it sends PopButton itself.
            Messages.Send(controller, Msg.PopButton, 1);
            parents.Ask();
        }, Order + 3, p, 0.38f);
        if (settings.Parent.kiosk)
        {
            // one for the whole run: the level screen is built again at every return
            var kiosk = Access.KioskExit.Hold();
            Popup.TextButton("KioskLeave", new Vector2(xs[2], grownUpsY), grownUps, "settings.leave", Palette.Coral, () =>
            {
                Messages.Send(controller, Msg.PopButton, 1);
                kiosk.Leave();
            }, Order + 3, p, 0.38f);
        }

        var credits = Popup.Make("CreditsPanel", panelSize, "credits.title", Order);
        var c = credits.transform;
        // Shown in array order, so line5 stands above line4.
        string[] lines = { "credits.line1", "credits.line2", "credits.line3", "credits.line5", "credits.line4" };
        for (int i = 0; i < lines.Length; i++)
        {
            // The fifth line sits at 2.1 - 4 * 0.78 = -1.02, clear of the buttons below, whose
            // tops are at -1.7.
            Ui.Words("CreditLine" + i, new Vector2(0, 2.1f - i * 0.78f), lines[i], 0.38f, Order + 3, Palette.Ink, c, maxWidth: 11f);
        }
        var creditController = credits.AddComponent(new CreditController { MakerSiteUrl = settings.Links.MakerSiteUrl });
        Popup.TextButton("CreditLink", new Vector2(-2.2f, -2.4f), new Vector2(4f, 1.4f), "credits.visit", Palette.Sky, () => creditController.creditEvent(0), Order + 3, c);
        Popup.TextButton("closeCredits", new Vector2(2.2f, -2.4f), new Vector2(3f, 1.4f), "credits.back", Palette.Sun, () => Tap("closeCredits"), Order + 3, c);
        // the dimmed area goes back too, like the Back button
        credits.transform.Children[0].gameObject.AddComponent(new Flow.TapArea { onTap = () => Tap("closeCredits") });

        Popup.AboveBanner(panel);
        Popup.AboveBanner(credits);
        controller.settingObj = panel;
        controller.creditObj = credits;
        controller.musicText = musicText.gameObject;
        return controller;
    }
}
