/*
 * Builds the children's page as a tree of objects and returns the ChildrenPage component that runs
 * it. One row is built for each place up to Family.MaxChildren, whether or not a child fills it,
 * and the controls of a row call the page with that row's number. The page component is made
 * before the rows, because their taps capture it, and is then filled with the rows, the add button
 * and the parts of the remove question. Most taps go through Popup.Pop, which is given the page
 * and the action to run.
 */
using System.Numerics;
using SunnyQuiz.Children;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Scenes;

/// <summary>The children's page over the parent's page: a row per child and a way to add one,
/// and the question before a child is removed.</summary>
public static class ChildrenPanel
{
    /// <summary>
    /// The page's parts use orders 160 to 164, so the question before a removal, starting at 185,
    /// lies over all of them.
    /// </summary>
    public const int Order = 160;
    public const int RemoveOrder = 185;
    /// <summary>
    /// Row i is centred at 2.15 - 0.92 * i, so the first three sit at 2.15, 1.23 and 0.31. The
    /// sixth is at -2.45 with its back ending at -2.875, just clear of the add button, whose top is
    /// at -3.1. A seventh would run into that button, so raising Family.MaxChildren past six needs
    /// a smaller pitch.
    /// </summary>
    private const float FirstRowY = 2.15f;
    private const float RowPitch = 0.92f;
    private const float RowHeight = 0.75f;

