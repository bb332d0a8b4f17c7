using System.Numerics;

namespace Heartstrings.Engine.SceneFiles;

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
