using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>A <c>{ "ref": "path" }</c> value: an object of the tree, its transform or its first component of a type.</summary>
internal sealed class SceneFileReference : SceneFileValue
{
    public SceneFileReference(SceneFileShape shape, SceneFilePath path, SceneFilePlanNode holder, SceneFilePlanNode? scope, SceneFileWhere where)
    {
        Kind = shape.Kind;
        Type = shape.Type;
        Path = path;
        Holder = holder;
        Scope = scope;
        Where = where;
    }

    /// <summary>Object, transform or component reference.</summary>
    public SceneFileValueKind Kind { get; }
    public Type Type { get; }
    public SceneFilePath Path { get; }

    /// <summary>The object whose component holds the reference: relative paths start here.</summary>
    public SceneFilePlanNode Holder { get; }

    /// <summary>The root of the template the reference was written in ("/" means it), or null in a scene.</summary>
    public SceneFilePlanNode? Scope { get; }

    public SceneFileWhere Where { get; }

    /// <summary>Set when linked: the object of the plan it names, or its slot among the active scene's objects.</summary>
    public SceneFilePlanNode? Target { get; set; }
    public int LiveIndex { get; set; } = -1;

    public SceneObject ProduceObject(SceneFileBuildContext context) =>
        Target is not null ? context.Objects[Target.Index] : context.Live[LiveIndex];

    public override object? Produce(SceneFileBuildContext context)
    {
        var o = ProduceObject(context);
        return Kind switch
        {
            SceneFileValueKind.ObjectReference => o,
            SceneFileValueKind.TransformReference => o.Transform,
            _ => o.GetComponent(Type),
        };
    }

    /// <summary>What is wrong when a component reference's target does not carry a component of its type.</summary>
    public string? MissingComponent<T>(IReadOnlyList<T> targetComponents, Func<T, Type> typeOf, Func<string> targetPath)
    {
        if (Kind != SceneFileValueKind.ComponentReference) return null;
        foreach (var c in targetComponents)
            if (Type.IsAssignableFrom(typeOf(c))) return null;
        return $"'{Path}' is object {targetPath()}, which has no {SceneFileShape.FriendlyName(Type)} component";
    }
}
