/*
 * Maps scene names, compared case-sensitively, to delegates that Build runs on the host.
 */
namespace Heartstrings.Engine.Scenes;

/// <summary>Scenes built by code (tests, tools, the fallback notice scene).</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<GameHost>> _builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string sceneName, Action<GameHost> build)
    {
        // Adding a name again replaces its earlier builder.
        _builders[sceneName] = build;
        return this;
    }

    public bool Has(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>
    /// Throws KeyNotFoundException for a name never added, so ask Has first.
    /// </summary>
    public void Build(GameHost host, string sceneName) => _builders[sceneName](host);
}
