namespace Heartstrings.Engine.SceneFiles;

/// <summary>A value that needs no copying: numbers, strings, enums, vectors, colours, templates, shared assets.</summary>
internal sealed class SceneFileConstant(object? value) : SceneFileValue
{
    public static SceneFileConstant Null { get; } = new(null);

    public object? Value { get; } = value;

    public override object? Produce(SceneFileBuildContext context) => Value;
}
