using SunnyQuiz.Engine.Animation;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Feedback;

/// <summary>The mascot: a happy jump on a right answer, a gentle head shake on a wrong one.</summary>
public sealed class CharacterController : Component
{
    protected override void Awake()
    {
        Messages.Listen(Msg.OnCorrect, OnCorrect);
        Messages.Listen(Msg.OnWrong, OnWrong);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.OnCorrect, OnCorrect);
        Messages.Unlisten(Msg.OnWrong, OnWrong);
    }

    public void OnCorrect(Message message) => GetComponent<Animator>()?.Play("Yes");

    public void OnWrong(Message message) => GetComponent<Animator>()?.Play("No");
}
