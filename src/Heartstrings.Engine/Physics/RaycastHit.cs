using System.Numerics;

namespace Heartstrings.Engine.Physics;

/// <summary>One collider crossed by <see cref="PhysicsWorld.LineCast"/>.</summary>
public struct RaycastHit
{
    /// <summary>The collider crossed (null in an unused slot).</summary>
    public Collider? Collider;

    /// <summary>Where the line first meets the collider, world metres.</summary>
    public Vector2 Point;

    /// <summary>The surface normal there, pointing back towards the start of the line.</summary>
    public Vector2 Normal;

    /// <summary>Position of the hit along the line, 0 at the start, 1 at the end.</summary>
    public float Fraction;

    /// <summary>Metres from the start of the line to <see cref="Point"/>.</summary>
    public float Distance;

    public readonly Body? Body => Collider?.AttachedBody;
}
