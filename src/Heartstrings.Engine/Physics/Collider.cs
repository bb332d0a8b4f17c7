using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Physics;

/// <summary>Base of the 2D colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    public string Tag => SceneObject.Tag;
}
