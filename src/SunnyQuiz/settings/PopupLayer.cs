using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Settings;

/// <summary>
/// One open popup. Where popups stack (the gate over the rate popup over the settings), only the
/// topmost shows its close button, so a child never meets two crosses and wonders which one is "out".
/// </summary>
public sealed class PopupLayer : Component
{
    /// <summary>The layers open in each app.</summary>
    private static readonly AppLocal<Layers> layers = new(() => new Layers());

    private static List<PopupLayer> open => layers.Value.open;

    public GameObject? closeButton;
    public int order;

    public static IReadOnlyList<PopupLayer> Open => open;

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        Refresh();
    }

    private static void Refresh()
    {
        open.RemoveAll(l => l.destroyed);
        PopupLayer? top = null;
        foreach (var l in open)
        {
            if (top is null || l.order >= top.order)
            {
                top = l;
            }
        }
        foreach (var l in open)
        {
            if (l.closeButton is { destroyed: false } b)
            {
                b.SetActive(ReferenceEquals(l, top));
            }
        }
    }

    private sealed class Layers
    {
        public readonly List<PopupLayer> open = new();
    }
}
