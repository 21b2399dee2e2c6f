using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Feedback;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Scenes;

/// <summary>The reward: the saved board, four new stickers along its lower edge, and Sunny cheering.</summary>
public static class StickerScene
{
    public const int StickerCount = 13;
    public const float StickerSize = 1.8f;

    public static void Build(Scene scene, Access.AccessSettings access)
    {
        AccessObjects.Build(access);
        Ui.Backdrop("pictures/ui/background-level", Palette.Sky);
        Ui.Image("Board", new Vector2(1.5f, 0.55f), new Vector2(13.6f, 8.4f), "pictures/ui/panel", 1, Palette.Cream);
        SoundObjects.Effects();
        FeedbackObjects.Build();

        var mascot = Mascot.Place(new Vector2(-6.9f, -2.2f), 3.2f);
        mascot.AddComponent<CharacterController>();

        var template = GameObject.CreateTemplate("Sticker");
        template.AddComponent(new Picture { size = new Vector2(StickerSize, StickerSize), sortingOrder = 20 });
        template.AddComponent(new BoxCollider { size = new Vector2(StickerSize, StickerSize) });
        template.AddComponent<DragScript>();

        var pictures = Enumerable.Range(0, StickerCount)
            .Select(i => Ui.Sprite("pictures/stickers/sticker" + i) ?? new Sprite("sticker" + i, new Texture("sticker" + i, 0, 0, null)))
            .ToList();
        // the new choices sit on a tray of their own, above whatever the board already holds
        Ui.Image("ChoiceTray", new Vector2(1.5f, -3f), new Vector2(8.3f, 2.25f), null, StickerController.ChoiceOrder - 2, Palette.Sun, corner: 0.5f); // opaque: no saved sticker shows through among the choices
        var hint = new GameObject("StickerHint");
        Audio.SoundLevels.AsVoice(hint.AddComponent<Engine.Audio.SoundPlayer>());
        hint.AddComponent(new StickerHint { hand = Ui.Sprite("pictures/ui/hand"), stickerSize = StickerSize });
        new GameObject("StickerController").AddComponent(new StickerController
        {
            stickerObjects = pictures,
            stickerPrefab = template,
            character = mascot,
            board = Children.Family.IsOpen ? Children.Family.Current.Store : null,
        });
    }
}
