/*
 * Puts the mascot's idle picture at a given spot, attaches its idle, happy and sad sprites, and
 * returns the object so that a scene can add its own components.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Feedback;

namespace SunnyQuiz.Scenes;

/// <summary>Sunny, the mascot, standing somewhere in a scene.</summary>
public static class Mascot
{
    public static GameObject Place(Vector2 at, float size)
    {
        var go = Ui.Object("Mascot", at);
        Ui.Picture(go, "pictures/mascot/sunny-idle", new Vector2(size, size), 15);
        MascotAnimations.Attach(go, Ui.Sprite("pictures/mascot/sunny-idle"), Ui.Sprite("pictures/mascot/sunny-happy"), Ui.Sprite("pictures/mascot/sunny-sad"));
        return go;
    }
}
