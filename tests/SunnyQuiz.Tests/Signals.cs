using System.Runtime.InteropServices;

namespace SunnyQuiz.Tests;

/// <summary>Signals sent to the game's own process from outside (Linux numbers, x86 and ARM).</summary>
internal static class Signals
{
    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15, SIGCONT = 18, SIGSTOP = 19;

    /// <summary>0, or -1 when the signal could not be sent.</summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static extern int Send(int pid, int sig);
}
