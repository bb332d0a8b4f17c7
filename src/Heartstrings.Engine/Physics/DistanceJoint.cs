using Heartstrings.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherDistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AetherRopeJoint = nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Keeps the anchors of two bodies (or a body and a world point) exactly <see cref="Distance"/> metres apart: a
/// rigid rod, neither spring nor slack; or, with <see cref="MaxDistanceOnly"/>, at most that far apart, a slack
/// rope. A rope connects it to another body at run time and sets the new length; the length holds across
/// reconnections.
/// </summary>
public sealed class DistanceJoint : Joint
{
    /// <summary>Length of a new joint, metres, unless it is measured.</summary>
    public const float DefaultDistance = 1f;

    /// <summary>The solver's joint is never shorter than this, metres: at length 0 it has no direction and fails.</summary>
    public const float MinSolverLength = 0.001f;

    private float _distance = DefaultDistance;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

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
            if (Native is AetherDistanceJoint rod) rod.Length = MathF.Max(value, MinSolverLength);
            else if (Native is AetherRopeJoint rope) rope.MaxLength = MathF.Max(value, MinSolverLength);
            else return;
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

    /// <summary>True: the anchors may come closer than <see cref="Distance"/> (a slack rope) and are only kept from
    /// going further apart. A change remakes the joint at the next physics step.</summary>
    public bool MaxDistanceOnly
    {
        get => _maxDistanceOnly;
        set
        {
            if (_maxDistanceOnly == value) return;
            _maxDistanceOnly = value;
            Rebuild(keepReference: true);
        }
    }

    private protected override AetherJoint CreateNative(AetherBody a, AetherBody b, AVector2 localA, AVector2 localB, bool keepReference)
    {
        if (_maxDistanceOnly)
        {
            var rope = new AetherRopeJoint(a, b, localA, localB, false);
            if (_autoConfigureDistance)
            {
                // The rope's measured length: the anchors' distance as they stand.
                var gap = a.GetWorldPoint(localA) - b.GetWorldPoint(localB);
                _distance = gap.Length();
                _autoConfigureDistance = false;
            }
            rope.MaxLength = MathF.Max(_distance, MinSolverLength);
            return rope;
        }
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

    private protected override void SetLocalAnchorA(AVector2 local)
    {
        if (Native is AetherRopeJoint rope) rope.LocalAnchorA = local;
        else ((AetherDistanceJoint)Native!).LocalAnchorA = local;
    }

    private protected override void SetLocalAnchorB(AVector2 local)
    {
        if (Native is AetherRopeJoint rope) rope.LocalAnchorB = local;
        else ((AetherDistanceJoint)Native!).LocalAnchorB = local;
    }
}
