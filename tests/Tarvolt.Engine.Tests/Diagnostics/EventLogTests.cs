/*
 * Fixes the exact text of the event log: one JSON object a line, stamped with scene time and frame
 * number. Listening joins a clock, a log and a list that collects the lines, so a test can advance
 * time by hand, write events through Begin or Write and compare whole strings. The tests also
 * cover a stream as a second reader and a log that nobody reads.
 */
using System.Text;
using System.Text.Json;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Time;

namespace Tarvolt.Engine.Tests.Diagnostics;

public sealed class EventLogTests
{
    private static (EventLog Log, Clock Clock, List<string> Lines) Listening()
    {
        var clock = new Clock();
        var log = new EventLog(clock);
        var lines = new List<string>();
        log.AddListener(lines.Add);
        return (log, clock, lines);
    }

    [Fact]
    public void The_first_scene_load_writes_one_line_with_time_frame_event_and_index()
    {
        // No scene is given to the engine, yet its first frame still loads index 0 and reports it.
        var t = new TestEngine();
        t.Host.RunFrame();

        Assert.Equal(new[] { "{\"t\":0.000,\"frame\":0,\"event\":\"scene\",\"index\":0}" }, t.Events);
    }

    [Fact]
    public void Fields_follow_in_order_as_numbers_texts_flags_and_nulls_stamped_with_scene_time_and_frame()
    {
        (EventLog log, Clock clock, List<string> lines) = Listening();
        // 150 steps of 1/60 s add up to 2.5 s; the small float error disappears in the three
        // decimals of the stamp.
        for (int i = 0; i < 150; i++)
        {
            clock.Advance(1f / 60f);
        }

        // The numbers show the rules: 16.5 gets no padding zeros, 1/3 is cut to 0.333, and NaN,
        // which JSON cannot express, becomes null.
        log.Begin("fuel").Int("fuel", 97).Num("speed", 16.5).Num("ratio", 1.0 / 3.0).Num("bad", double.NaN)
            .Bool("revived", false).Str("panel", null).Str("course", "Cargo Port").End();

        Assert.Equal(
            "{\"t\":2.500,\"frame\":150,\"event\":\"fuel\",\"fuel\":97,\"speed\":16.5,\"ratio\":0.333,\"bad\":null,"
            + "\"revived\":false,\"panel\":null,\"course\":\"Cargo Port\"}",
            Assert.Single(lines));
    }

    /// <summary>
    /// Quotes, backslashes and control characters are escaped, while a letter such as ê is written
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("C:\\data\\save", "C:\\\\data\\\\save")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("cr\r", "cr\\r")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("Forêt and City", "Forêt and City")]
    public void Texts_are_written_as_json_strings(string text, string escaped)
    {
        (EventLog log, _, List<string> lines) = Listening();

        log.Begin("notice").Str("text", text).End();

        string line = Assert.Single(lines);
        Assert.EndsWith($"\"text\":\"{escaped}\"}}", line, StringComparison.Ordinal);
        // Parsing the line back proves that the escapes are valid JSON and give the first text
        // again, beyond matching the expected spelling.
        using var json = JsonDocument.Parse(line);
        Assert.Equal(text, json.RootElement.GetProperty("text").GetString());
    }

    [Fact]
    public void A_stream_gets_the_same_lines_as_utf8_one_a_line()
    {
        (EventLog log, Clock clock, List<string> lines) = Listening();
        using var stream = new MemoryStream();
        log.WriteTo(stream);

        log.Write("run_start");
        clock.Advance(0.5f);
        log.Begin("crash").Str("with", "trück").End();

        string written = Encoding.UTF8.GetString(stream.ToArray());
        // Every line ends in a newline, the last one too. The bytes are read without a flush, so
        // each event must reach the stream as it ends.
        Assert.Equal(string.Join("\n", lines) + "\n", written);
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void With_nobody_reading_the_log_writes_nothing()
    {
        var log = new EventLog(new Clock());

        // Begin must hand back a usable writer even when nobody listens, so callers need no check
        // of their own.
        EventWriter w = log.Begin("score").Int("score", 50);
        w.End();

        Assert.False(log.Enabled);
        var lines = new List<string>();
        log.AddListener(lines.Add);
        log.Write("after");
        // The earlier score event is lost and not held back for a later listener.
        Assert.Equal(new[] { "{\"t\":0.000,\"frame\":0,\"event\":\"after\"}" }, lines);
    }
}
