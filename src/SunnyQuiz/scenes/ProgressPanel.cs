/*
 * Builds the progress page, its tabs and the question before forgetting, and wires them to one
 * ProgressPage component. Build first makes the page, then puts two buttons on the parent's panel
 * that open it or ask about forgetting. BuildPage lays out both views, the overview and a game's
 * tiles, and hands their labels, pictures and roots to the page, which fills them later. Most taps
 * go through Popup.Pop, which sends the pop message before the action.
 */
using System.Numerics;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Scenes;

/// <summary>"What Sunny saw" over the parent's page, the question before forgetting, and the
/// parent's page's row that leads to them.</summary>
public static class ProgressPanel
{
    /// <summary>
    /// Popups stack by these numbers. Each one uses its order for the dimmer and up to four more
    /// for panel, title, buttons and their text, so 170 clears the parent's page at 150 and 190
    /// clears this one.
    /// </summary>
    public const int Order = 170;
    public const int ForgetOrder = 190;

    /// <summary>The row at the foot of the parent's page: what Sunny saw, and forgetting it.</summary>
    public static ProgressPage Build(ParentOptions options, Transform parentPanel)
    {
        var page = BuildPage();
        // Centred at -3.05, this height spans -3.475 to -2.625, just below the last row of
        // choices, which ends at -2.4.
        var size = new Vector2(ParentPanel.ButtonWidth, 0.85f);
        Popup.TextButton("ProgressOpen", new Vector2(-ParentPanel.ColumnX, ParentPanel.BottomRowY), size, "progress.open", Palette.Sun, () => Popup.Pop(options, page.Open), ParentPanel.Order + 3, parentPanel, 0.38f);
        Popup.TextButton("ProgressForget", new Vector2(ParentPanel.ColumnX, ParentPanel.BottomRowY), size, "progress.forget", Palette.Coral, () => Popup.Pop(options, page.AskForget), ParentPanel.Order + 3, parentPanel, 0.38f);
        return page;
    }

