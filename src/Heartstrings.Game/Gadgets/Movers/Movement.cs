using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// Spins at a random rate and travels in one of four directions, turned by marker triggers whose tags name a
/// direction. A kinematic mover meets static markers through the body's trigger test for pairs without a
/// dynamic body (switched on here), since the physics makes no contact for such pairs on its own.
/// </summary>
public sealed class Movement : Behaviour
{
    public const float MinSpin = 10f, MaxSpin = 20f;

    public bool right, left, up, down;
    /// <summary>Travel speed, units per second.</summary>
    public float speed;
    /// <summary>Spin, degrees per frame step (not per second: the spin grows with the frame rate).</summary>
    public float Speed;

    protected override void OnEnable()
    {
        if (GetComponent<Body>() is { } body) body.DetectsTriggersWithoutDynamic = true;
    }

    protected override void OnStart() => Speed = Spin.Random(Host.Random, MinSpin, MaxSpin);

    protected override void OnFrame()
    {
        Spin.About(Transform, Speed);
        Vector3 direction = right ? Vector3.UnitX : left ? -Vector3.UnitX : up ? Vector3.UnitY : down ? -Vector3.UnitY : Vector3.Zero;
        if (direction == Vector3.Zero) return;
        Transform.Position += direction * Time.DeltaTime * speed;
    }

    /// <summary>Each direction named in the marker's tag takes over in turn, so the last one found wins.</summary>
    protected override void OnTriggerBegin(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (tag.Contains("left", StringComparison.Ordinal)) Go(l: true);
        if (tag.Contains("right", StringComparison.Ordinal)) Go(r: true);
        if (tag.Contains("up", StringComparison.Ordinal)) Go(u: true);
        if (tag.Contains("down", StringComparison.Ordinal)) Go(d: true);
    }

    private void Go(bool r = false, bool l = false, bool u = false, bool d = false) => (right, left, up, down) = (r, l, u, d);
}
