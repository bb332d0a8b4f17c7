namespace Heartstrings.Engine.SceneFiles;

/// <summary>A converted field value. Producing it makes a fresh instance of anything mutable (arrays, lists,
/// data objects), so template copies never share them; references resolve against the objects being built.</summary>
internal abstract class SceneFileValue
{
    public abstract object? Produce(SceneFileBuildContext context);

    /// <summary>Stores the value in a member of <paramref name="target"/>.</summary>
    public virtual void AssignTo(object target, SceneFileMember member, SceneFileBuildContext context) =>
        member.Set(target, Produce(context));
}
