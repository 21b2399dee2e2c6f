using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Audio;

/// <summary>
/// Speaks each question from two or three recorded parts played back to back, and the praise
/// or encouragement after an answer. Every clip plays on the one player, and the
/// <see cref="VoiceArbiter"/> decides what is said when two want the voice at once.
/// </summary>
public sealed class QuestionAudioManager : Component
{
    private SoundPlayer? audioPlayer;
    private VoiceArbiter arbiter = null!;
    private AudioClip? questionPart1;
    private AudioClip? questionPart2;
    private AudioClip? questionPart3;
    private AudioClip? questionPart4;
    private AudioClip? questionPart5;

    /// <summary>Lead phrase and answer folder of each game; the size game asks in three parts.</summary>
    private static readonly (string Game, string Lead, string? Folder)[] PathTable =
    {
        (Msg.ColorGame, "audio/questions/which-color-is", "audio/colors/"),
        (Msg.LettersGame, "audio/questions/which-letter-is", "audio/alphabet/"),
        (Msg.DifferentGame, "audio/questions/which-one-is-different", null),
        (Msg.ShapesGame, "audio/questions/which-shape-is-a", "audio/shapes/"),
        (Msg.SizeGame, "audio/questions/which", null),
        (Msg.NumberGame, "audio/questions/which-number-is", "audio/numbers/"),
    };

    public IReadOnlyList<AudioClip?> Parts => new[] { questionPart1, questionPart2, questionPart3, questionPart4, questionPart5 };

    public VoiceArbiter Arbiter => arbiter;

    protected override void Awake()
    {
        audioPlayer = GetComponent<SoundPlayer>();
        arbiter = new VoiceArbiter(this, audioPlayer);
        Messages.Listen(Msg.HelpAudio, OnHelpAudio);
        Messages.Listen(Msg.QuestionAudio, OnPlayQuestion);
        Messages.Listen(Msg.PositiveAudio, OnPositiveAudio);
        Messages.Listen(Msg.NegativeAudio, OnNegativeAudio);
        Messages.Listen(Msg.FlashCard, OnFlashCardGame);
        Messages.Listen(Msg.OnSingleAudio, OnSingleAudio);
        Messages.Listen(Msg.RepeatQuestion, OnRepeatQuestion);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.QuestionAudio, OnPlayQuestion);
        Messages.Unlisten(Msg.PositiveAudio, OnPositiveAudio);
        Messages.Unlisten(Msg.NegativeAudio, OnNegativeAudio);
        Messages.Unlisten(Msg.FlashCard, OnFlashCardGame);
        Messages.Unlisten(Msg.OnSingleAudio, OnSingleAudio);
        Messages.Unlisten(Msg.RepeatQuestion, OnRepeatQuestion);
        Messages.Unlisten(Msg.HelpAudio, OnHelpAudio);
    }

    protected override void Update() => arbiter.Update();

    public void OnPlayQuestion(Message message)
    {
        if (message.Payload is not string?[] { Length: >= 1 } parts)
        {
            return;
        }
        int row = Array.FindIndex(PathTable, r => r.Game == parts[0]);
        if (row < 0)
        {
            return;
        }
        var (game, lead, folder) = PathTable[row];
        bool usesWord = folder is not null || game == Msg.SizeGame;
        string? word = parts.Length > 1 ? parts[1] : null;
        if (usesWord && word is null)
        {
            return;
        }
        if (game is Msg.ShapesGame or Msg.NumberGame)
        {
            Diag.Log(word!.ToLowerInvariant());
        }
        var assets = App.Current.Assets;
        questionPart1 = assets.LoadClip(lead);
        if (game == Msg.SizeGame)
        {
            questionPart2 = assets.LoadClip("audio/questions/is");
            questionPart3 = assets.LoadClip("audio/questions/" + word!.ToLowerInvariant());
        }
        else
        {
            questionPart2 = folder is null ? null : assets.LoadClip(folder + word!.ToLowerInvariant());
            questionPart3 = null;
        }
        questionPart4 = null;
        questionPart5 = null;
        playQuestion(Speech.Question);
    }

    /// <summary>The question of the round again, from its first part: the same clips in the same
    /// order. What is still sounding of it stops first, so no part is heard twice at once. Payload
    /// 1 is a tap on the speaker or the question line; 0 the prompt after a quiet while, which
    /// never interrupts anything.</summary>
    public void OnRepeatQuestion(Message message)
    {
        if (IsEmpty(questionPart1))
        {
            return;
        }
        playQuestion(message.Payload is 0 ? Speech.Prompt : Speech.Question);
    }

    /// <summary>The question's parts one after another, each exactly when the one before has had
    /// its length; the slots are read as each step runs, so a question that waited says the newest.</summary>
    public Turn playQuestion(Speech kind) => arbiter.Say(new VoiceArbiter.Utterance(kind, Slot));

    public void OnPositiveAudio(Message message) => Say(Speech.Praise, "audio/positive/positive-" + App.Current.Random.Range(1, 8));

    public void OnNegativeAudio(Message message) => Say(Speech.Encouragement, "audio/negative/negative-" + App.Current.Random.Range(1, 8));

    /// <summary>After many misses: the answer's own word again (the question's last part), in its
    /// turn; "OnHelpWord" tells the round the moment it is said, so the right card moves with it.</summary>
    public void OnHelpAudio(Message message)
    {
        var word = Enumerable.Range(1, 5).Select(Slot).TakeWhile(c => !IsEmpty(c)).LastOrDefault();
        if (word is null)
        {
            return;
        }
        arbiter.Say(new VoiceArbiter.Utterance(Speech.Help, k => k == 1 ? word : null, () => Messages.Send(this, Msg.OnHelpWord, 1)));
    }

    public void OnFlashCardGame(Message message)
    {
        if (message.Payload is not string?[] { Length: 2 } card || card[1] is null)
        {
            return;
        }
        string? game = card[0];
        string word = card[1]!;
        string? path = game switch
        {
            "SightFlashCardGame" => "audio/dolch/" + word,
            "FlashCardGame" => "audio/objects/" + word,
            "BingoGame" => "audio/questions/bingo",
            "SpellingGame" => "audio/dolch/" + word,
            _ => null,
        };
        if (path is null)
        {
            arbiter.Silence(); // silences whatever was sounding
            return;
        }
        Say(Speech.Question, path);
    }

    public void OnSingleAudio(Message message)
    {
        if (message.Payload is string t)
        {
            Say(Speech.Question, "audio/" + t);
        }
    }

    private void Say(Speech kind, string path)
    {
        var clip = App.Current.Assets.LoadClip(path);
        arbiter.Say(new VoiceArbiter.Utterance(kind, k => k == 1 ? clip : null));
    }

    private AudioClip? Slot(int k) => k switch
    {
        1 => questionPart1,
        2 => questionPart2,
        3 => questionPart3,
        4 => questionPart4,
        5 => questionPart5,
        _ => null,
    };

    private static bool IsEmpty(AudioClip? clip) => clip is null || clip.IsEmpty;
}
