using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Physics;

/// <summary>A collision contact as the behaviour of one side sees it, copied out of the world step.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;
    public string OtherTag => Other.SceneObject.Tag;

    /// <summary>A contact point in world metres (zero when the contact ended).</summary>
    public Vector2 Point { get; }

    /// <summary>Contact normal pointing from this side to the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other body relative to this one, metres per second.</summary>
    public Vector2 RelativeVelocity { get; }
}
