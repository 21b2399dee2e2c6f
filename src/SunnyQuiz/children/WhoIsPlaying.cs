using System.Numerics;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Children;

/// <summary>
/// "Who is playing?": the question is spoken, each child's picture is a big button, and one tap
/// plays as that child. Nothing needs reading; the question is asked again after a while with no
/// tap (as a round's is, unless a parent turned that off), and the speaker asks it at any time.
/// </summary>
public sealed class WhoIsPlaying : Component
{
    public const string Clip = "audio/who/who-is-playing";
    public const float AgainAfter = 8f;
    public const int MostAgain = 2;

    public bool idlePrompt = true;

    /// <summary>The scene that follows the choice.</summary>
    public string next = "LevelScreen";

    private static readonly AppLocal<Choice> choice = new(() => new Choice());

    /// <summary>Set by a choice, taken by the scene it loads: that scene's big buttons let the second
    /// tap of a double tap on a child's picture pass, as the quiz's answers do after a level tile.</summary>
    public static bool JustChosen
    {
        get => choice.Value.JustChosen;
        private set => choice.Value.JustChosen = value;
    }

    private SoundPlayer? voice;
    private double lastSaid;
    private int again;
    private bool chosen;

    /// <summary>True once after a choice.</summary>
    public static bool TakeJustChosen()
    {
        bool was = JustChosen;
        JustChosen = false;
        return was;
    }

    protected override void Start()
    {
        voice = GetComponent<SoundPlayer>();
        Say();
    }

    public void Say()
    {
        lastSaid = App.Current.time;
        if (voice is null)
        {
            return;
        }
        voice.clip = App.Current.Assets.LoadClip(Clip);
        voice.Play();
    }

    protected override void Update()
    {
        if (!chosen && idlePrompt && again < MostAgain && App.Current.time - lastSaid >= AgainAfter)
        {
            again++;
            Say();
        }
    }

    /// <summary>A child's picture tapped: the pop and a little jump at once, then on as that child.
    /// Only the first tap counts.</summary>
    public void Pick(Child child, GameObject picture)
    {
        if (chosen)
        {
            return;
        }
        chosen = true;
        voice?.Stop();
        Messages.Send(this, Msg.PopButton, 1);
        App.Current.Tweens.ScaleTo(picture.transform, new Vector3(1.15f, 1.15f, 1f), 0.2f);
        Family.Current.Choose(child);
        JustChosen = true;
        App.Current.Scenes.LoadSceneAsync(next);
    }

    private sealed class Choice
    {
        public bool JustChosen;
    }
}
