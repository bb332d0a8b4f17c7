namespace Heartstrings.Engine.SceneFiles;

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
