/*
 * Names where an ad can be placed, with the bottom as sole choice.
 */
namespace SunnyQuiz.Platform.Ads;

public enum AdPosition
{
    Bottom,
}
