using Heartstrings.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AetherRevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Pins this body's <see cref="Joint.Anchor"/> to the connected body's <see cref="Joint.ConnectedAnchor"/> (or a world
/// point) and lets it turn there, optionally driven by a motor and held between limits.
/// <para>Angles follow the solver's convention with this body as body A: <see cref="JointAngle"/> is the
/// connected body's rotation minus this body's, minus the difference they had when the joint was made (so it
/// reads 0 then); turning this body counterclockwise makes it fall. A positive <see cref="MotorSpeed"/> drives
/// that angle up. Degrees and degrees per second.</para>
/// </summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Motor torque limit of a new hinge, newton-metres.</summary>
    public const float DefaultMaxMotorTorque = 10_000f;

    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = DefaultMaxMotorTorque;
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private float? _referenceAngle;

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (Hinge is { } h) h.MotorEnabled = value;
            WakeBodies();
        }
    }

    /// <summary>Target speed of <see cref="JointAngle"/>, degrees per second.</summary>
    [ValueRange(-100_000, 100_000, "degrees per second")]
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            CheckFinite(nameof(MotorSpeed), value);
            _motorSpeed = value;
            if (Hinge is { } h) h.MotorSpeed = value * AetherMath.DegToRad;
            WakeBodies();
        }
    }

    /// <summary>Most torque the motor may use, newton-metres (0 or more).</summary>
    [ValueRange(0, 1e9, "N·m")]
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            CheckFinite(nameof(MaxMotorTorque), value, allowNegative: false);
            _maxMotorTorque = value;
            if (Hinge is { } h) h.MaxMotorTorque = value;
            WakeBodies();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            if (Hinge is { } h) h.LimitEnabled = value;
            WakeBodies();
        }
    }

    /// <summary>Lowest <see cref="JointAngle"/> allowed while <see cref="UseLimits"/>, degrees.</summary>
    [ValueRange(-36_000, 36_000, "degrees")]
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            CheckFinite(nameof(LowerAngle), value);
            _lowerAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Highest <see cref="JointAngle"/> allowed while <see cref="UseLimits"/>, degrees.</summary>
    [ValueRange(-36_000, 36_000, "degrees")]
    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            CheckFinite(nameof(UpperAngle), value);
            _upperAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>The hinge's angle now, degrees (not wrapped); 0 while the joint holds nothing.</summary>
    public float JointAngle => Hinge is { } h ? h.JointAngle * AetherMath.RadToDeg : 0f;

    /// <summary>How fast <see cref="JointAngle"/> changes, degrees per second.</summary>
    public float JointSpeed => Hinge is { } h ? h.JointSpeed * AetherMath.RadToDeg : 0f;

    private AetherRevoluteJoint? Hinge => Native as AetherRevoluteJoint;

    private protected override AetherJoint CreateNative(AetherBody a, AetherBody b, AVector2 localA, AVector2 localB, bool keepReference)
    {
        var joint = new AetherRevoluteJoint(a, b, localA, localB, false);
        // A new partner starts at angle 0; a joint only remade (collision switched) keeps its old zero.
        if (keepReference && _referenceAngle is { } reference) joint.ReferenceAngle = reference;
        _referenceAngle = joint.ReferenceAngle;
        joint.MotorEnabled = _useMotor;
        joint.MotorSpeed = _motorSpeed * AetherMath.DegToRad;
        joint.MaxMotorTorque = _maxMotorTorque;
        joint.LimitEnabled = _useLimits;
        SetLimits(joint);
        return joint;
    }

    private protected override void SetLocalAnchorA(AVector2 local) => Hinge!.LocalAnchorA = local;

    private protected override void SetLocalAnchorB(AVector2 local) => Hinge!.LocalAnchorB = local;

    private void ApplyLimits()
    {
        if (Hinge is not { } h) return;
        SetLimits(h);
        WakeBodies();
    }

    /// <summary>The solver needs lower ≤ upper; limits given the other way round are taken in order.</summary>
    private void SetLimits(AetherRevoluteJoint joint) =>
        joint.SetLimits(MathF.Min(_lowerAngle, _upperAngle) * AetherMath.DegToRad, MathF.Max(_lowerAngle, _upperAngle) * AetherMath.DegToRad);
}
