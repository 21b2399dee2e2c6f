/*
 * Makes scene objects in the current app from a position, a size and a drawing order. Everything
 * starts in Object, which names, parents and places a bare object; Image adds a picture to it,
 * Button a picture, a collider and a click handler, and Label a text. Words builds on Label and
 * Backdrop on Image, so a change to Object's placement reaches them all.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Scenes;

/// <summary>Small builders for scene objects: pictures, buttons and labels in world units.</summary>
public static class Ui
{
    /// <summary>
    /// Without a parent the object stays at the top level of the current app.
    /// </summary>
    public static GameObject Object(string name, Vector2 position, Transform? parent = null)
    {
        var go = new GameObject(name, App.Current);
        if (parent is not null)
        {
            go.transform.SetParent(parent);
        }
        // Set after the parent and in world units: callers give the place on the screen, not an
        // offset from the parent. A caller that wants an offset sets localPosition afterwards.
        go.transform.position = new Vector3(position, 0);
        return go;
    }

    /// <summary>
    /// A null path gives null without asking the assets, which is how a caller requests a plain
    /// coloured shape.
    /// </summary>
    public static Sprite? Sprite(string? resourcePath, string? name = null)
        => resourcePath is null ? null : App.Current.Assets.LoadSprite(resourcePath, name);

    /// <summary>A picture; where the file is missing the fill colour stands in for it.</summary>
    public static Picture Picture(GameObject go, string? spritePath, Vector2 size, int order, Rgba fill = default, float corner = 0.3f)
    {
        // Decides between picture and colour: a loaded sprite gets a clear fill, so the colour
        // does not show through its transparent parts.
        var sprite = Sprite(spritePath);
        return go.AddComponent(new Picture
        {
            sprite = sprite,
            size = size,
            sortingOrder = order,
            fill = sprite is null ? fill : Rgba.Clear,
            cornerRadius = corner,
        });
    }

    public static GameObject Image(string name, Vector2 position, Vector2 size, string? spritePath, int order, Rgba fill = default, Transform? parent = null, float corner = 0.3f)
    {
        var go = Object(name, position, parent);
        Picture(go, spritePath, size, order, fill, corner);
        return go;
    }

    public static GameObject Button(string name, Vector2 position, Vector2 size, string? spritePath, Action onClick, int order, Rgba fill, Transform? parent = null)
    {
        var go = Object(name, position, parent);
        Picture(go, spritePath, size, order, fill);
        // The same size as the picture, so the area that takes the tap matches what is drawn.
        go.AddComponent(new BoxCollider { size = size });
        go.AddComponent(new Button { onClick = onClick });
        return go;
    }

    public static TextLabel Label(string name, Vector2 position, string text, float height, int order, Rgba color, Transform? parent = null, float maxWidth = 0)
    {
        var go = Object(name, position, parent);
        return go.AddComponent(new TextLabel { text = text, height = height, sortingOrder = order, color = color, maxWidth = maxWidth });
    }

    /// <summary>A label whose text is the text table's <paramref name="key"/> in the language in
    /// use, said again when the language changes.</summary>
    public static TextLabel Words(string name, Vector2 position, string key, float height, int order, Rgba color, Transform? parent = null, float maxWidth = 0)
    {
        // Starts empty; the Translated component added next supplies the text from the key.
        var label = Label(name, position, "", height, order, color, parent, maxWidth);
        label.gameObject.AddComponent(new Languages.Translated { key = key });
        return label;
    }

    /// <summary>A full-screen backdrop.</summary>
    public static GameObject Backdrop(string spritePath, Rgba fill)
        => Image("Background", Vector2.Zero, new Vector2(Camera.WorldWidth, Camera.WorldHeight), spritePath, -100, fill, corner: 0f);
}
