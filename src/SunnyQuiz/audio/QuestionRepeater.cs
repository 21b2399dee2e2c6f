using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Audio;

/// <summary>
/// A child who cannot read, or who missed the question, hears it again: from the speaker button,
/// from a tap on the question line, and (when the parent leaves it on) by itself after a while with
/// no tap. Only while a round waits for an answer; at most <see cref="MaxIdlePrompts"/> idle prompts a round.
/// </summary>
public sealed class QuestionRepeater : Component
{
    public const float IdleSeconds = 8f;
    public const int MaxIdlePrompts = 2;

    /// <summary>The parent's choice: speak the question again after <see cref="IdleSeconds"/> with no tap.</summary>
    public bool idlePrompt = true;

    private bool open;
    private double idle;
    private int idlePrompts;
    private bool wasHeld;

    /// <summary>True from a question's start until its right answer (or the next question line).</summary>
    public bool RoundOpen => open;

    public int IdlePromptsThisRound => idlePrompts;

    protected override void Awake()
    {
        Messages.Listen(Msg.QuestionAudio, OnQuestionAudio);
        Messages.Listen(Msg.OnSetQuestion, OnSetQuestion);
        Messages.Listen(Msg.OnCorrect, OnCorrect);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.QuestionAudio, OnQuestionAudio);
        Messages.Unlisten(Msg.OnSetQuestion, OnSetQuestion);
        Messages.Unlisten(Msg.OnCorrect, OnCorrect);
    }

    /// <summary>The speaker button and the question line.</summary>
    public void Repeat() => Ask(1);

    /// <summary>1 for a tap; 0 for the prompt after a quiet while, which never interrupts what is being said.</summary>
    private void Ask(int byTap)
    {
        if (!open)
        {
            return;
        }
        idle = 0;
        Messages.Send(this, Msg.RepeatQuestion, byTap);
    }

    public void OnQuestionAudio(Message message)
    {
        open = true;
        idle = 0;
        idlePrompts = 0;
    }

    // a new question line (or the rest's) comes before its round opens
    public void OnSetQuestion(Message message) => open = false;

    public void OnCorrect(Message message) => open = false;

    protected override void Update()
    {
        var input = App.Current.Input;
        bool held = input.PointerHeld;
        bool touched = (held && !wasHeld) || input.PressedThisFrame.Count > 0 || input.TypedThisFrame.Count > 0;
        wasHeld = held;
        if (!open)
        {
            return;
        }
        if (touched)
        {
            idle = 0;
            return;
        }
        idle += App.Current.deltaTime;
        if (idlePrompt && idlePrompts < MaxIdlePrompts && idle >= IdleSeconds)
        {
            idlePrompts++;
            Ask(0);
        }
    }
}
