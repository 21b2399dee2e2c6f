namespace SunnyQuiz.Engine.Input;

/// <summary>Pointer calls for components on an object with a collider.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);

    void OnDrag(PointerEvent e);

    /// <summary><paramref name="over"/> is true when the release is over the pressed object.</summary>
    void OnPointerUp(PointerEvent e, bool over);
}
