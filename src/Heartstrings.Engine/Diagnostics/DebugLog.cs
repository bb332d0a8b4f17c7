namespace Heartstrings.Engine.Diagnostics;

/// <summary>
/// The developer's plain-text log. Every line is kept in memory (tests read <see cref="Lines"/>)
/// and handed to the attached sinks (the desktop writes them to a file and the console).
/// <para>Lines written every frame go through <see cref="Trace"/> instead: they are kept apart, in
/// <see cref="TraceLines"/>, and reach only the trace sinks, so they never flood the log file or push the
/// other lines out of memory.</para>
/// </summary>
public sealed class DebugLog
{
    /// <summary>Lines kept in memory; the oldest are dropped beyond this many.</summary>
    public const int MaxKeptLines = 10_000;

    /// <summary>Trace lines kept in memory; the oldest are dropped beyond this many.</summary>
    public const int MaxKeptTraceLines = 1_000;

    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();
    private readonly Queue<string> _traceLines = new();
    private readonly List<Action<string>> _traceSinks = new();

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The latest trace lines, oldest first.</summary>
    public IReadOnlyCollection<string> TraceLines => _traceLines;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    /// <summary>A sink for trace lines only (a developer's console).</summary>
    public void AddTraceSink(Action<string> sink) => _traceSinks.Add(sink);

    public void Write(string line)
    {
        if (_lines.Count >= MaxKeptLines) _lines.RemoveAt(0);
        _lines.Add(line);
        Deliver(_sinks, line);
    }

    /// <summary>A line written every frame step or physics step (a value being watched).</summary>
    public void Trace(string line)
    {
        if (_traceLines.Count >= MaxKeptTraceLines) _traceLines.Dequeue();
        _traceLines.Enqueue(line);
        Deliver(_traceSinks, line);
    }

    private static void Deliver(List<Action<string>> sinks, string line)
    {
        foreach (var sink in sinks)
        {
            try { sink(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public bool Contains(string line) => _lines.Contains(line);

    public int Count(string line) => _lines.Count(l => l == line);

    public void Clear()
    {
        _lines.Clear();
        _traceLines.Clear();
    }
}
