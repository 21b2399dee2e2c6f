using System.Numerics;
using SunnyQuiz.Children;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Flow;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>"Who is playing?": each child's picture as a big button, with the name under it when
/// a parent gave one; Sunny beside them. The first scene of a family of two or more.</summary>
public static class WhoIsPlayingScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        SoundObjects.Lasting();
        Ui.Backdrop("pictures/ui/background-level", Palette.Sky);
        var holder = new GameObject("WhoIsPlaying", scene.app);
        Audio.SoundLevels.AsVoice(holder.AddComponent(new SoundPlayer { volume = SoundObjects.VoiceVolume }));
        var who = holder.AddComponent(new WhoIsPlaying { idlePrompt = settings.Parent.idlePrompt, next = SceneNames.LevelScreen });
        Ui.Words("WhoTitle", new Vector2(-0.6f, 3.95f), "who.title", 0.8f, 10, Palette.Ink);
        Ui.Button("WhoAgain", new Vector2(4.2f, 3.95f), new Vector2(1.3f, 1.3f), "pictures/ui/speaker", who.Say, 20, Palette.Sky);
        Mascot.Place(new Vector2(-7.4f, -3.1f), 2.3f);

        var children = Family.Current.Children;
        var places = Places(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var (at, size) = places[i];
            GameObject? button = null;
            button = Ui.Button("Child" + (i + 1), at, new Vector2(size, size), ChildPictures.PathOf(child.Picture), () => who.Pick(child, button!), 10, Palette.Tiles[i % Palette.Tiles.Length]);
            if (child.Name.Length > 0)
            {
                Ui.Label("Child" + (i + 1) + "Name", at - new Vector2(0, size / 2f + 0.42f), child.Name, 0.5f, 10, Palette.Ink, maxWidth: size + 0.8f);
            }
        }
        AccessObjects.Build(settings.Access);
        if (settings.Parent.kiosk)
        {
            Access.KioskExit.Hold(); // a first scene: the close is held from the start
        }
    }

    /// <summary>Up to four pictures in one row, five or six in two; each a third of the screen
    /// high or more in one row, a quarter in two.</summary>
    public static (Vector2 At, float Size)[] Places(int count)
    {
        var places = new List<(Vector2, float)>();
        if (count <= 4)
        {
            float size = count <= 3 ? 3.4f : 3.0f;
            float pitch = size + 1.2f;
            for (int i = 0; i < count; i++)
            {
                places.Add((new Vector2((i - (count - 1) / 2f) * pitch, -0.1f), size));
            }
            return places.ToArray();
        }
        const float small = 2.6f, across = 3.8f;
        int top = (count + 1) / 2;
        for (int i = 0; i < count; i++)
        {
            bool upper = i < top;
            int inRow = upper ? top : count - top;
            int at = upper ? i : i - top;
            places.Add((new Vector2((at - (inRow - 1) / 2f) * across, upper ? 1.55f : -2.2f), small));
        }
        return places.ToArray();
    }

    /// <summary>Where the playing child's picture sits on the level screen: at the top left, under
    /// the corner the grown-ups' 'More games' button keeps.</summary>
    public static readonly Vector2 CornerAt = new(-7.9f, PromoPanel.ButtonAt.Y - PromoPanel.ButtonSize.Y / 2f - 0.2f - 0.65f);

    /// <summary>On the level screen of a family of two or more: the child playing, small, at
    /// <see cref="CornerAt"/>; a tap goes back to "Who is playing?".</summary>
    public static void Corner(UIButtonScenes buttons)
    {
        if (!Family.IsOpen || Family.Current is not { Children.Count: > 1 } family)
        {
            return;
        }
        Ui.Button("PlayingChild", CornerAt, new Vector2(1.3f, 1.3f), ChildPictures.PathOf(family.Playing.Picture), () => buttons.changeScene(SceneNames.WhoIsPlaying), 20, Palette.Sun);
    }
}
