namespace Heartstrings.Game.Daily;

/// <summary>
/// The stored pool of proven daily levels (content/daily/pool/*.json, each a <see cref="DailyLevelFile"/>): what a
/// date plays when no candidate of its own was proven in time. A date picks its pool level by its day number, so
/// every player of that date still meets the same puzzle. Files that cannot be read are left out and logged.
/// </summary>
public sealed class DailyPool
{
    public const string Folder = "daily/pool";

    private readonly IReadOnlyList<DailyLevel> _levels;

    public DailyPool(IReadOnlyList<DailyLevel> levels) => _levels = levels;

    public int Count => _levels.Count;

    /// <summary>The pool of a content folder, in file-name order (ordinal, the same on every machine).</summary>
    public static DailyPool Read(string contentDirectory, Action<string> log)
    {
        var folder = Path.Combine(contentDirectory, Folder);
        var levels = new List<DailyLevel>();
        if (!Directory.Exists(folder)) return new DailyPool(levels);
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                levels.Add(DailyLevelFile.Parse(File.ReadAllText(path), Path.Combine(Folder, Path.GetFileName(path))));
            }
            catch (Exception e) when (e is DailyLevelFileException or IOException or UnauthorizedAccessException)
            {
                log("Daily puzzle pool: " + e.Message + " (left out)");
            }
        }
        return new DailyPool(levels);
    }

    /// <summary>The pool's level for a date, dated that day; null for an empty pool.</summary>
    public DailyLevel? For(DateOnly date) =>
        _levels.Count == 0 ? null : _levels[IndexFor(date)] with { Date = date, FromPool = true };

    /// <summary>Which of the pool's levels a date plays (0 for an empty pool).</summary>
    public int IndexFor(DateOnly date) => _levels.Count == 0 ? 0 : date.DayNumber % _levels.Count;
}
