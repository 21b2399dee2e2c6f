using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Settings;

namespace SunnyQuiz.Scenes;

/// <summary>A panel over the scene: a soft dimmer that takes every tap outside it, the panel, a title.</summary>
public static class Popup
{
    /// <param name="titleKey">The title's key in the text tables.</param>
    public static GameObject Make(string name, Vector2 size, string titleKey, int order, Vector2 at = default)
    {
        var root = Ui.Object(name, at);
        var dim = Ui.Object(name + "Dim", Vector2.Zero, root.transform);
        dim.transform.position = Vector3.Zero;
        dim.AddComponent(new Picture { size = new Vector2(Camera.WorldWidth, Camera.WorldHeight), fill = Palette.Ink.WithAlpha(0.45f), sortingOrder = order });
        dim.AddComponent(new BoxCollider { size = new Vector2(Camera.WorldWidth, Camera.WorldHeight), order = order });
        var panel = Ui.Object(name + "Back", at, root.transform);
        var picture = Ui.Picture(panel, "pictures/ui/panel", size, order + 1, Palette.Cream, 0.4f);
        picture.preserveAspect = false;
        panel.AddComponent(new BoxCollider { size = size, order = order + 1 });
        Ui.Words(name + "Title", at + new Vector2(0, size.Y / 2f - 0.85f), titleKey, 0.62f, order + 2, Palette.Ink, root.transform, maxWidth: size.X - 2 * CloseSize - 2 * Frame);
        // popups start closed, so the first tap of a scene never lands on one
        root.SetActive(false);
        return root;
    }

    /// <summary>How far a grown-up's page stands above the middle: its centre is that of the play
    /// area above the banner strip, so a page up to <see cref="ClearOfBannerHeight"/> high is never
    /// under the banner (which lies along the window's bottom edge, never higher).</summary>
    public const float Lift = Platform.Ads.AdScreen.BannerHeight / 2f;

    /// <summary>The tallest page that stays clear of the banner, with a margin.</summary>
    public const float ClearOfBannerHeight = Camera.WorldHeight - Platform.Ads.AdScreen.BannerHeight - 0.1f;

    /// <summary>Moves a built page up by <see cref="Lift"/>; its dimmer still covers the whole view.</summary>
    public static void AboveBanner(GameObject popup)
    {
        popup.transform.position += new Vector3(0, Lift, 0);
        popup.transform.Children[0].position = Vector3.Zero;
    }

    /// <summary>A wide text button on a panel, reading the text table's <paramref name="textKey"/>
    /// (none: its text is set by its owner).</summary>
    public static GameObject TextButton(string name, Vector2 at, Vector2 size, string textKey, Rgba fill, Action onTap, int order, Transform? parent, float textHeight = 0.42f)
    {
        var b = Ui.Button(name, at, size, null, onTap, order, fill, parent);
        b.GetComponent<Picture>()!.cornerRadius = 0.35f;
        if (textKey.Length == 0)
        {
            Ui.Label(name + "Text", at, "", textHeight, order + 1, Palette.Ink, b.transform, maxWidth: size.X - 0.3f);
        }
        else
        {
            Ui.Words(name + "Text", at, textKey, textHeight, order + 1, Palette.Ink, b.transform, maxWidth: size.X - 0.3f);
        }
        return b;
    }

    /// <summary>The title label of a popup made by <see cref="Make"/>.</summary>
    public static TextLabel? Title(GameObject popup)
        => popup.transform.Children.FirstOrDefault(c => c.gameObject.name == popup.name + "Title")?.gameObject.GetComponent<TextLabel>();

    /// <summary>A panel button's tap: the pop, then what it does.</summary>
    public static void Pop(Component sender, Action then)
    {
        Messaging.Messages.Send(sender, Messaging.Msg.PopButton, 1);
        then();
    }

    /// <summary>The drawn frame of a panel and a margin: what lies inside a panel stays this far in from its size.</summary>
    public const float Frame = 0.45f;

    /// <summary>A close button is 15% of the screen's height: big enough for a small hand.</summary>
    public const float CloseSize = 0.15f * Camera.WorldHeight;

    /// <summary>The round close button, inside the panel's top right corner (clear of the screen's
    /// edges, where the scene's own buttons lie), and the dimmed area around the panel doing the
    /// same. Only the topmost of stacked popups shows its close button.</summary>
    public static GameObject Close(string name, GameObject popup, Vector2 panelSize, Action onTap, int order)
    {
        var centre = popup.transform.position;
        var at = new Vector2(centre.X + panelSize.X / 2f - Frame - CloseSize / 2f, centre.Y + panelSize.Y / 2f - Frame - CloseSize / 2f);
        var close = Ui.Button(name, at, new Vector2(CloseSize, CloseSize), "pictures/ui/close", onTap, order, Palette.Coral, popup.transform);
        popup.transform.Children[0].gameObject.AddComponent(new Flow.TapArea { onTap = onTap });
        popup.AddComponent(new PopupLayer { closeButton = close, order = order });
        return close;
    }
}
