namespace Heartstrings.Engine.SceneFiles;

/// <summary>Where in a content file a value sits: the file (relative to the content folder), the object path
/// and the field. Errors are made from it so every message names all three.</summary>
internal readonly record struct SceneFileWhere(string File, string? ObjectPath, string? Field)
{
    public SceneFileException Error(string problem) => new(File, ObjectPath, Field, problem);

    /// <summary>The same place with another field name.</summary>
    public SceneFileWhere At(string field) => this with { Field = field };

    /// <summary>A member of the current field's value: "Settings" becomes "Settings.Speed".</summary>
    public SceneFileWhere Member(string name) => this with { Field = string.IsNullOrEmpty(Field) ? name : Field + "." + name };

    /// <summary>An element of the current field's value: "Points" becomes "Points[2]".</summary>
    public SceneFileWhere Index(int index) => this with { Field = (Field ?? "") + "[" + index + "]" };
}
