using System.Text;
using System.Text.Json;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Services;

/// <summary>
/// The desktop's analytics: every event is appended to a file as one JSON object per line,
/// <c>{"time":"2026-01-02T10:11:12.123Z","source":"GA","name":"LevelComplete","parameters":{"level":"3"}}</c>
/// (no "parameters" when an event has none). Each line is written and flushed as the event comes, so a crash
/// loses nothing already sent. A file that cannot be written is reported once to the log and the game goes on.
/// When <see cref="Enabled"/> is false nothing is written.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTime> _utcNow;
    private readonly Action<string> _log;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private bool _failed;
    private bool _checkedEnd;

    public JsonLinesAnalytics(string filePath, bool enabled, Action<string>? log = null, Func<DateTime>? utcNow = null)
    {
        FilePath = filePath;
        Enabled = enabled;
        _log = log ?? (_ => { });
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }
    public bool Enabled { get; set; }

    public void Event(string source, string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (!Enabled) return;
        string line = Format(_utcNow(), source, name, parameters);
        try
        {
            using var file = AppendFile.Open(FilePath);
            // A run that was killed in the middle of a line left it without its end: the new line starts on a
            // line of its own, so one torn line never spoils the next.
            bool torn = !_checkedEnd && AppendFile.EndsWithoutNewline(FilePath);
            _checkedEnd = true;
            var bytes = Utf8.GetBytes((torn ? "\n" : "") + line + "\n");
            file.Write(bytes); // one write a line: the line reaches the file whole or not at all as far as we can
            file.Flush();
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // One line per run of failures: a full disk must not flood the log either.
            if (!_failed) _log($"analytics: cannot append to {FilePath}: {e.Message}");
            _failed = true;
        }
    }

    /// <summary>One event as a single line of JSON (no line breaks inside; strings escaped).</summary>
    public static string Format(DateTime utc, string source, string name, IReadOnlyDictionary<string, string>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("source", source);
            w.WriteString("name", name);
            if (parameters is { Count: > 0 })
            {
                w.WriteStartObject("parameters");
                foreach (var (key, value) in parameters) w.WriteString(key, value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