    private static ProgressPage BuildPage()
    {
        var panelSize = new Vector2(17.2f, Popup.ClearOfBannerHeight);
        var panel = Popup.Make("ProgressPanel", panelSize, "progress.title", Order);
        var p = panel.transform;
        // The page lives on an object of its own, not on the panel: Popup.Make switches the panel
        // off, and the page must be there to open it.
        var holder = new GameObject("ProgressPage", App.Current);
        Audio.SoundLevels.AsVoice(holder.AddComponent<SoundPlayer>());
        var page = holder.AddComponent(new ProgressPage { panel = panel, tabColour = Palette.Sky, chosenTabColour = Palette.Sun });
        Popup.Close("ProgressClose", panel, panelSize, () => Popup.Pop(page, page.Close), Order + 3);
        page.title = Popup.Title(panel);

        // Tab 0 is the two-week overview and tab i is game i - 1 of the catalogue. ShowTab gets
        // this index, so the order here has to match what the page expects.
        string[] titles = new[] { "progress.twoWeeks" }.Concat(ItemCatalogue.Games.Select(g => "game." + g.Game)).ToArray();
        for (int i = 0; i < titles.Length; i++)
        {
            // Captured by the tap instead of i, which all turns of the loop share and which ends
            // at titles.Length.
            int tab = i;
            // a row from the left edge that stops short of the close button
            float left = -panelSize.X / 2f + Popup.Frame + 0.1f;
            // 0.975 is half a tab, so the first begins at the left edge, -8.05; a pitch of 2.05
            // leaves gaps of 0.1. Seven tabs end at 6.2, short of the close button at 6.65; an
            // eighth would reach 8.25.
            var b = Popup.TextButton("ProgressTab" + i, new Vector2(left + 0.975f + i * 2.05f, 2.75f), new Vector2(1.95f, 0.8f), titles[i], Palette.Sky, () => Popup.Pop(page, () => page.ShowTab(tab)), Order + 3, p, 0.36f);
            page.tabs.Add(b.GetComponent<Picture>()!);
        }

        // the overview: two weeks of rounds on the left, the items missed most on the right
        var overview = Ui.Object("ProgressOverview", Vector2.Zero, p);
        var o = overview.transform;
        page.overview = overview;
        page.summary = Ui.Label("ProgressSummary", new Vector2(-3.0f, 1.7f), "", 0.4f, Order + 3, Palette.Ink, o, maxWidth: 9.4f);
        page.bars = Ui.Object("ProgressBars", new Vector2(-3.0f, -1.35f), o).AddComponent(new DayBars { area = new Vector2(9.6f, 5.0f), sortingOrder = Order + 3 });
        Ui.Words("MissedTitle", new Vector2(5.2f, 1.7f), "progress.missedTitle", 0.4f, Order + 3, Palette.Ink, o, maxWidth: 6f);
        // Shares its centre with the first missed row, so the two would overlap if shown together.
        page.nothingMissed = Ui.Words("NothingMissed", new Vector2(5.2f, 0.6f), "progress.nothingMissed", 0.36f, Order + 3, Palette.Ink.WithAlpha(0.7f), o);
        for (int i = 0; i < 3; i++)
        {
            int row = i;
            // Rows stand at 0.6, -1.0 and -2.6; at 1.45 high they leave 0.15 between them. All
            // parts of a row hang on its root, so switching the root off hides the whole row.
            float y = 0.6f - i * 1.6f;
            var root = Ui.Image("Missed" + i, new Vector2(5.2f, y), new Vector2(5.8f, 1.45f), null, Order + 2, Palette.Meadow.WithAlpha(0.6f), o, 0.3f);
            var picture = Ui.Image("Missed" + i + "Picture", new Vector2(3.1f, y), new Vector2(1.3f, 1.3f), null, Order + 3, Rgba.Clear, root.transform, 0.25f).GetComponent<Picture>()!;
            var word = Ui.Label("Missed" + i + "Word", new Vector2(4.0f, y + 0.3f), "", 0.42f, Order + 3, Palette.Ink, root.transform, maxWidth: 2.5f);
            word.align = TextAlign.Left;
            // Left-aligned from 4.0, just right of the picture's edge at 3.75; the width of 2.3
            // ends it at 6.3, before the hear button at 6.375.
            var detail = Ui.Label("Missed" + i + "Detail", new Vector2(4.0f, y - 0.32f), "", 0.3f, Order + 3, Palette.Ink.WithAlpha(0.75f), root.transform, maxWidth: 2.3f);
            detail.align = TextAlign.Left;
            // Calls Hear directly, without the pop message that the other buttons send first.
            Popup.TextButton("Missed" + i + "Hear", new Vector2(7.15f, y), new Vector2(1.55f, 1.1f), "progress.hear", Palette.Sun, () => page.Hear(row), Order + 3, root.transform, 0.34f);
            // Lies on the picture's own spot, one order above it, so a word can stand where there
            // is no picture.
            var pictureWord = Ui.Label("Missed" + i + "PictureWord", new Vector2(3.1f, y), "", 0.36f, Order + 4, Palette.Ink, root.transform, maxWidth: 1.2f);
            page.missed.Add(new MissedRow { Root = root, Picture = picture, PictureWord = pictureWord, Word = word, Detail = detail });
        }

        // a game's tiles and what their colours say
        var tilesPage = Ui.Object("ProgressTiles", Vector2.Zero, p);
        page.tilesPage = tilesPage;
        // the game's stage between the tabs and the tiles
        page.stage = Ui.Label("ProgressStage", new Vector2(0, 2.1f), "", 0.32f, Order + 3, Palette.Ink, tilesPage.transform, maxWidth: 15.8f);
        // An area 5.3 high around -0.72 runs from 1.93 down to -3.37, between the stage line at
        // 2.1 and the legend squares, whose tops are at -3.47.
        page.tiles = Ui.Object("ProgressTileGrid", new Vector2(0, -0.72f), tilesPage.transform).AddComponent(new ItemTiles
        {
            area = new Vector2(15.8f, 5.3f),
            star = Ui.Sprite("pictures/ui/star-filled"),
            sortingOrder = Order + 3,
        });
        (string Key, Rgba Colour)[] legend = { ("progress.notYet", ItemTiles.NotYetColour), ("progress.learning", ItemTiles.LearningColour), ("progress.knows", ItemTiles.KnowsColour) };
        for (int i = 0; i < legend.Length; i++)
        {
            float x = -5.0f + i * 4.2f;
            Ui.Image("Legend" + i, new Vector2(x - 1.1f, -3.72f), new Vector2(0.5f, 0.5f), null, Order + 3, legend[i].Colour, tilesPage.transform, 0.1f);
            var label = Ui.Words("Legend" + i + "Text", new Vector2(x - 0.7f, -3.72f), legend[i].Key, 0.34f, Order + 3, Palette.Ink, tilesPage.transform);
            label.align = TextAlign.Left;
        }
        if (Ui.Sprite("pictures/ui/star-filled") is { } star)
        {
            // Sits on the upper right of the third square: that square's centre is (2.3, -3.72)
            // and the star's (2.45, -3.57). The 2 * 4.2 repeats the loop's pitch and must change
            // with it. Without the sprite the legend has no star.
            Ui.Object("LegendStar", new Vector2(-5.0f + 2 * 4.2f - 0.95f, -3.57f), tilesPage.transform).AddComponent(new Picture { sprite = star, size = new Vector2(0.3f, 0.3f), sortingOrder = Order + 4 });
        }

        page.forgetPanel = BuildForget(page);
        Popup.AboveBanner(panel);
        return page;
    }

    /// <summary>
    /// Builds the question as a popup with its own root, so it does not depend on the progress
    /// panel being open. Popup.Close is not called for it: there is no close button and a tap on
    /// the dimmer does nothing, which leaves keeping or forgetting as the answers.
    /// </summary>
    private static GameObject BuildForget(ProgressPage page)
    {
        var panel = Popup.Make("ForgetPanel", new Vector2(10.4f, 5.6f), "progress.forgetTitle", ForgetOrder);
        var f = panel.transform;
        Ui.Words("ForgetText", new Vector2(0, 0.75f), "progress.forgetText", 0.36f, ForgetOrder + 3, Palette.Ink, f, maxWidth: 9.4f);
        Ui.Words("ForgetText2", new Vector2(0, 0.2f), "progress.forgetText2", 0.36f, ForgetOrder + 3, Palette.Ink, f, maxWidth: 9.4f);
        // Two buttons 4.0 wide at -2.4 and 2.4 leave a gap of 0.8, which keeps a tap meant for one
        // off the other.
        Popup.TextButton("ForgetKeep", new Vector2(-2.4f, -1.3f), new Vector2(4.0f, 1.3f), "progress.keep", Palette.Meadow, () => Popup.Pop(page, page.KeepIt), ForgetOrder + 3, f);
        Popup.TextButton("ForgetConfirm", new Vector2(2.4f, -1.3f), new Vector2(4.0f, 1.3f), "progress.forgetIt", Palette.Coral, () => Popup.Pop(page, page.ForgetNow), ForgetOrder + 3, f);
        Popup.AboveBanner(panel);
        return panel;
    }
}
