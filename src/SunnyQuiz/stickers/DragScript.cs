using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Stickers;

/// <summary>
/// Moves a sticker with the pointer (keeping where it was grabbed) and saves it where it is let go.
/// A press that is let go without moving is a tap, not a drag: it picks a choice up (the board then
/// takes it where it is tapped) and never saves a sticker where it lies.
/// </summary>
public sealed class DragScript : Component, IPointerHandler
{
    /// <summary>How far (world units) a press may wander and still be a tap: a small finger's wobble.</summary>
    public const float TapSlop = 0.35f;

    private const int LiftedOrder = 60;
    public Vector3 screenPoint;
    public Vector3 offset;
    public int spriteNumber;

    /// <summary>One of the four new stickers, not yet placed.</summary>
    public bool isChoice;

    private int restingOrder;
    private bool down;
    private bool dragging;
    private Vector2 pressedAt;

    public void OnPointerDown(PointerEvent e)
    {
        down = true;
        dragging = false;
        pressedAt = e.World;
        offset = transform.position - PointerWorld(e);
        var picture = GetComponent<Picture>();
        if (picture is not null)
        {
            // a held sticker stays on top of the others while it moves
            restingOrder = picture.sortingOrder;
            picture.sortingOrder = LiftedOrder;
        }
        StickerController.Instance?.TakenUp(this);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!down || (!dragging && Vector2.Distance(e.World, pressedAt) < TapSlop))
        {
            return;
        }
        if (!dragging)
        {
            dragging = true;
            if (isChoice && StickerController.Instance is { } board && !ReferenceEquals(board.Picked, this))
            {
                board.PutBack(); // taking another sticker in hand puts the waiting one back
            }
        }
        transform.position = PointerWorld(e) + offset;
    }

    public void OnPointerUp(PointerEvent e, bool over)
    {
        if (!down)
        {
            return;
        }
        down = false;
        var picture = GetComponent<Picture>();
        if (picture is not null)
        {
            picture.sortingOrder = restingOrder;
        }
        var board = StickerController.Instance;
        if (dragging)
        {
            Diag.Log("sticker placed");
            board?.newSaveSticker(gameObject);
        }
        else
        {
            board?.Tapped(this, e.World);
        }
    }

    protected override void OnDisable() => down = false;

    private Vector3 PointerWorld(PointerEvent e)
    {
        var w = App.Current.Camera.ScreenToWorld(e.Screen);
        return new Vector3(w.X, w.Y, screenPoint.Z);
    }
}
