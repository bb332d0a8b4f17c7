namespace Heartstrings.Engine.SceneFiles;

/// <summary>
/// A scene or template file checked and converted, ready to be built any number of times: every object with its
/// placement and components, every field value converted, every reference resolved to an object of the plan
/// (or, inside a template, to a path looked up in the active scene when it is copied).
/// </summary>
internal sealed class SceneFilePlan
{
    public SceneFilePlan(IReadOnlyList<SceneFilePlanNode> roots, IReadOnlyList<SceneFilePlanNode> nodes,
        IReadOnlyList<SceneFileReference> liveReferences, IReadOnlyList<SceneFileClickCall> liveCalls)
    {
        Roots = roots;
        Nodes = nodes;
        LiveReferences = liveReferences;
        LiveCalls = liveCalls;
    }

    public IReadOnlyList<SceneFilePlanNode> Roots { get; }

    /// <summary>Every object, parents before children; a node's <see cref="SceneFilePlanNode.Index"/> is its place here.</summary>
    public IReadOnlyList<SceneFilePlanNode> Nodes { get; }

    /// <summary>References of a template that point out of the copy, into the active scene.</summary>
    public IReadOnlyList<SceneFileReference> LiveReferences { get; }

    /// <summary>Click calls whose target is in the active scene: their method is checked when the copy is made.</summary>
    public IReadOnlyList<SceneFileClickCall> LiveCalls { get; }
}
