/*
 * Sorts field types by how their JSON is converted: plain values, vectors and colours, containers,
 * references, templates, and Unsupported.
 */
namespace Heartstrings.Engine.SceneFiles;

/// <summary>What JSON a field type takes.</summary>
internal enum SceneFileValueKind
{
    Boolean,
    Integer,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Quaternion,
    Colour,
    Nullable,
    Array,
    List,
    ObjectReference,
    TransformReference,
    ComponentReference,
    Template,
    ClickEvent,
    Data,
    Unsupported,
}
