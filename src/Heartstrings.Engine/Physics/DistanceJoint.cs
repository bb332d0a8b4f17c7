using Heartstrings.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherDistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Keeps the anchors of two bodies (or a body and a world point) exactly <see cref="Distance"/> metres apart: a
/// rigid rod, neither spring nor slack. A rope connects it to another body at run time and sets the new length;
/// the length holds across reconnections.
/// </summary>
public sealed class DistanceJoint : Joint
{
    /// <summary>Length of a new joint, metres, unless it is measured.</summary>
    public const float DefaultDistance = 1f;

    /// <summary>The solver's joint is never shorter than this, metres: at length 0 it has no direction and fails.</summary>
    public const float MinSolverLength = 0.001f;

    private float _distance = DefaultDistance;
    private bool _autoConfigureDistance = true;

    /// <summary>Metres between the anchors, 0 or more. Setting it turns <see cref="AutoConfigureDistance"/> off.</summary>
    [ValueRange(0, 1_000, "m")]
    public float Distance
    {
        get => _distance;
        set
        {
            CheckFinite(nameof(Distance), value, allowNegative: false);
            _distance = value;
            _autoConfigureDistance = false;
            if (Native is not AetherDistanceJoint joint) return;
            joint.Length = MathF.Max(value, MinSolverLength);
            WakeBodies();
        }
    }

    /// <summary>True (the default): when the joint is first made (the first physics step after it is enabled),
    /// <see cref="Distance"/> is measured between the anchors as they stand, and this turns false. Later
    /// reconnections keep that distance.</summary>
    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set => _autoConfigureDistance = value;
    }

    private protected override AetherJoint CreateNative(AetherBody a, AetherBody b, AVector2 localA, AVector2 localB, bool keepReference)
    {
        var joint = new AetherDistanceJoint(a, b, localA, localB, false);
        if (_autoConfigureDistance)
        {
            _distance = float.IsFinite(joint.Length) ? joint.Length : 0f;
            _autoConfigureDistance = false;
        }
        joint.Length = MathF.Max(_distance, MinSolverLength);
        // Frequency 0: rigid (a positive frequency would make it a spring).
        joint.Frequency = 0f;
        joint.DampingRatio = 0f;
        return joint;
    }

    private protected override void SetLocalAnchorA(AVector2 local) => ((AetherDistanceJoint)Native!).LocalAnchorA = local;

    private protected override void SetLocalAnchorB(AVector2 local) => ((AetherDistanceJoint)Native!).LocalAnchorB = local;
}
