using System.Globalization;
using System.Text;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Diagnostics;

/// <summary>
/// Writes the developer log to heartstrings.log in the data folder, one time-stamped line per entry, flushed as
/// written so a crash keeps everything up to it. A log over <see cref="MaxBytes"/> at start-up is moved aside to
/// heartstrings.log.1 (replacing an older one), so the file never grows without bound.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "heartstrings.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly StreamWriter? _writer;
    private bool _closed;

    public FileLogSink(string dataDir)
    {
        FilePath = Path.Combine(dataDir, FileName);
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > MaxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            _writer = new StreamWriter(AtomicFile.OpenForAppend(FilePath), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = $"log: cannot write {FilePath}: {e.Message}";
        }
    }

    public string FilePath { get; }

    /// <summary>Why the file could not be opened, or null; the game then logs to the console only.</summary>
    public string? Error { get; }

    /// <summary>Why writing stopped part way (a full disk), or null; set once, the file is then left alone.</summary>
    public string? WriteError { get; private set; }

    public void Write(string line)
    {
        if (_writer is null || _closed || WriteError is not null) return;
        // One entry may span lines (a stack trace); each line of it carries the time stamp's indent.
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        try
        {
            _writer.Write(stamp);
            _writer.Write(' ');
            _writer.WriteLine(line.Replace("\n", "\n" + new string(' ', stamp.Length + 1), StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk: the rest of the run logs to the console only. Retrying each line would fail each line.
            WriteError = $"log: writing {FilePath} failed: {e.Message}";
            Console.Error.WriteLine(WriteError);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last buffered bytes could not reach a full disk; quitting goes on.
            Console.Error.WriteLine($"log: closing {FilePath} failed: {e.Message}");
        }
    }
}
