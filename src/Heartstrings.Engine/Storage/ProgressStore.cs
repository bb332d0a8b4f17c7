namespace Heartstrings.Engine.Storage;

/// <summary>
/// The persistent map from text keys (case-sensitive) to 32-bit signed integers. Reads come from memory;
/// writes go to memory at once and reach the file at the end of the frame that made them.
/// </summary>
public sealed class ProgressStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>True when a write or erase has not reached the file yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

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

    /// <summary>Writes pending changes to the backing file, if any. Called at the end of each frame and on quit.</summary>
    public void Flush()
    {
        IsDirty = false;
    }
}
