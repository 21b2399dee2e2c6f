/*
 * Gathers extras by case-sensitive key for an AdRequest.
 */
namespace SunnyQuiz.Platform.Ads;

public sealed class AdRequestBuilder
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public AdRequestBuilder AddExtra(string key, string value)
    {
        // A repeated key replaces its earlier value.
        extras[key] = value;
        return this;
    }

    /// <summary>
    /// Copies the extras, so later AddExtra calls leave this request unchanged.
    /// </summary>
    public AdRequest Build() => new(new Dictionary<string, string>(extras));
}
