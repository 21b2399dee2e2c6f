namespace SunnyQuiz.Messaging;

/// <summary>Every message name the game exchanges (payload types in the comments).</summary>
public static class Msg
{
    // game flow
    public const string GameDecider = "GameDecider";            // int 1
    public const string ColorGame = "ColorGame";                // int variant
    public const string LettersGame = "LettersGame";
    public const string DifferentGame = "DifferentGame";
    public const string ShapesGame = "ShapesGame";
    public const string SizeGame = "SizeGame";
    public const string NumberGame = "NumberGame";
    public const string OnSetQuestion = "OnSetQuestion";        // string
    public const string QuestionAudio = "QuestionAudio";        // string?[2]
    public const string QUESTIONOVER = "QUESTIONOVER";          // float points
    public const string OnSceneOver = "OnSceneOver";            // float 1.0
    public const string PopButton = "PopButton";                // int 1
    public const string RepeatQuestion = "RepeatQuestion";      // int: speak the open round's question again (1 a tap, 0 the idle prompt)
    public const string HelpAudio = "HelpAudio";                // int 1: after many misses, say the answer's word again
    public const string OnHelpWord = "OnHelpWord";              // int 1: the voice is saying that word now

    // answer feedback
    public const string OnCorrect = "OnCorrect";                // int 1
    public const string OnParticle = "OnParticle";              // Vector3
    public const string PositiveAudio = "PositiveAudio";        // int 1
    public const string OnWrong = "OnWrong";                    // int 1
    public const string NegativeAudio = "NegativeAudio";        // int 1

    // parental gate and links
    public const string PARENTGATE = "PARENTGATE";              // string destination
    public const string PARENTGATERETURN = "PARENTGATERETURN";  // string action
    public const string OnGoToLink = "OnGoToLink";              // int 0
    public const string OnShakeParent = "OnShakeParent";        // int 0
    public const string PARENTGATEHIDE = "PARENTGATEHIDE";      // int 0
    public const string OnKioskExit = "OnKioskExit";            // int 0, kiosk play only
    public const string OnWindDownLifted = "OnWindDownLifted";  // int 0, wind-down only
    public const string OnParentOptions = "OnParentOptions";    // int 0: the gate let a grown-up in

    // ads and connectivity
    public const string OnNetWorkCheck = "OnNetWorkCheck";      // bool
    public const string ADMOBINTERSTITIALSHOWN = "ADMOBINTERSTITIALSHOWN";
    public const string SUPERAWESOMEINTERSTITIALSHOWN = "SUPERAWESOMEINTERSTITIALSHOWN";
    public const string SUPERAWESOMEVIDEOSHOWN = "SUPERAWESOMEVIDEOSHOWN";

    // listened to, sent by nothing in the game
    public const string FlashCard = "FlashCard";                // string?[2]
    public const string OnSingleAudio = "OnSingleAudio";        // string
    public const string RATEUSPOPUP = "RATEUSPOPUP";
    public const string OnsetShake = "OnsetShake";
}
