namespace Heartstrings.Engine.Core;

/// <summary>
/// A stored object tree that code copies into the scene (effects, the level-complete screen, pickups).
/// A template with a <see cref="Lifetime"/> destroys each copy that many game seconds after it is made.
/// </summary>
public sealed class Template
{
    private readonly Func<GameHost, SceneObject> _build;

    public Template(string name, Func<GameHost, SceneObject> build, float lifetime = 0f)
    {
        Name = name;
        _build = build;
        Lifetime = lifetime;
    }

    public string Name { get; }

    /// <summary>Seconds of game time after which a copy is destroyed; 0 keeps copies until their scene goes.</summary>
    public float Lifetime { get; set; }

    /// <summary>Builds the tree as a root of the active scene; the caller holds a build scope open.</summary>
    internal SceneObject Build(GameHost host) => _build(host);

    public override string ToString() => $"template {Name}";
}
