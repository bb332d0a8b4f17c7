using Heartstrings.Engine.Diagnostics;

namespace Heartstrings.Engine.Storage;

/// <summary>
/// The persistent map from text keys (case-sensitive) to 32-bit signed integers. Reads come from memory;
/// writes go to memory at once and reach the file at the end of the frame that made them.
/// <para>
/// A store made with <see cref="Open"/> is backed by a file (see <see cref="ProgressFileFormat"/>) replaced
/// atomically on every <see cref="Flush"/> that has something to write. A corrupt file is moved aside as
/// <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> and the store starts empty. A file of a newer version of the
/// game is left as it is, never overwritten: the store starts empty and keeps this session in memory. A failed write (a full disk, a
/// read-only folder) is logged once per kind of failure, keeps everything in memory, shows in
/// <see cref="SaveProblem"/>, and is retried after a back-off that doubles from <see cref="FirstRetrySeconds"/> to
/// <see cref="LastRetrySeconds"/> rather than at every frame; <see cref="FlushNow"/> (on quit) tries at once. The
/// no-argument constructor makes a store that lives in memory only.
/// </para>
/// </summary>
public sealed class ProgressStore
{
    /// <summary>Infix of the name a corrupt file is kept under, followed by the local time it was found.</summary>
    public const string CorruptInfix = ".corrupt-";

    private const string BackupTimeFormat = "yyyyMMdd-HHmmss";

    /// <summary>Seconds from a failed save to the first retry; each further failure doubles the wait.</summary>
    public const double FirstRetrySeconds = 1;

    /// <summary>Longest wait between retries, seconds.</summary>
    public const double LastRetrySeconds = 60;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;

    /// <summary>Kinds of write failure already logged since the last good write (type and OS error code).</summary>
    private readonly HashSet<(Type, int)> _loggedWriteFailures = new();

    /// <summary>Set when the file could be neither read nor kept aside: writing would destroy what it holds,
    /// so this session's progress stays in memory only.</summary>
    private bool _mustNotOverwrite;

    /// <summary>Writes the file's new bytes; the atomic replace on disk, or a fault-injecting stand-in in tests.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = AtomicFile.Write;

