/*
 * Writes a trace of events to a stream as line-delimited JSON. The event methods pass a kind and a
 * callback to Write, which opens the object, stamps it, lets the callback add its members, then
 * closes and flushes it. One JSON writer is shared by all events and reset after each. The stream
 * belongs to this object from construction on and is closed by Dispose.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SunnyQuiz.Engine.Diagnostics;

/// <summary>One JSON object a line: what the app did, stamped with game seconds.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;
    private readonly Func<double> clock;
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    public TraceWriter(Stream stream, Func<double> clock)
    {
        this.stream = stream;
        this.clock = clock;
        // Relaxed escaping keeps accented letters readable, while line breaks inside text are
        // still escaped, so an event can't spill onto a second line. With validation skipped, a
        // callback has to close whatever it opens.
        json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true });
    }

    public void Send(string name, object? payload, float delay) => Write("send", w =>
    {
        w.WriteString("name", name);
        w.WritePropertyName("payload");
        WritePayload(w, payload);
        w.WriteNumber("delay", Math.Round(delay, 6));
    });

    public void Scene(string name) => Write("scene", w => w.WriteString("name", name));

    public void Log(string text) => Write("log", w => w.WriteString("text", text));

    /// <summary>A clip put on a player and played, with the player's volume (0 to 1, linear), so the
    /// mix can be read from outside, and the file it came from (a language's, a parent's recording).</summary>
    public void Play(string? clip, float length, float volume = 1f, string? file = null) => Write("play", w =>
    {
        // The clip member is written even when null, whereas file is left out when there is none,
        // so readers must allow for its absence.
        if (clip is null)
        {
            w.WriteNull("clip");
        }
        else
        {
            w.WriteString("clip", clip);
        }
        w.WriteNumber("length", Math.Round(length, 4));
        w.WriteNumber("volume", Math.Round(volume, 4));
        if (file is not null)
        {
            w.WriteString("file", file);
        }
    });

    public void Url(string url) => Write("url", w => w.WriteString("url", url));

    public void Http(string url, bool ok, string? error = null) => Write("http", w =>
    {
        w.WriteString("url", url);
        w.WriteBoolean("ok", ok);
        if (error is not null)
        {
            w.WriteString("error", error);
        }
    });

    /// <summary>Any other kind, with members written by the caller.</summary>
    public void Write(string kind, Action<Utf8JsonWriter> members)
    {
        // At 12.34567 seconds, Log("hi") gives {"t":12.3457,"kind":"log","text":"hi"}.
        json.WriteStartObject();
        json.WriteNumber("t", Math.Round(clock(), 4));
        json.WriteString("kind", kind);
        members(json);
        json.WriteEndObject();
        // Pushes the buffered JSON to the stream first, because the line break goes straight to
        // the stream and would otherwise land ahead of it.
        json.Flush();
        json.Reset(); // each line is its own JSON document
        stream.Write(NewLine);
    }

    public static void WritePayload(Utf8JsonWriter w, object? payload)
    {
        switch (payload)
        {
            case null:
                w.WriteNullValue();
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case float f:
                // Widening a float to double exposes its binary error (0.1f becomes
                // 0.10000000149), and rounding to six places brings back 0.1.
                w.WriteNumberValue(Math.Round(f, 6));
                break;
            case double d:
                w.WriteNumberValue(d);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case string?[] texts:
                w.WriteStartArray();
                foreach (var t in texts)
                {
                    if (t is null)
                    {
                        w.WriteNullValue();
                    }
                    else
                    {
                        w.WriteStringValue(t);
                    }
                }
                w.WriteEndArray();
                break;
            case Vector3 v:
                w.WriteStartObject();
                w.WriteNumber("x", Math.Round(v.X, 4));
                w.WriteNumber("y", Math.Round(v.Y, 4));
                w.WriteNumber("z", Math.Round(v.Z, 4));
                w.WriteEndObject();
                break;
            default:
                // Types without a case are written as quoted text, so a long 5 comes out as "5",
                // not as a number.
                w.WriteStringValue(payload.ToString());
                break;
        }
    }

    public void Dispose()
    {
        // The JSON writer goes first because it may still hold bytes for the stream; disposing it
        // leaves the stream open, hence the separate close.
        json.Flush();
        json.Dispose();
        stream.Flush();
        stream.Dispose();
    }
}
