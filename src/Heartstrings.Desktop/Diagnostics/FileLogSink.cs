using System.Globalization;
using System.Text;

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
            _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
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

    public void Write(string line)
    {
        if (_writer is null || _closed) return;
        // One entry may span lines (a stack trace); each line of it carries the time stamp's indent.
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.Write(stamp);
        _writer.Write(' ');
        _writer.WriteLine(line.Replace("\n", "\n" + new string(' ', stamp.Length + 1), StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _closed = true;
        _writer?.Dispose();
    }
}
