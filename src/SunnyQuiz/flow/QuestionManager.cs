/*
 * Listens from Awake until OnDisable and copies each question message's text into the label.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Flow;

/// <summary>Shows the question line the games send.</summary>
public sealed class QuestionManager : Component
{
    public TextLabel? QuestionText;

    protected override void Awake() => Messages.Listen(Msg.OnSetQuestion, OnSetQuestion);

    protected override void OnDisable() => Messages.Unlisten(Msg.OnSetQuestion, OnSetQuestion);

    public void OnSetQuestion(Message message)
    {
        if (QuestionText is not null)
        {
            // The payload must be a string or null: another type throws at this cast, while null
            // passes through to the label.
            QuestionText.text = (string)message.Payload!;
        }
    }
}
