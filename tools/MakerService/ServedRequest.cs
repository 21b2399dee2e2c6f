namespace SunnyQuiz.MakerService;

/// <summary>One request the server received.</summary>
/// <param name="Time">When it arrived.</param>
/// <param name="Method">HTTP method, e.g. GET.</param>
/// <param name="Path">Path as the server decoded it, e.g. /ads/creative/banner.</param>
/// <param name="QueryString">Query including the leading '?', or empty.</param>
/// <param name="Status">Status sent; 0 while nothing has been sent yet or when the connection was dropped before any response.</param>
public sealed record ServedRequest(DateTimeOffset Time, string Method, string Path, string QueryString, int Status);