    public static ChildrenPage Build(ProgressPage progress)
    {
        var panelSize = new Vector2(17.2f, Popup.ClearOfBannerHeight);
        var panel = Popup.Make("ChildrenPanel", panelSize, "children.title", Order);
        var p = panel.transform;
        var page = new GameObject("ChildrenPage", App.Current).AddComponent(new ChildrenPage
        {
            panel = panel,
            rowColour = Palette.Sky.WithAlpha(0.55f),
            playingColour = Palette.Sun.WithAlpha(0.7f),
            showProgress = progress.Open,
        });
        Popup.Close("ChildrenClose", panel, panelSize, () => Popup.Pop(page, page.Close), Order + 3);
        Ui.Words("ChildrenHint", new Vector2(-1.0f, 2.95f), "children.hint", 0.3f, Order + 3, Palette.Ink, p, maxWidth: 13f);

        for (int i = 0; i < Family.MaxChildren; i++)
        {
            // A copy for the taps to capture: the loop has a single i, which would stand at
            // Family.MaxChildren by the time a button is tapped.
            int row = i;
            float y = FirstRowY - i * RowPitch;
            var root = Ui.Object("ChildRow" + i, new Vector2(0, y), p);
            var r = root.transform;
            // Each part of the row is given the row's y again although its parent is the row's
            // root, so a new part must do the same. From left to right the parts leave gaps of
            // 0.05 to 0.4, and Remove ends at 7.8 inside a back that ends at 7.95, so widening one
            // means moving its neighbours.
            var back = Ui.Image("ChildRow" + i + "Back", new Vector2(0, y), new Vector2(15.9f, 0.85f), null, Order + 2, Palette.Sky, r, 0.3f).GetComponent<Picture>()!;
            var picture = Ui.Button("ChildRow" + i + "Picture", new Vector2(-7.2f, y), new Vector2(0.85f, 0.85f), null, () => Popup.Pop(page, () => page.NextPicture(row)), Order + 3, Rgba.Clear, r).GetComponent<Picture>()!;
            var field = Ui.Object("ChildRow" + i + "Name", new Vector2(-4.45f, y), r);
            // There is one such field per row, so none takes the focus when the page is shown.
            var name = field.AddComponent(new TextInput { size = new Vector2(3.9f, RowHeight), height = 0.42f, characterLimit = ChildNames.MaxLength, sortingOrder = Order + 3, focusWhenShown = false });
            field.AddComponent(new BoxCollider { size = new Vector2(3.9f, RowHeight), order = Order + 3 });
            // Drawn one order above the field, and handed to the row as an object of its own so
            // that it can be shown or hidden apart from the typed name.
            var hint = Ui.Words("ChildRow" + i + "NameHint", new Vector2(-4.45f, y), "children.nameHint", 0.32f, Order + 4, Palette.Ink.WithAlpha(0.45f), r);
            // This caption and the next start empty; their labels go into the row below, where the
            // page can set the words.
            var grow = Popup.TextButton("ChildRow" + i + "Grow", new Vector2(-0.95f, y), new Vector2(2.8f, RowHeight), "", Palette.Meadow, () => Popup.Pop(page, () => page.ToggleGrow(row)), Order + 3, r, 0.3f);
            var hard = Popup.TextButton("ChildRow" + i + "Hard", new Vector2(2.2f, y), new Vector2(3.2f, RowHeight), "", Palette.Meadow, () => Popup.Pop(page, () => page.ToggleHard(row)), Order + 3, r, 0.3f);
            Popup.TextButton("ChildRow" + i + "Saw", new Vector2(5.1f, y), new Vector2(2.5f, RowHeight), "progress.open", Palette.Sun, () => Popup.Pop(page, () => page.ShowProgress(row)), Order + 3, r, 0.3f);
            var remove = Popup.TextButton("ChildRow" + i + "Remove", new Vector2(7.1f, y), new Vector2(1.4f, RowHeight), "children.remove", Palette.Coral, () => Popup.Pop(page, () => page.AskRemove(row)), Order + 3, r, 0.3f);
            // Rows are added in loop order, so the index in page.rows equals the number the taps
            // pass.
            page.rows.Add(new ChildRow
            {
                Root = root,
                Back = back,
                Picture = picture,
                Name = name,
                NameHint = hint.gameObject,
                Grow = Label(grow),
                Hard = Label(hard),
                Remove = remove,
            });
        }
        page.addButton = Popup.TextButton("ChildAdd", new Vector2(0, -3.5f), new Vector2(4.0f, 0.8f), "children.add", Palette.Leaf, () => Popup.Pop(page, page.Add), Order + 3, p, 0.36f);

        var ask = Popup.Make("ChildRemovePanel", new Vector2(10.4f, 5.6f), "children.removeTitle", RemoveOrder);
        var a = ask.transform;
        page.removePanel = ask;
        page.removePicture = Ui.Image("ChildRemovePicture", new Vector2(-3.6f, 0.45f), new Vector2(1.7f, 1.7f), null, RemoveOrder + 3, Rgba.Clear, a).GetComponent<Picture>();
        page.removeName = Ui.Label("ChildRemoveName", new Vector2(-2.4f, 0.95f), "", 0.45f, RemoveOrder + 3, Palette.Ink, a, maxWidth: 6.6f);
        page.removeName.align = TextAlign.Left;
        var text = Ui.Words("ChildRemoveText", new Vector2(-2.4f, 0.2f), "children.removeText", 0.32f, RemoveOrder + 3, Palette.Ink, a, maxWidth: 6.6f);
        text.align = TextAlign.Left;
        Popup.TextButton("ChildRemoveKeep", new Vector2(-2.4f, -1.5f), new Vector2(4.0f, 1.2f), "children.keep", Palette.Meadow, () => Popup.Pop(page, page.KeepChild), RemoveOrder + 3, a);
        Popup.TextButton("ChildRemoveConfirm", new Vector2(2.4f, -1.5f), new Vector2(4.0f, 1.2f), "children.remove", Palette.Coral, () => Popup.Pop(page, page.RemoveNow), RemoveOrder + 3, a);
        Popup.AboveBanner(panel);
        Popup.AboveBanner(ask);
        return page;
    }

    /// <summary>
    /// Relies on the label being the first child of what Popup.TextButton makes. With another child
    /// put before it, this would return null despite the return type, and the row would hold no
    /// label.
    /// </summary>
    private static TextLabel Label(GameObject button) => button.transform.Children[0].gameObject.GetComponent<TextLabel>()!;
}
