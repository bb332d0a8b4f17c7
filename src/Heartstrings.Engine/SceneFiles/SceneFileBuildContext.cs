using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>The objects of one build: those made from the plan by node index, and those of the active scene
/// that a template's outward references point at.</summary>
internal sealed class SceneFileBuildContext(GameHost? host, SceneObject[] objects, SceneObject[] live)
{
    /// <summary>Content assets are produced without a host.</summary>
    public GameHost? Host { get; } = host;
    public SceneObject[] Objects { get; } = objects;
    public SceneObject[] Live { get; } = live;

    public static SceneFileBuildContext Detached { get; } = new(null, [], []);
}
