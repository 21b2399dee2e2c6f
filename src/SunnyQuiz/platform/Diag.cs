using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Platform;

/// <summary>The diagnostic log of the running app.</summary>
public static class Diag
{
    public static void Log(string text) => App.Current.Log.Write(text);
}
