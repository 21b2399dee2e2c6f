using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Feedback;
using SunnyQuiz.Flow;
using SunnyQuiz.Platform;
using SunnyQuiz.Stickers;

namespace SunnyQuiz.Scenes;

/// <summary>The reward: a page of the sticker book, four new stickers along its lower edge, Sunny
/// cheering, the page arrows in the board's lower corners and the way home above Sunny.</summary>
public static class StickerScene
{
    public const int StickerCount = 13;
    public const float StickerSize = 1.8f;

    /// <summary>The way home: as big as an answer card's fifth of the screen, clear of the board.</summary>
    public static readonly Vector2 DoneAt = new(-7.25f, 3.3f);
    public const float DoneSize = 2.0f;

    /// <summary>The page arrows, in the board's corners beside the tray.</summary>
    public static readonly Vector2 BackAt = new(-4.1f, -2.8f), OnAt = new(7.1f, -2.8f);
    public const float ArrowSize = 1.6f;

    private const int ButtonOrder = 40;

    public static void Build(Scene scene, GameSettings settings)
    {
        var access = settings.Access;
        AccessObjects.Build(access);
        Ui.Backdrop("pictures/ui/background-level", Palette.Sky);
        var boardPanel = Ui.Image("Board", new Vector2(1.5f, 0.55f), new Vector2(13.6f, 8.4f), "pictures/ui/panel", 1, Palette.Cream);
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
        var tray = Ui.Image("ChoiceTray", new Vector2(1.5f, -3f), new Vector2(8.3f, 2.25f), null, StickerController.ChoiceOrder - 5, Palette.Sun, corner: 0.5f); // opaque: no saved sticker shows through among the choices
        tray.AddComponent(new BoxCollider { size = new Vector2(8.3f, 2.25f) });
        tray.AddComponent(new TapArea()); // a tap on the tray between the choices places nothing
        var hint = new GameObject("StickerHint", scene.app);
        Audio.SoundLevels.AsVoice(hint.AddComponent<Engine.Audio.SoundPlayer>());
        hint.AddComponent(new StickerHint { hand = Ui.Sprite("pictures/ui/hand"), stickerSize = StickerSize, idlePrompt = settings.Parent.idlePrompt });

        StickerController? board = null;
        var done = Ui.Button("StickerDone", DoneAt, new Vector2(DoneSize, DoneSize), "pictures/ui/home", () => board?.Done(), ButtonOrder, Palette.Sun);
        var back = Ui.Button("PageBack", BackAt, new Vector2(ArrowSize, ArrowSize), "pictures/ui/page-back", () => board?.TurnPage(-1), ButtonOrder, Palette.Meadow);
        var on = Ui.Button("PageOn", OnAt, new Vector2(ArrowSize, ArrowSize), "pictures/ui/page-on", () => board?.TurnPage(1), ButtonOrder, Palette.Meadow);
        board = new GameObject("StickerController", scene.app).AddComponent(new StickerController
        {
            stickerObjects = pictures,
            stickerPrefab = template,
            character = mascot,
            pageBack = back,
            pageOn = on,
        });
        // a tap on the board puts a picked sticker there
        boardPanel.AddComponent(new BoxCollider { size = new Vector2(13.6f, 8.4f) });
        boardPanel.AddComponent(new TapArea { onTapAt = at => board.BoardTapped(at) });
        new GameObject("StickerAccess", scene.app).AddComponent(new StickerAccess
        {
            settings = new Access.AccessSettings { keyboard = access.keyboard, singleSwitch = access.singleSwitch, scanSeconds = access.scanSeconds },
            done = done.GetComponent<Button>(),
            back = back.GetComponent<Button>(),
            on = on.GetComponent<Button>(),
            stickerSize = StickerSize,
        });
    }
}
