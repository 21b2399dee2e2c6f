using System.Numerics;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Scenes;

/// <summary>The reward scene; for now it shows a cheer and returns to the level screen after 3 s.</summary>
public static class StickerScene
{
    public static void Build(Scene scene)
    {
        Ui.Backdrop("pictures/ui/background-level", Palette.Sky);
        SoundObjects.Effects();
        Ui.Label("StickerTitle", new Vector2(0, 0.5f), "Hooray!", 1.6f, 10, Palette.Ink);
        new GameObject("StickerReturn").AddComponent<ReturnToLevels>();
    }
}
