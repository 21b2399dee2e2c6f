using System.Text;

namespace SunnyQuiz.Engine.Net;

/// <summary>
/// One HTTP GET. It runs off the main thread and is marked done at the start of a frame, so a
/// routine that waits on it resumes on the main thread. Progress is 1 once the whole body is in.
/// </summary>
public sealed class Download
{
    private byte[] body = Array.Empty<byte>();

    internal Download(string url)
    {
        this.url = url;
    }

    public string url { get; }

    public bool isDone { get; private set; }

    public float progress { get; private set; }

    /// <summary>Empty when the download worked; otherwise what went wrong.</summary>
    public string error { get; private set; } = "";

    /// <summary>HTTP status, or 0 when no answer came.</summary>
    public int status { get; private set; }

    public byte[] bytes => body;

    public string text => Encoding.UTF8.GetString(body);

    /// <summary>True when the body is complete and no error was reported.</summary>
    public bool ok => isDone && error.Length == 0 && progress >= 1f;

    internal void Finish(int statusCode, byte[] content, bool complete, string problem)
    {
        status = statusCode;
        body = content;
        progress = complete ? 1f : 0f;
        error = problem;
        isDone = true;
    }
}
