using Heartstrings.Engine.Diagnostics;

namespace Heartstrings.Engine.Storage;

/// <summary>
/// The persistent map from text keys (case-sensitive) to 32-bit signed integers. Reads come from memory;
/// writes go to memory at once and reach the file at the end of the frame that made them.
/// <para>
/// A store made with <see cref="Open"/> is backed by a file (see <see cref="ProgressFileFormat"/>) replaced
/// atomically on every <see cref="Flush"/> that has something to write. A corrupt file is moved aside as
/// <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> and the store starts empty; a failed write is logged once per
/// kind of failure and retried at the next flush, keeping everything in memory. The no-argument constructor makes
/// a store that lives in memory only.
/// </para>
/// </summary>
public sealed class ProgressStore
{
    /// <summary>Infix of the name a corrupt file is kept under, followed by the local time it was found.</summary>
    public const string CorruptInfix = ".corrupt-";

    private const string BackupTimeFormat = "yyyyMMdd-HHmmss";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;

    /// <summary>Kinds of write failure already logged since the last good write (type and OS error code).</summary>
    private readonly HashSet<(Type, int)> _loggedWriteFailures = new();

    /// <summary>Set when the file could be neither read nor kept aside: writing would destroy what it holds,
    /// so this session's progress stays in memory only.</summary>
    private bool _mustNotOverwrite;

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

    /// <summary>Writes pending changes to the backing file, if any. Called at the end of each frame and on quit.
    /// A failed write leaves <see cref="IsDirty"/> set so the next flush tries again.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        if (_mustNotOverwrite) return;

        try
        {
            AtomicFile.Write(FilePath, ProgressFileFormat.Serialize(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_loggedWriteFailures.Add((e.GetType(), e.HResult)))
                _log!.Write($"Progress: could not save '{FilePath}': {e.GetType().Name}: {e.Message} " +
                            "(kept in memory, retrying at every save)");
            return;
        }

        IsDirty = false;
        if (_loggedWriteFailures.Count > 0)
        {
            _loggedWriteFailures.Clear();
            _log!.Write($"Progress: saving to '{FilePath}' works again");
        }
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
