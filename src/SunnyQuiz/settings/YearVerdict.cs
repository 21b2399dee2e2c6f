/*
 * Tells a non-year from a year outside the window.
 */
namespace SunnyQuiz.Settings;

public enum YearVerdict
{
    /// <summary>
    /// Value 0, so also the enum's default.
    /// </summary>
    Accepted,
    NotAYear,
    OutsideWindow,
}
