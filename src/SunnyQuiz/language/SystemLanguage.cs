using System.Runtime.InteropServices;

namespace SunnyQuiz.Languages;

/// <summary>
/// The language the computer's user reads. The build runs with invariant globalization (the
/// culture is always the invariant one), so it is read here: on Windows the user's interface
/// language; elsewhere the locale variables, LANGUAGE (a list, first match wins), then LC_ALL,
/// LC_MESSAGES and LANG, of which the first that is set decides. English where none fits.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The system's language: the platform's own source, read through the pure functions below.</summary>
    public static string FromThisComputer()
        => OperatingSystem.IsWindows() ? FromWindows(UiLanguageId()) : FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The locale variables in their order of precedence.</summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        // LANGUAGE is a list of preferences ("fr:de:en"): the first the game speaks wins
        foreach (var wanted in (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Spoken.Known(wanted) is { } code)
            {
                return code;
            }
        }
        // the first of these that is set is the locale, whether the game speaks it or not
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return Spoken.Known(value) ?? Spoken.English;
            }
        }
        return Spoken.English;
    }

    /// <summary>A Windows language id: its low ten bits name the language (0x0A Spanish, 0x07
    /// German, 0x0C French, 0x09 English), whatever the country.</summary>
    public static string FromWindows(int languageId) => (languageId & 0x3FF) switch
    {
        0x0A => "es",
        0x07 => "de",
        0x0C => "fr",
        _ => Spoken.English,
    };

    private static int UiLanguageId()
    {
        try
        {
            return GetUserDefaultUILanguage();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0x09;
        }
    }

    // a blittable call with no marshalling: the native build keeps it as it stands
    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();
}
