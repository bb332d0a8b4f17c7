namespace Heartstrings.Engine.Scenes;

/// <summary>The fixed list of scenes a game declares; a scene's position in it is its build index.</summary>
public sealed class BuildOrder
{
    private readonly string[] _names;
    private readonly Dictionary<string, int> _indices;

    public BuildOrder(IEnumerable<string> names)
    {
        _names = names.ToArray();
        _indices = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _names.Length; i++)
            if (!_indices.TryAdd(_names[i], i))
                throw new ArgumentException($"Scene '{_names[i]}' appears twice in the build order.");
        while (LastLevel + 1 < _names.Length && _names[LastLevel + 1] == LevelName(LastLevel + 1)) LastLevel++;
    }

    /// <summary>No scenes: a host given none loads scenes by name only, until its game declares its own.</summary>
    public static BuildOrder Empty { get; } = new([]);

    public int Count => _names.Length;

    /// <summary>The levels are the scenes from build index 1 up to this one, each named by its build index in
    /// decimal; 0 when build index 1 is not level "1".</summary>
    public int LastLevel { get; }

    /// <summary>The level numbers, 1 to <see cref="LastLevel"/>; a level's number is its build index.</summary>
    public IEnumerable<int> Levels => Enumerable.Range(1, LastLevel);

    /// <summary>The scene name of level <paramref name="number"/>: the number in decimal, no leading zeros.</summary>
    public static string LevelName(int number) => number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public IReadOnlyList<string> Names => _names;

    public string NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _names.Length ? _names[buildIndex]
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene at build index {buildIndex} (there are {_names.Length}).");

    public int IndexOf(string name) => _indices.TryGetValue(name, out var i) ? i : -1;
}
