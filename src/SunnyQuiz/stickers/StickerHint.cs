using System.Numerics;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Stickers;

/// <summary>
/// On arrival at the board: "Pick a sticker!" is spoken, and a hand shows the drag by carrying a
/// picture of the first choice up onto the board and back, again and again until the first touch.
/// The choice itself stays where it is, so a tap or drag always finds it in its place. A child who
/// does nothing for a while hears it again (twice at most, as with the quiz's question, and only
/// while the parent leaves that on).
/// </summary>
public sealed class StickerHint : Component
{
    public const string Clip = "audio/stickers/pick-a-sticker";

    public const float IdleSeconds = 8f;
    public const int MaxIdlePrompts = 2;

    /// <summary>The parent's choice: say it again after <see cref="IdleSeconds"/> with no touch.</summary>
    public bool idlePrompt = true;

    private SoundPlayer? voice;
    private double quietSince;
    private int prompts;

    /// <summary>Out onto the board and back, then a pause, in seconds.</summary>
    public const float Out = 1.1f, Back = 0.9f, Pause = 0.8f;

    public static readonly Vector3 Reach = new(1.6f, 2.6f, 0);

    public Sprite? hand;
    public float stickerSize = 1.8f;

    private GameObject? ghost;
    private GameObject? handObject;
    private Picture? hidden;
    private Vector3 home;
    private double started;
    private bool shown;
    private bool over;

    public bool Showing => shown;

    public int IdlePrompts => prompts;

    protected override void Start()
    {
        voice = GetComponent<SoundPlayer>();
        if (voice is not null)
        {
            voice.clip = App.Current.Assets.LoadClip(Clip);
            Audio.MusicDuck.Say(voice);
        }
        quietSince = App.Current.time;
    }

    /// <summary>Takes up the first choice once the board has laid the choices out.</summary>
    private void Begin()
    {
        var choice = app.Scenes.Find("sticker1");
        if (choice?.GetComponent<Picture>() is not { } picture)
        {
            return;
        }
        home = choice.transform.position;
        hidden = picture;
        ghost = new GameObject("StickerHintSticker", app);
        ghost.transform.position = home;
        ghost.AddComponent(new Picture { sprite = picture.sprite, size = new Vector2(stickerSize, stickerSize), sortingOrder = 55 });
        handObject = new GameObject("StickerHintHand", app);
        handObject.transform.SetParent(ghost.transform);
        handObject.transform.position = home + new Vector3(0.45f, -0.55f, 0);
        handObject.AddComponent(new Picture { sprite = hand, size = new Vector2(1.3f, 1.3f), sortingOrder = 56, fill = hand is null ? Rgba.Hex(0xFFE0BD) : Rgba.Clear });
        picture.enabled = false; // the picture moves with the hand; its place keeps the tap
        started = App.Current.time;
        shown = true;
    }

    protected override void Update()
    {
        var input = App.Current.Input;
        // a sticker picked up counts too: a real tap can press and let go between two frames
        bool touched = input.PointerHeld || input.PressedThisFrame.Count > 0 || input.TypedThisFrame.Count > 0
            || StickerController.Instance?.Picked is not null;
        double now = App.Current.time;
        if (touched)
        {
            quietSince = now;
        }
        else if (idlePrompt && prompts < MaxIdlePrompts && now - quietSince >= IdleSeconds && StickerController.Instance is { Placed: false })
        {
            prompts++;
            quietSince = now;
            voice?.Play();
        }
        if (over)
        {
            return;
        }
        if (touched)
        {
            Stop();
            return;
        }
        if (!shown)
        {
            Begin();
            if (!shown)
            {
                return;
            }
        }
        float cycle = Out + Back + Pause;
        float t = (float)((App.Current.time - started) % cycle);
        float k = t < Out ? Smooth(t / Out) : t < Out + Back ? 1f - Smooth((t - Out) / Back) : 0f;
        ghost!.transform.position = home + Reach * k;
    }

    /// <summary>The first touch ends the hint for good; the choice shows in its own place again.</summary>
    public void Stop()
    {
        over = true;
        if (!shown)
        {
            return;
        }
        shown = false;
        if (hidden is { destroyed: false })
        {
            hidden.enabled = true;
        }
        if (ghost is { destroyed: false })
        {
            GameObject.Destroy(ghost);
        }
        ghost = handObject = null;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
