using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Scenes;

/// <summary>A loaded scene: its name, its build index (-1 for the survive-loads scene) and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>The scene that holds the objects marked to survive loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
