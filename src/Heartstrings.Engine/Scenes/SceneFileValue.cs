using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Scenes;

/// <summary>A converted field value. Producing it makes a fresh instance of anything mutable (arrays, lists,
/// data objects), so template copies never share them; references resolve against the objects being built.</summary>
internal abstract class SceneFileValue
{
    public abstract object? Produce(SceneFileBuildContext context);

    /// <summary>Stores the value in a member of <paramref name="target"/>.</summary>
    public virtual void AssignTo(object target, SceneFileMember member, SceneFileBuildContext context) =>
        member.Set(target, Produce(context));
}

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

/// <summary>A value that needs no copying: numbers, strings, enums, vectors, colours, templates, shared assets.</summary>
internal sealed class SceneFileConstant(object? value) : SceneFileValue
{
    public static SceneFileConstant Null { get; } = new(null);

    public object? Value { get; } = value;

    public override object? Produce(SceneFileBuildContext context) => Value;
}

internal sealed class SceneFileArray(Type elementType, SceneFileValue[] items) : SceneFileValue
{
    public override object? Produce(SceneFileBuildContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(context), i);
        return array;
    }
}

internal sealed class SceneFileList(Type listType, SceneFileValue[] items) : SceneFileValue
{
    public override object? Produce(SceneFileBuildContext context)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Produce(context));
        return list;
    }
}

/// <summary>A plain data class or struct made with its parameterless constructor, then filled field by field.</summary>
internal sealed class SceneFileData(Type type, SceneFilePlanField[] fields) : SceneFileValue
{
    public override object? Produce(SceneFileBuildContext context)
    {
        // A struct is filled through its box, which is what gets stored.
        var instance = Activator.CreateInstance(type)!;
        foreach (var f in fields) f.Value.AssignTo(instance, f.Member, context);
        return instance;
    }
}
