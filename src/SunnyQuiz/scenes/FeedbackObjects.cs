/*
 * Sets up the two objects that react to taps: a manager holding a particle burst template, and a
 * view object that the camera follows. The template carries both the burst and the recycling
 * component, so copies made from it have what pooling needs.
 */
using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Effects;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Feedback;
using SunnyQuiz.Pool;

namespace SunnyQuiz.Scenes;

/// <summary>What answers a tap: the particle bursts (pooled), and the view that can shake.</summary>
public static class FeedbackObjects
{
    public static readonly Rgba[] Confetti =
    {
        Rgba.Hex(0xFFC93C), Rgba.Hex(0xFF7A6B), Rgba.Hex(0x5CCB7A), Rgba.Hex(0x4C9BE8), Rgba.Hex(0xA77BE8), Rgba.Hex(0xFF9ECF),
    };

    public static void Build()
    {
        var template = GameObject.CreateTemplate("ParticleBurst");
        template.AddComponent<RecycleGameObject>();
        // OfType drops any sprite that came back null and keeps the order of the rest.
        var stars = new[] { Ui.Sprite("pictures/fx/star"), Ui.Sprite("pictures/fx/confetti"), Ui.Sprite("pictures/fx/sparkle") }.OfType<Sprite>().ToArray();
        template.AddComponent(new ParticleBurst { sprites = stars, colors = Confetti, ownColorSprites = 1, sortingOrder = 40 });
        new GameObject("ParticleManager", App.Current).AddComponent(new ParticleManager { prefabs = template });

        var view = new GameObject("MainCamera", App.Current);
        view.AddComponent<CameraShake>();
        // CameraShake sits on the followed object, so moving that object moves the whole picture.
        App.Current.Camera.Follow = view.transform;
    }
}
