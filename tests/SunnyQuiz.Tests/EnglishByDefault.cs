using System.Runtime.CompilerServices;

namespace SunnyQuiz.Tests;

/// <summary>The tests read and hear English whatever this machine's locale says, in this process
/// and in the games it starts; a test of another language asks for it.</summary>
internal static class EnglishByDefault
{
    [ModuleInitializer]
    internal static void Pin()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES" })
        {
            Environment.SetEnvironmentVariable(name, null);
        }
        Environment.SetEnvironmentVariable("LANG", "C.UTF-8");
    }
}
