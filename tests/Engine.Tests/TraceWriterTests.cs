using System.Numerics;
using System.Text;
using System.Text.Json;
using SunnyQuiz.Engine.Diagnostics;

namespace SunnyQuiz.Tests;

/// <summary>The trace: one JSON object a line, stamped with game seconds, whatever the texts hold.</summary>
public class TraceWriterTests
{
    private static List<JsonElement> Lines(MemoryStream s)
        => Encoding.UTF8.GetString(s.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Every_kind_is_one_line_with_its_game_second()
    {
        var s = new MemoryStream();
        double t = 0;
        var trace = new TraceWriter(s, () => t);
        trace.Scene("GameScene");
        t = 1.23456789;
        trace.Send("OnCorrect", 1, 0.01f);
        trace.Play(null, 0);
        trace.Play("audio/questions/which-color-is", 1.10004f);
        trace.Url("mailto:a@b.c?subject=x");
        trace.Http("http://127.0.0.1:1/probe", false, "timed out");
        trace.Http("http://127.0.0.1:1/ok", true);
        trace.Write("health", w => w.WriteNumber("objects", 76));
        var lines = Lines(s);
        Assert.Equal(new[] { "scene", "send", "play", "play", "url", "http", "http", "health" }, lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(0, lines[0].GetProperty("t").GetDouble());
        Assert.All(lines.Skip(1), l => Assert.Equal(1.2346, l.GetProperty("t").GetDouble()));
        Assert.Equal(0.01, lines[1].GetProperty("delay").GetDouble(), 6);
        Assert.Equal(JsonValueKind.Null, lines[2].GetProperty("clip").ValueKind);
        Assert.Equal(1.1, lines[3].GetProperty("length").GetDouble());
        Assert.Equal("timed out", lines[5].GetProperty("error").GetString());
        Assert.False(lines[6].TryGetProperty("error", out _));
        Assert.Equal(76, lines[7].GetProperty("objects").GetInt32());
    }

    public static TheoryData<object?, string> Payloads => new()
    {
        { null, "null" },
        { 7, "7" },
        { 0.1f, "0.1" },
        { true, "true" },
        { "Red", "\"Red\"" },
        { new string?[] { "a", null, "c" }, "[\"a\",null,\"c\"]" },
        { new Vector3(1.5f, -2.25f, 0), "{\"x\":1.5,\"y\":-2.25,\"z\":0}" },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void A_payload_is_written_as_its_json_form(object? payload, string json)
    {
        var s = new MemoryStream();
        new TraceWriter(s, () => 0).Send("X", payload, 0);
        Assert.Equal(json, Lines(s)[0].GetProperty("payload").GetRawText());
    }

    [Theory]
    [InlineData("quote \" and backslash \\")]
    [InlineData("two\nlines\r\nand a tab\t")]
    [InlineData("é, ß, 字, 🌞")]
    [InlineData("\u0000\u001b[31m")]
    public void A_text_of_any_characters_stays_on_its_line_and_reads_back_the_same(string text)
    {
        var s = new MemoryStream();
        var trace = new TraceWriter(s, () => 0);
        trace.Log(text);
        trace.Log("next");
        var lines = Lines(s);
        Assert.Equal(2, lines.Count);
        Assert.Equal(text, lines[0].GetProperty("text").GetString());
    }
}
