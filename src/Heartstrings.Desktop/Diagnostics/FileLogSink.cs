using System.Globalization;
using System.Text;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Diagnostics;

/// <summary>
/// Writes the developer log to heartstrings.log in the data folder, one time-stamped line per entry, flushed as
/// written so a crash keeps everything up to it. A log over <see cref="MaxBytes"/> at start-up is moved aside to
/// heartstrings.log.1 (replacing an older one), so the file never grows without bound.
/// <para>The file holds whole lines only: each entry goes out in one write, and a write that fails part way (a
/// full disk) is cut back off the file. After a failure the lines are dropped, and writing is tried again after a
/// back-off that doubles from <see cref="FirstRetrySeconds"/> to <see cref="LastRetrySeconds"/>; once it works, a
/// line says how many were lost.</para>
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "heartstrings.log";
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Seconds from a failed write to the first retry; each further failure doubles the wait.</summary>
    public const double FirstRetrySeconds = 1;

    /// <summary>Longest wait between retries, seconds.</summary>
    public const double LastRetrySeconds = 60;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<string, Stream> _open;
    private readonly Func<double> _clock;
    private Stream? _stream;
    private bool _closed;
    private double _retryAt = double.NegativeInfinity;
    private double _retryWait = FirstRetrySeconds;
    private int _lost;

    public FileLogSink(string dataDir)
        : this(dataDir, AppendFile.Open,
            () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency)
    {
    }

    /// <param name="open">Opens the file for appending (a fault-injecting stand-in in tests).</param>
    /// <param name="clock">Seconds on a steady clock, for the back-off.</param>
    internal FileLogSink(string dataDir, Func<string, Stream> open, Func<double> clock)
    {
        _open = open;
        _clock = clock;
        FilePath = Path.Combine(dataDir, FileName);
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.LinkTarget is null && info.Length > MaxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            _stream = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = $"log: cannot write {FilePath}: {e.Message}";
        }
    }

    public string FilePath { get; }

    /// <summary>Why the file could not be opened, or null; the game then logs to the console only.</summary>
    public string? Error { get; }

    /// <summary>Why the last write failed (a full disk), or null while writing works.</summary>
    public string? WriteError { get; private set; }

    /// <summary>Lines dropped since writing last failed.</summary>
    public int LostLines => _lost;

    public void Write(string line)
    {
        if (_closed || Error is not null) return;
        double now = _clock();
        if (WriteError is not null && now < _retryAt)
        {
            _lost++;
            return;
        }
        // One entry may span lines (a stack trace); each line of it carries the time stamp's indent.
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var text = stamp + " " + line.Replace("\n", "\n" + new string(' ', stamp.Length + 1), StringComparison.Ordinal) + "\n";
        if (WriteError is not null && _lost > 0)
            text = $"{stamp} log: {_lost} lines were lost while the file could not be written ({WriteError})\n" + text;
        try
        {
            _stream ??= Open();
            Append(_stream, Utf8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(e, now);
            return;
        }
        WriteError = null;
        _lost = 0;
        _retryWait = FirstRetrySeconds;
    }

    /// <summary>Opens the file and makes sure the next line starts on a line of its own: a run killed in the
    /// middle of a line left it without its end.</summary>
    private Stream Open()
    {
        var stream = _open(FilePath);
        try
        {
            if (stream.CanSeek && stream.Length > 0 && AppendFile.EndsWithoutNewline(FilePath)) Append(stream, "\n"u8.ToArray());
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return stream;
    }

    /// <summary>One write and a flush; when it fails, what reached the file of it is cut off again.</summary>
    private static void Append(Stream stream, byte[] bytes)
    {
        long before = stream.CanSeek ? stream.Length : -1;
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch
        {
            try
            {
                if (before >= 0 && stream.Length > before) stream.SetLength(before);
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
                // The cut failed too; the next good write starts on a line of its own (see Open).
            }
            throw;
        }
    }

    private void Failed(Exception e, double now)
    {
        bool first = WriteError is null;
        WriteError = $"{e.GetType().Name}: {e.Message}";
        _lost++;
        _retryAt = now + _retryWait;
        _retryWait = Math.Min(_retryWait * 2, LastRetrySeconds);
        // The stream is opened again on the retry: its buffer may hold part of the failed line.
        try { _stream?.Dispose(); }
        catch (Exception closing) when (closing is IOException or NotSupportedException) { }
        _stream = null;
        if (first)
            Console.Error.WriteLine($"log: writing {FilePath} failed: {e.Message}; trying again after {FirstRetrySeconds:0}..{LastRetrySeconds:0} s");
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last buffered bytes could not reach a full disk; quitting goes on.
            Console.Error.WriteLine($"log: closing {FilePath} failed: {e.Message}");
        }
    }
}
