using System.Numerics;

namespace Heartstrings.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space. Size and colour are already
/// blended for its age, so drawing reads them as they are.</summary>
public struct Particle
{
    /// <summary>World position in metres.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>World velocity in metres per second.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Width and height in metres.</summary>
    public float Size { get; internal set; }

    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second; the sign is drawn at random at emission.</summary>
    public float AngularVelocity { get; internal set; }

    public Colour Colour { get; internal set; }

    /// <summary>Seconds since emission.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }
}
