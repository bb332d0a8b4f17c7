namespace Heartstrings.Engine.Diagnostics;

/// <summary>
/// The developer's plain-text log. Every line is kept in memory (tests read <see cref="Lines"/>)
/// and handed to the attached sinks (the desktop writes them to a file and the console).
/// </summary>
public sealed class DebugLog
{
    /// <summary>Lines kept in memory; the oldest are dropped beyond this many.</summary>
    public const int MaxKeptLines = 10_000;

    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();

    public IReadOnlyList<string> Lines => _lines;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void Write(string line)
    {
        if (_lines.Count >= MaxKeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        foreach (var sink in _sinks)
        {
            try { sink(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public bool Contains(string line) => _lines.Contains(line);

    public int Count(string line) => _lines.Count(l => l == line);

    public void Clear() => _lines.Clear();
}
