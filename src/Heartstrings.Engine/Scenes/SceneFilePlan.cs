using System.Numerics;

namespace Heartstrings.Engine.Scenes;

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

/// <summary>One object of a plan.</summary>
internal sealed class SceneFilePlanNode(SceneFilePlanNode? parent)
{
    public SceneFilePlanNode? Parent { get; } = parent;
    public string Name { get; set; } = "";
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<SceneFilePlanComponent> Components { get; } = new();
    public List<SceneFilePlanNode> Children { get; } = new();

    /// <summary>Place in <see cref="SceneFilePlan.Nodes"/>, set when the plan is complete.</summary>
    public int Index { get; set; } = -1;

    /// <summary>"/Canvas/WinPanel/Next": where the object will be in the built tree.</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;

    public SceneFilePlanNode? Child(string name)
    {
        foreach (var c in Children)
            if (c.Name == name) return c;
        return null;
    }
}

/// <summary>A component to attach and the fields to set on it, in file order.</summary>
internal sealed class SceneFilePlanComponent(Type type)
{
    public Type Type { get; } = type;
    public List<SceneFilePlanField> Fields { get; } = new();

    /// <summary>Sets a field, replacing an earlier value of the same field (a "use" node overriding its template).</summary>
    public void Set(SceneFilePlanField field)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member.Name == field.Member.Name)
            {
                Fields[i] = field;
                return;
            }
        Fields.Add(field);
    }
}

internal sealed record SceneFilePlanField(SceneFileMember Member, SceneFileValue Value, SceneFileWhere Where);
