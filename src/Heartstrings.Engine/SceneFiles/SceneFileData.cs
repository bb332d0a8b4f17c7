namespace Heartstrings.Engine.SceneFiles;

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