    /// <summary>Seconds on a steady clock, for the retry back-off (a test clock in tests).</summary>
    internal Func<double> Clock { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    private double _retryAt = double.NegativeInfinity;
    private double _retryWait = FirstRetrySeconds;

    /// <summary>A store in memory only: <see cref="Flush"/> just clears <see cref="IsDirty"/>.</summary>
    public ProgressStore() { }

    private ProgressStore(string filePath, DebugLog log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The backing file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when a write or erase has not reached the file yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    /// <summary>Why the last save failed, in words for the player ("the disk is full"), or null while saving
    /// works. Progress is then kept in memory until a save succeeds or the game quits.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Save attempts that failed since the last good one.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Opens the progress file at <paramref name="filePath"/>, or starts empty when there is none.
    /// Never throws for what is in (or wrong with) the file: problems are logged to <paramref name="log"/>.</summary>
    public static ProgressStore Open(string filePath, DebugLog log) => Open(filePath, log, () => DateTime.Now);

    /// <summary><see cref="Open(string, DebugLog)"/> with the clock that names backups (tests).</summary>
    internal static ProgressStore Open(string filePath, DebugLog log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var store = new ProgressStore(Path.GetFullPath(filePath), log);
        store.Load(now);
        return store;
    }

    /// <summary>The stored value, or 0 when the key is missing.</summary>
    public int Get(string key) => Get(key, 0);

    /// <summary>The stored value, or <paramref name="fallback"/> when the key is missing.</summary>
    public int Get(string key, int fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool Has(string key) => _values.ContainsKey(key);

    public void Set(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void EraseAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>Writes pending changes to the backing file, if any; called at the end of each frame. After a
    /// failed write it waits out the back-off before trying again; <see cref="IsDirty"/> stays set meanwhile.</summary>
    public void Flush() => Flush(ignoreBackOff: false);

    /// <summary>Writes pending changes now, whatever the back-off: the last chance on quit.</summary>
    public void FlushNow() => Flush(ignoreBackOff: true);

    private void Flush(bool ignoreBackOff)
    {
        if (!IsDirty) return;
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        if (_mustNotOverwrite) return;
        double now = Clock();
        if (!ignoreBackOff && now < _retryAt) return;

        try
        {
            WriteFile(FilePath, ProgressFileFormat.Serialize(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            FailedSaves++;
            SaveProblem = Describe(e);
            _retryAt = now + _retryWait;
            _retryWait = Math.Min(_retryWait * 2, LastRetrySeconds);
            if (_loggedWriteFailures.Add((e.GetType(), e.HResult)))
                _log!.Write($"Progress: could not save '{FilePath}': {e.GetType().Name}: {e.Message} " +
                            $"(kept in memory, retrying after {FirstRetrySeconds:0}..{LastRetrySeconds:0} s and on quit)");
            return;
        }

        IsDirty = false;
        _retryAt = double.NegativeInfinity;
        _retryWait = FirstRetrySeconds;
        if (SaveProblem is not null)
        {
            _log!.Write($"Progress: saving to '{FilePath}' works again after {FailedSaves} failed attempts");
            SaveProblem = null;
            FailedSaves = 0;
            _loggedWriteFailures.Clear();
        }
    }

    /// <summary>A failed save in a few words the player understands.</summary>
    internal static string Describe(Exception e)
    {
        const int ENOSPC = 28, EROFS = 30, EDQUOT = 122, DiskFullWin = unchecked((int)0x80070070), HandleDiskFullWin = unchecked((int)0x80070027);
        return e switch
        {
            UnauthorizedAccessException => "the data folder may not be written",
            IOException { HResult: ENOSPC or EDQUOT or DiskFullWin or HandleDiskFullWin } => "the disk is full",
            IOException { HResult: EROFS } => "the data folder is read-only",
            _ => e.Message.TrimEnd('.'),
        };
    }

    private void Load(Func<DateTime> now)
    {
        var path = FilePath!;
        AtomicFile.CleanLeftovers(path);
        if (!File.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it cannot be read ({e.GetType().Name}: {e.Message})", null, now());
            return;
        }

        try
        {
            foreach (var (key, value) in ProgressFileFormat.Parse(bytes)) _values[key] = value;
        }
        catch (ProgressFileCorruptException e)
        {
            SetAside(path, e.Message, bytes, now());
        }
        catch (ProgressFileNewerException e)
        {
            // Not damaged, only not ours to read: set aside as corrupt, it would look lost to the player who goes
            // back to the newer version, and overwritten it would be lost. It stays as it is for that version.
            _mustNotOverwrite = true;
            SaveProblem = $"{Path.GetFileName(path)} is from a newer version of the game";
            _log!.Write($"Progress: '{path}' was {e.Message}; it is left untouched and this session's progress is kept in memory only");
        }
    }

    /// <summary>Keeps a bad file under a backup name that is never reused, so a later save cannot overwrite it.
    /// Moving is tried first; when the file cannot be moved the bytes read are copied instead.</summary>
    private void SetAside(string path, string problem, byte[]? bytes, DateTime foundAt)
    {
        var backup = FreeBackupPath(path, foundAt);
        string? keepError = null;
        try
        {
            File.Move(path, backup, overwrite: false);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            keepError = moveError.Message;
            if (bytes is not null)
            {
                try
                {
                    using var copy = new FileStream(backup, FileMode.CreateNew, FileAccess.Write);
                    copy.Write(bytes);
                    copy.Flush(flushToDisk: true);
                    keepError = null;
                }
                catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
                {
                    keepError = copyError.Message;
                }
            }
        }

        if (keepError is null)
        {
            _log!.Write($"Progress: '{path}' cannot be loaded: {problem}; kept it as '{backup}' and started with no progress");
            return;
        }
        _mustNotOverwrite = true;
        SaveProblem = $"the damaged {Path.GetFileName(path)} could not be kept aside";
        _log!.Write($"Progress: '{path}' cannot be loaded: {problem}; could not keep it aside as '{backup}' ({keepError}), " +
                    "so it is left untouched and this session's progress will not be saved");
    }

    private static string FreeBackupPath(string path, DateTime foundAt)
    {
        var stem = path + CorruptInfix + foundAt.ToString(BackupTimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        var candidate = stem;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }
}
