/*
 * Turns script lines into ScriptCommand records, checking verb, argument count and numbers so that
 * ScriptRunner can index and parse the arguments without testing them again. Parse goes through
 * the whole input and collects a message for each bad line instead of stopping at the first. The
 * returned list simply lacks the bad lines, so a caller has to look at errors before running it.
 */
using System.Globalization;

namespace SunnyQuiz.Engine.Scripting;

/// <summary>Reads a driving script: one command a line, '#' starts a comment. Every line is
/// checked before the app starts, so a bad script changes nothing.</summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> Parse(IEnumerable<string> lines, out List<string> errors)
    {
        errors = new List<string>();
        var commands = new List<ScriptCommand>();
        int n = 0;
        foreach (var raw in lines)
        {
            // Blank and comment lines count too, so the number matches the line in the script.
            n++;
            var line = raw;
            // The cut comes before the verb is known, so "type a#b" types only "a".
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            int space = line.IndexOf(' ');
            string verb = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            var parts = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Null means the line is accepted. IsNumber stands before Num in each test because Num
            // throws on text that is no number.
            string? problem = verb switch
            {
                "wait" => parts.Length == 1 && IsNumber(parts[0]) && Num(parts[0]) >= 0 ? null : "wait takes one number of seconds",
                "waitfor" => parts.Length == 2 && IsNumber(parts[1]) && Num(parts[1]) >= 0 ? null : "waitfor takes an object name and the most seconds to wait",
                "tap" => parts.Length == 1 || (parts.Length == 2 && IsNumber(parts[0]) && IsNumber(parts[1])) ? null : "tap takes an object name or X Y",
                "drag" => parts.Length == 3 && IsNumber(parts[1]) && IsNumber(parts[2]) ? null : "drag takes NAME X Y",
                "type" => rest.Length > 0 ? null : "type takes the text to type",
                "key" => parts.Length == 1 && ScriptRunner.KeyNamed(parts[0]) is not null ? null : "key takes ENTER, BACKSPACE, ESCAPE, SPACE, LEFT, RIGHT, UP, DOWN or 1 to 4",
                "screenshot" => rest.Length > 0 ? null : "screenshot takes a file name",
                "quit" => parts.Length == 0 ? null : "quit takes nothing",
                _ => "unknown command '" + verb + "'",
            };
            if (problem is not null)
            {
                errors.Add("line " + n + ": " + problem + ": " + raw.Trim());
                continue;
            }
            // These two keep the rest of the line as one argument, inner spaces included; the
            // others get it split at spaces.
            commands.Add(new ScriptCommand(n, verb, verb is "type" or "screenshot" ? new[] { rest } : parts));
        }
        return commands;
    }

    public static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// TryParse also accepts "NaN" and "Infinity", which would break the time comparisons and
    /// positions, so only finite values pass.
    /// </summary>
    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);
}
