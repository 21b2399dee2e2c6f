using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Stickers;

/// <summary>Moves a sticker with the pointer (keeping where it was grabbed) and saves it on release.</summary>
public sealed class DragScript : Component, IPointerHandler
{
    private const int LiftedOrder = 60;
    public Vector3 screenPoint;
    public Vector3 offset;
    public int spriteNumber;
    private int restingOrder;

    public void OnPointerDown(PointerEvent e)
    {
        offset = transform.position - PointerWorld(e);
        var picture = GetComponent<Picture>();
        if (picture is not null)
        {
            // a held sticker stays on top of the others while it moves
            restingOrder = picture.sortingOrder;
            picture.sortingOrder = LiftedOrder;
        }
    }

    public void OnDrag(PointerEvent e) => transform.position = PointerWorld(e) + offset;

    public void OnPointerUp(PointerEvent e, bool over)
    {
        var picture = GetComponent<Picture>();
        if (picture is not null)
        {
            picture.sortingOrder = restingOrder;
        }
        Diag.Log("sticker placed");
        StickerController.Instance?.newSaveSticker(gameObject);
    }

    private Vector3 PointerWorld(PointerEvent e)
    {
        var w = App.Current.Camera.ScreenToWorld(e.Screen);
        return new Vector3(w.X, w.Y, screenPoint.Z);
    }
}
