/*
 * Holds the window's title and size, 1280 by 720 unless set.
 */
namespace SunnyQuiz.Platform;

public sealed class WindowSettings
{
    public string Title { get; set; } = "SunnyQuiz";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
