/*
 * Checks the analytics sink that appends events to a file as JSON, one object per line. The tests
 * write through the sink and read the file back, covering files that already have content, a sink
 * that is off and a path that can't be written. Each test works in the temporary folder of its own
 * instance, which Dispose deletes.
 */
using System.Text.Json;
using Heartstrings.Desktop.Services;

namespace Heartstrings.Desktop.Tests.Window;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// A fixed clock lets the time stamp be compared exactly, down to the 890 milliseconds.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("heartstrings-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AppendsOneParsableObjectPerEvent()
    {
        var path = Path.Combine(_dir, JsonLinesAnalytics.FileName);
        File.WriteAllText(path, "{\"earlier\":true}\n");
        var sink = new JsonLinesAnalytics(path, enabled: true, utcNow: () => At);

        // The value holds a line break and a straight quotation mark; both must be escaped, or the
        // event would spread over two lines and the count of three below would fail.
        sink.Event("GA", "LevelComplete", new Dictionary<string, string> { ["level"] = "3", ["quote"] = "“Don’t\nstop\"" });
        sink.Event("Unity", "Start");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"earlier\":true}", lines[0]);

        using var first = JsonDocument.Parse(lines[1]);
        var e = first.RootElement;
        Assert.Equal("2026-03-04T05:06:07.890Z", e.GetProperty("time").GetString());
        Assert.Equal("GA", e.GetProperty("source").GetString());
        Assert.Equal("LevelComplete", e.GetProperty("name").GetString());
        Assert.Equal("3", e.GetProperty("parameters").GetProperty("level").GetString());
        Assert.Equal("“Don’t\nstop\"", e.GetProperty("parameters").GetProperty("quote").GetString());

        using var second = JsonDocument.Parse(lines[2]);
        // An event without parameters leaves the property out instead of writing null or an empty
        // object.
        Assert.False(second.RootElement.TryGetProperty("parameters", out _));
    }

    [Fact]
    public void A_line_torn_by_a_killed_run_stays_alone_and_new_lines_carry_no_byte_order_mark()
    {
        var path = Path.Combine(_dir, JsonLinesAnalytics.FileName);
        // The last line has no line break at its end, so the sink must start a new line first, or
        // event A would be glued to the torn text and lost with it.
        File.WriteAllText(path, "{\"whole\":1}\n{\"torn\":");
        var sink = new JsonLinesAnalytics(path, enabled: true, utcNow: () => At);
        sink.Event("GA", "A");
        sink.Event("GA", "B");

        var lines = File.ReadAllLines(path);
        Assert.Equal(new[] { "{\"whole\":1}", "{\"torn\":" }, lines[..2]);
        Assert.Equal(new[] { "A", "B" }, lines[2..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));

        var fresh = Path.Combine(_dir, "fresh.jsonl");
        new JsonLinesAnalytics(fresh, enabled: true).Event("GA", "C");
        // A UTF-8 byte order mark would make the first byte 0xEF instead of the brace.
        Assert.Equal((byte)'{', File.ReadAllBytes(fresh)[0]);
    }

    [Fact]
    public void WritesNothingWhenOff()
    {
        var path = Path.Combine(_dir, JsonLinesAnalytics.FileName);
        new JsonLinesAnalytics(path, enabled: false).Event("GA", "Start");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AnUnwritableFileIsLoggedOnceAndTheGameGoesOn()
    {
        var log = new List<string>();
        // The parent folder does not exist, so writing fails; two events must give one log line
        // and no exception.
        var sink = new JsonLinesAnalytics(Path.Combine(_dir, "missing-folder", "analytics.jsonl"), enabled: true, log.Add);
        sink.Event("GA", "A");
        sink.Event("GA", "B");
        var line = Assert.Single(log);
        Assert.Contains("missing-folder", line);
    }
}
