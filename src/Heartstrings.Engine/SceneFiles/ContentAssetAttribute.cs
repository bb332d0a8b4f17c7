namespace Heartstrings.Engine.SceneFiles;

/// <summary>
/// Marks a data class that scene files may name by a string: a field of this type given "Name" is filled from
/// content/&lt;Folder&gt;/Name.json (bound like an object's fields, read once and shared).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentAssetAttribute(string folder) : Attribute
{
    public string Folder { get; } = folder;
}
