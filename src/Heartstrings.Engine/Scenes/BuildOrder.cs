namespace Heartstrings.Engine.Scenes;

/// <summary>The fixed list of scenes; a scene's position in it is its build index.</summary>
public sealed class BuildOrder
{
    public const string BootScene = "Boot";
    private const int StandardLevelCount = 125;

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

    /// <summary>0 the boot scene, 1..125 the levels named "1".."125", then the world map, the main menu
    /// and the mini game. The world map comes first after the last level, so moving on from level 125
    /// leads to the map.</summary>
    public static BuildOrder Standard { get; } = new(
        new[] { BootScene }
            .Concat(Enumerable.Range(1, StandardLevelCount).Select(LevelName))
            .Concat(new[] { "LevelMenu", "MainMenu", "MiniGame" }));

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
