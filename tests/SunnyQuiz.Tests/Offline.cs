namespace SunnyQuiz.Tests;

/// <summary>A settings overlay with no addresses: scripted runs through the command line that do
/// not test downloads make none (and never wait on a name lookup that goes nowhere).</summary>
internal static class Offline
{
    private static readonly Lazy<string> File = new(() =>
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("sq-offline").FullName, "offline.json");
        System.IO.File.WriteAllText(path, "{\"ads\": {\"url\": \"\", \"probeUrl\": \"\", \"creativesUrl\": \"\"}, \"promo\": {\"url\": \"\"}}");
        return path;
    });

    public static string Config => File.Value;

    public static string[] With(params string[] args) => args.Concat(new[] { "--config", Config }).ToArray();
}
