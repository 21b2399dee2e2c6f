/*
 * Drains the queued pointer events and passes each to the handlers of one object. A press picks
 * its object by walking the scene trees for the highest-ordered collider; that object is
 * remembered, so moves and the release reach it wherever the pointer has gone.
 * InputState.PointerHeld is kept in step here.
 */
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Engine.Input;

/// <summary>Sends pointer events to the topmost collider under the pointer; drags and the release
/// go to the object that was pressed.</summary>
internal sealed class PointerRouter
{
    private readonly SceneManager scenes;
    private GameObject? pressed;

    public PointerRouter(SceneManager scenes)
    {
        this.scenes = scenes;
    }

    /// <summary>Sees every pointer event first; true keeps it from the colliders (single-switch play).</summary>
    public Func<PointerEvent, bool>? Filter { get; set; }

    public void Route(InputState input)
    {
        while (input.TryDequeuePointer(out var e))
        {
            // A filtered event changes neither the remembered object nor PointerHeld, though
            // dequeuing it has already updated PointerWorld.
            if (Filter is not null && Filter(e))
            {
                continue;
            }
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    input.PointerHeld = true;
                    // The hit object takes the press even if it has no handlers; nothing beneath
                    // it or above it in the tree is tried.
                    pressed = HitTest(e.World);
                    if (pressed is not null)
                    {
                        foreach (var h in pressed.GetComponents<IPointerHandler>())
                        {
                            h.OnPointerDown(e);
                        }
                    }
                    break;
                case PointerPhase.Move:
                    // A handler may have destroyed or deactivated the object since the press.
                    if (pressed is { destroyed: false } && pressed.activeInHierarchy && input.PointerHeld)
                    {
                        foreach (var h in pressed.GetComponents<IPointerHandler>())
                        {
                            h.OnDrag(e);
                        }
                    }
                    break;
                case PointerPhase.Up:
                    input.PointerHeld = false;
                    var target = pressed;
                    pressed = null;
                    if (target is { destroyed: false } && target.activeInHierarchy)
                    {
                        // Tested afresh, before any handler runs: false if another collider now
                        // covers the target.
                        bool over = ReferenceEquals(HitTest(e.World), target);
                        foreach (var h in target.GetComponents<IPointerHandler>())
                        {
                            h.OnPointerUp(e, over);
                        }
                    }
                    break;
            }
        }
    }

    /// <summary>The active collider under the point with the highest order; later objects win ties.</summary>
    public GameObject? HitTest(System.Numerics.Vector2 world)
    {
        GameObject? best = null;
        int bestOrder = int.MinValue;
        foreach (var root in scenes.Roots())
        {
            Visit(root, world, ref best, ref bestOrder);
        }
        return best;
    }

    private static void Visit(GameObject go, System.Numerics.Vector2 world, ref GameObject? best, ref int bestOrder)
    {
        // Skips the whole subtree, whereas a disabled collider rules out only its own object.
        if (!go.activeInHierarchy)
        {
            return;
        }
        var collider = go.GetComponent<BoxCollider>();
        // With orders 5, 5, 3 in visiting order, the second 5 replaces the first and 3 is
        // rejected. Parents are visited before children, so a child wins a tie with its parent.
        if (collider is { enabled: true } && collider.Contains(world) && collider.EffectiveOrder >= bestOrder)
        {
            best = go;
            bestOrder = collider.EffectiveOrder;
        }
        foreach (var child in go.transform.Children)
        {
            Visit(child.gameObject, world, ref best, ref bestOrder);
        }
    }
}
