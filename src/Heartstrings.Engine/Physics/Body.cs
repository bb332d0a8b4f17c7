using System.Numerics;
using Heartstrings.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// A 2D rigid body. It drives its object's transform: after each world step the object's world position (x, y)
/// and z rotation take the body's. Moving the transform from code between steps teleports the body there (and
/// wakes it). The colliders on its object and on its children without a body of their own are its shapes.
/// <para>Units: metres, kilograms, seconds; angles in degrees. A body whose object is inactive, or whose component
/// is disabled, is out of the world exactly as with <see cref="Simulated"/> false; destroying the object removes it
/// with its joints.</para>
/// <para>Contacts exist only between pairs where at least one body is dynamic (the rule of the underlying solver):
/// a static or kinematic trigger never sees a static or kinematic body.</para>
/// </summary>
public sealed class Body : Component
{
    /// <summary>Mass of a body whose mass was never set, kilograms.</summary>
    public const float DefaultMass = 1f;

    /// <summary>Angular drag of a new body, per second.</summary>
    public const float DefaultAngularDrag = 0.05f;

    /// <summary>Game seconds between two <see cref="MovePosition"/> calls beyond which the second starts a new move
    /// instead of carrying on the first one's speed.</summary>
    public const float GlideGapSeconds = 0.1f;

    private BodyType _type = BodyType.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _linearDrag;
    private float _angularDrag = DefaultAngularDrag;
    private float _mass = DefaultMass;
    private bool _useAutoMass;
    private float _gravityScale = 1f;
    private bool _simulated = true;
    private BodyConstraints _constraints;

    // Placement last exchanged with the transform, to tell our own writes from moves made by code.
    private long _stamp;
    private Vector2 _writtenPosition;
    private Quaternion _writtenRotation;
    private AVector2 _syncedPosition;
    private float _syncedAngle;
    private AVector2 _frozenPosition;
    private bool _reportedNonFinite;
    // Set by a write to the transform in this step's post-step, cleared when the stamps are taken.
    private bool _wroteInStep;

    // A kinematic body moved by MovePosition: the latest target, the game time it was given at, and the speed of
    // the targets (from the last two), so that each step can move the body smoothly along them.
    private bool _gliding;
    private Vector2 _glideTarget;
    private double _glideTargetTime;
    private Vector2 _glideSpeed;

    /// <summary>The solver's body, made on first use (creation, or a collider or joint that needs it).</summary>
    internal AetherBody? Native { get; private set; }

    /// <summary>Velocity at the start of the last world step: the relative velocity of a new contact.</summary>
    internal Vector2 PreStepVelocity { get; private set; }

    /// <summary>Depth in the object tree; bodies write their transforms parents first.</summary>
    internal int Depth { get; set; }

    /// <summary>The last physics step in which an area effector pushed this body (one push per effector per step).</summary>
    internal long EffectorMark { get; set; }

    // ----- properties -----

    /// <summary>
    /// When set, this body's colliders also meet triggers on bodies that are not dynamic (and a trigger of its own
    /// meets colliders of such bodies), by an overlap test after each step: the physics library makes no contact
    /// at all between two bodies of which neither is dynamic, so a kinematic mover would never enter the static
    /// marker that turns it. The contacts come as trigger begin, stay and end like any other. Off by default: the
    /// test costs a box query per collider and step.
    /// </summary>
    public bool DetectsTriggersWithoutDynamic { get; set; }

    /// <summary>Dynamic, kinematic or static; may switch at run time. Turning static stops the body;
    /// turning kinematic keeps its velocity.</summary>
    public BodyType BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            _gliding = false;
            if (Native is not { } n) return;
            n.BodyType = ToAether(value);
            ApplyGravityFlag();
            RefreshMass();
            if (value != BodyType.Static && n.Enabled) n.Awake = true;
        }
    }

    /// <summary>Metres per second, world axes. Frozen axes stay 0; a static body ignores it.</summary>
    [ValueRange(-1_000, 1_000, "m/s")]
    public Vector2 Velocity
    {
        get => Native is { } n ? n.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw BadValue(nameof(Velocity), value, "finite values");
            value = WithoutFrozenAxes(value);
            _velocity = value;
            _gliding = false;
            if (Native is { } n) n.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counterclockwise positive. Ignored while rotation is frozen.</summary>
    [ValueRange(-100_000, 100_000, "degrees per second")]
    public float AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity * AetherMath.RadToDeg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) throw BadValue(nameof(AngularVelocity), value, "a finite value");
            if (RotationFrozen) return;
            _angularVelocity = value;
            if (Native is { } n) n.AngularVelocity = value * AetherMath.DegToRad;
        }
    }

    /// <summary>Linear drag per second: each step the velocity is multiplied by max(0, 1 − step × drag).</summary>
    [ValueRange(0, 1_000, "per second")]
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw BadValue(nameof(LinearDrag), value, "a finite value of 0 or more");
            _linearDrag = value;
            if (Native is { } n) n.LinearDamping = value;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="LinearDrag"/> to the turning speed.</summary>
    [ValueRange(0, 1_000, "per second")]
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw BadValue(nameof(AngularDrag), value, "a finite value of 0 or more");
            _angularDrag = value;
            if (Native is { } n) n.AngularDamping = value;
        }
    }

    /// <summary>Kilograms. Setting it makes the mass explicit (it survives collider changes, the body type
    /// switching back to dynamic and rotation freezes); <see cref="DefaultMass"/> until set. Non-dynamic bodies
    /// report the mass they would have when dynamic.</summary>
    [ValueRange(0.001, 1_000_000, "kg")]
    public float Mass
    {
        get
        {
            if (!_useAutoMass || Native is not { } n) return _mass;
            return n.BodyType == AetherBodyType.Dynamic ? n.Mass : _mass;
        }
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw BadValue(nameof(Mass), value, "a finite value above 0");
            _mass = value;
            _useAutoMass = false;
            RefreshMass();
        }
    }

    /// <summary>True: the mass comes from the colliders' areas and densities instead of <see cref="Mass"/>.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value) return;
            if (!value && Native is { BodyType: AetherBodyType.Dynamic } n) _mass = n.Mass;
            _useAutoMass = value;
            RefreshMass();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, 2 falls twice as fast).</summary>
    [ValueRange(-100, 100)]
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) throw BadValue(nameof(GravityScale), value, "a finite value");
            _gravityScale = value;
            ApplyGravityFlag();
        }
    }

    /// <summary>False takes the body out of the world: no gravity, no contacts (its pairs end), its joints stop
    /// acting and queries skip it. True puts it back where its transform is and wakes it and its joint partners.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Native is not null && IsEnabledInScene) SetInWorld(value);
        }
    }

    /// <summary>Frozen axes and rotation. Freezing position holds the coordinate exactly (the solver's move is
    /// undone after each step); <see cref="BodyConstraints.None"/> lifts all.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (Native is not { } n) return;
            bool fixedRotation = RotationFrozen;
            if (n.FixedRotation != fixedRotation)
            {
                n.FixedRotation = fixedRotation;
                RefreshMass();
            }
            if (fixedRotation) n.AngularVelocity = 0f;
            n.LinearVelocity = WithoutFrozenAxes(n.LinearVelocity.ToNumerics()).ToAether();
            _frozenPosition = n.Position;
            if (n.Enabled && _type != BodyType.Static) n.Awake = true;
        }
    }

    /// <summary>World position in metres. Setting it moves the body and its transform at once.</summary>
    [ValueRange(-10_000, 10_000, "m")]
    public Vector2 Position
    {
        get => Native is { } n ? n.Position.ToNumerics() : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw BadValue(nameof(Position), value, "finite values");
            _gliding = false;
            var t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            if (Native is not null) SyncFromTransform();
        }
    }

    /// <summary>
    /// Moves a kinematic body to a world position with a velocity rather than a jump, for code that moves it along a
    /// path once a frame: each physics step it travels to where the targets given so far put it one step earlier
    /// (a lag of one step, 0.02 s), at their speed. So what rests on it or hangs from it is carried with that
    /// speed and keeps it when let go. When the calls stop, the body stops at the last target. Any other body type
    /// (or a body not in the world) is placed there at once, as setting <see cref="Position"/> does; so is a
    /// kinematic one after setting <see cref="Position"/>, <see cref="Velocity"/> or its transform.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw BadValue(nameof(MovePosition), position, "finite values");
        if (_type != BodyType.Kinematic || Native is not { Enabled: true })
        {
            Position = position;
            return;
        }
        double now = Host.Time.Time;
        double since = now - _glideTargetTime;
        if (!_gliding || since > GlideGapSeconds) _glideSpeed = Vector2.Zero;
        else if (since > 0) _glideSpeed = (position - _glideTarget) / (float)since;
        _glideTarget = position;
        _glideTargetTime = now;
        _gliding = true;
    }

    /// <summary>Rotation about z in degrees, counterclockwise positive; not wrapped (a body that turned twice reads 720).</summary>
    [ValueRange(-36_000, 36_000, "degrees")]
    public float Rotation
    {
        get => Native is { } n ? n.Rotation * AetherMath.RadToDeg : Transform.RotationZ;
        set
        {
            if (!float.IsFinite(value)) throw BadValue(nameof(Rotation), value, "a finite value");
            var t = Transform;
            t.Rotation = AetherMath.WithZ(t.Rotation, value);
            if (Native is not { } n) return;
            SyncFromTransform();
            // Keep the exact unwrapped angle asked for rather than the transform's 0..360 reading.
            float angle = value * AetherMath.DegToRad;
            if (n.Rotation != angle) n.SetTransform(n.Position, angle);
            _syncedAngle = angle;
        }
    }

    /// <summary>False while the body sleeps (it has been at rest for a while and costs nothing).</summary>
    public bool IsAwake => Native is { Enabled: true, Awake: true };

    public void WakeUp()
    {
        if (Native is { Enabled: true } n && _type != BodyType.Static) n.Awake = true;
    }

    /// <summary>Puts the body to sleep until something touches it, pushes it or moves it.</summary>
    public void Sleep()
    {
        if (Native is not { } n) return;
        n.Awake = false;
        Host.Physics.SleeperMayHaveAppeared();
    }

    /// <summary>Pushes the body at its centre of mass (see <see cref="ForceMode"/>); only a simulated dynamic body moves.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force, out var n)) return;
        var f = WithoutFrozenAxes(force).ToAether();
        if (mode == ForceMode.Force) n.ApplyForce(ref f);
        else n.ApplyLinearImpulse(ref f);
    }

    /// <summary>Pushes the body at a world point, which also turns it unless rotation is frozen.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force, out var n)) return;
        var f = WithoutFrozenAxes(force).ToAether();
        var p = worldPoint.ToAether();
        if (mode == ForceMode.Force) n.ApplyForce(ref f, ref p);
        else n.ApplyLinearImpulse(ref f, ref p);
    }

    /// <summary>Turns the body: newton-metres for one step (<see cref="ForceMode.Force"/>) or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(torque)) throw BadValue(nameof(AddTorque), torque, "a finite torque");
        if (RotationFrozen || Native is not { Enabled: true, BodyType: AetherBodyType.Dynamic } n) return;
        if (mode == ForceMode.Force) n.ApplyTorque(torque);
        else n.ApplyAngularImpulse(torque);
    }

    // ----- lifecycle -----

    protected internal override void OnEnabledInScene()
    {
        EnsureNative();
        Host.Physics.AddBody(this);
        if (_simulated) SetInWorld(true);
        // Colliders already standing on their own (added before this body, or on children enabled earlier)
        // move onto it.
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>())
            if (c.IsEnabledInScene && c.Holder != this && c.AttachedBody == this)
            {
                c.Detach();
                c.Attach();
            }
    }

    protected internal override void OnDisabledInScene()
    {
        Host.Physics.RemoveBody(this);
        if (Native is not null) SetInWorld(false);
    }

    protected internal override void OnDestroyedInScene()
    {
        if (Native is null) return;
        Host.Physics.DestroyNative(this);
        Native = null;
    }

    /// <summary>The solver's body, made now if needed at the transform's placement (out of the world until this
    /// component is enabled in the scene).</summary>
    internal AetherBody EnsureNative()
    {
        if (Native is { } existing) return existing;
        var t = Transform;
        var p = t.Position;
        var n = Host.Physics.World.CreateBody(new AVector2(p.X, p.Y), t.RotationZ * AetherMath.DegToRad, ToAether(_type));
        n.Tag = this;
        n.LinearDamping = _linearDrag;
        n.AngularDamping = _angularDrag;
        n.FixedRotation = RotationFrozen;
        n.Enabled = false;
        Native = n;
        ApplyGravityFlag();
        RefreshMass();
        n.LinearVelocity = _velocity.ToAether();
        if (!RotationFrozen) n.AngularVelocity = _angularVelocity * AetherMath.DegToRad;
        RememberPlacement(n);
        return n;
    }

    private void SetInWorld(bool inWorld)
    {
        var n = Native!;
        if (!inWorld)
        {
            n.Enabled = false;
            return;
        }
        SyncFromTransform();
        n.Enabled = true;
        Host.Physics.SleeperMayHaveAppeared();
        if (_type != BodyType.Static) n.Awake = true;
        PhysicsWorld.WakeJointPartners(n);
        Host.Physics.WakeOverlapping(n);
    }

    /// <summary>Mass from the colliders, then the explicit mass on top (with the rotational inertia scaled to
    /// match). Runs after every change that makes the solver recompute it.</summary>
    internal void RefreshMass()
    {
        if (Native is not { BodyType: AetherBodyType.Dynamic } n) return;
        n.ResetMassData();
        if (_useAutoMass) return;
        float computed = n.Mass;
        var c = n.LocalCenter;
        float offsetSquared = c.X * c.X + c.Y * c.Y;
        // The solver's inertia is about the body origin; scale the part about the centre of mass with the mass.
        float centreInertia = n.Inertia - computed * offsetSquared;
        n.Mass = _mass;
        if (!n.FixedRotation && centreInertia > 0f && computed > 0f)
            n.Inertia = centreInertia * (_mass / computed) + _mass * offsetSquared;
    }

    // ----- the world step -----

    /// <summary>Before the world step: take a placement set by code, apply the gravity scale and hold frozen axes.</summary>
    internal void PreStep(AVector2 gravity, double stepStart, float step)
    {
        var n = Native!;
        if (AetherMath.ChainStamp(Transform, null) != _stamp)
        {
            _gliding = false;
            SyncFromTransform();
        }
        if (_gliding && n.Enabled) Glide(n, stepStart, step);
        if (!n.Enabled || n.BodyType != AetherBodyType.Dynamic)
        {
            PreStepVelocity = n.Enabled ? n.LinearVelocity.ToNumerics() : Vector2.Zero;
            return;
        }
        if (_gravityScale != 1f && _gravityScale != 0f && n.Awake)
        {
            // The world's own gravity is off for this body (IgnoreGravity); one step of scaled weight instead.
            var weight = gravity * (n.Mass * _gravityScale);
            n.ApplyForce(ref weight);
        }
        if ((_constraints & BodyConstraints.FreezePosition) != 0)
        {
            _frozenPosition = n.Position;
            n.LinearVelocity = WithoutFrozenAxes(n.LinearVelocity.ToNumerics()).ToAether();
        }
        PreStepVelocity = n.LinearVelocity.ToNumerics();
    }

    /// <summary>The velocity that brings a gliding body, by the end of this step, to where the targets stood at the
    /// step's start: the last target, or short of it by the targets' speed when it was given later than that.</summary>
    private void Glide(AetherBody n, double stepStart, float step)
    {
        float before = (float)Math.Min(0.0, stepStart - _glideTargetTime);
        var goal = _glideTarget + _glideSpeed * before;
        n.LinearVelocity = ((goal - n.Position.ToNumerics()) / step).ToAether();
        if (n.LinearVelocity != AVector2.Zero) n.Awake = true;
    }

    /// <summary>Right after the world step: a body whose placement or speed is no longer a finite number (an
    /// overflowing force, a degenerate contact) would pass NaN to everything it touches or is joined to. It goes
    /// back to its last finite placement, stops, and leaves the simulation (<see cref="Simulated"/> false); the
    /// log says so once. Its transform keeps the last finite placement.</summary>
    internal void TakeOutIfNonFinite()
    {
        var n = Native!;
        if (!n.Enabled) return;
        var p = n.Position;
        var v = n.LinearVelocity;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(n.Rotation)
            && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(n.AngularVelocity)) return;

        var last = float.IsFinite(_syncedPosition.X) && float.IsFinite(_syncedPosition.Y) ? _syncedPosition : _writtenPosition.ToAether();
        float angle = float.IsFinite(_syncedAngle) ? _syncedAngle : 0f;
        n.LinearVelocity = AVector2.Zero;
        n.AngularVelocity = 0f;
        // Finite boxes in the broad phase before the shapes leave it.
        n.SetTransform(ref last, angle);
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
        if (!_reportedNonFinite)
        {
            _reportedNonFinite = true;
            Host.Log.Write($"Physics: body {SceneObject.Transform.Path} went non-finite (position {p.X}, {p.Y}; velocity {v.X}, {v.Y}) " +
                           "and was taken out of the simulation at its last finite placement");
        }
        Simulated = false;
    }

    /// <summary>A dynamic body asleep in the world, at the top of its hierarchy: the step moved neither it nor its
    /// transform (a parent body's write would move a child's transform, which the child then puts back).</summary>
    internal bool SleptThroughStep => Transform.Parent is null && Native is { Enabled: true, Awake: false, BodyType: AetherBodyType.Dynamic };

    /// <summary>After the world step: undo moves along frozen axes and write the new placement to the transform;
    /// true when it wrote.</summary>
    internal bool PostStep()
    {
        var n = Native!;
        if (!n.Enabled) return false;
        var position = n.Position;
        float angle = n.Rotation;
        if ((_constraints & BodyConstraints.FreezePosition) != 0 && n.BodyType == AetherBodyType.Dynamic)
        {
            var held = position;
            if ((_constraints & BodyConstraints.FreezePositionX) != 0) held.X = _frozenPosition.X;
            if ((_constraints & BodyConstraints.FreezePositionY) != 0) held.Y = _frozenPosition.Y;
            if (held != position)
            {
                n.SetTransform(ref held, angle);
                position = held;
            }
            n.LinearVelocity = WithoutFrozenAxes(n.LinearVelocity.ToNumerics()).ToAether();
        }
        if (position == _syncedPosition && angle == _syncedAngle && AetherMath.ChainStamp(Transform, null) == _stamp) return false;

        _wroteInStep = true;
        var t = Transform;
        t.Position = new Vector3(position.X, position.Y, t.Position.Z);
        t.Rotation = AetherMath.WithZ(t.Rotation, angle * AetherMath.RadToDeg);
        _syncedPosition = position;
        _syncedAngle = angle;
        var written = t.Position;
        _writtenPosition = new Vector2(written.X, written.Y);
        _writtenRotation = t.Rotation;
        return true;
    }

    /// <summary>After all bodies wrote their transforms (a parent's write moves its children's transforms too).</summary>
    internal void RememberStamp() => _stamp = AetherMath.ChainStamp(Transform, null);

    /// <summary><see cref="RememberStamp"/> where the stamp can have changed in the writes: the body wrote, or a
    /// body above it may have. (A body at the top that did not write kept its stamp.)</summary>
    internal void RememberStampIfMoved()
    {
        if (_wroteInStep || Transform.Parent is not null) RememberStamp();
        _wroteInStep = false;
    }

    /// <summary>Moves the solver's body to where the transform is, keeping the exact coordinates and angle the body
    /// had for whichever of position and rotation the transform still shows as last written.</summary>
    internal void SyncFromTransform()
    {
        var n = Native!;
        var t = Transform;
        var p3 = t.Position;
        var rotation = t.Rotation;
        var p = new Vector2(p3.X, p3.Y) == _writtenPosition ? n.Position : new AVector2(p3.X, p3.Y);
        float angle = rotation == _writtenRotation ? n.Rotation : AetherMath.NearestAngle(t.RotationZ, n.Rotation);
        if (p != n.Position || angle != n.Rotation)
        {
            if (n.BodyType != AetherBodyType.Dynamic) PhysicsWorld.WakeContactPartners(n, null);
            n.SetTransform(ref p, angle);
            if (n.Enabled)
            {
                if (n.BodyType != AetherBodyType.Static) n.Awake = true;
                // A sleeping body does not notice a static or kinematic body arriving on it until woken.
                if (n.BodyType != AetherBodyType.Dynamic) Host.Physics.WakeOverlapping(n);
            }
            if ((_constraints & BodyConstraints.FreezePosition) != 0) _frozenPosition = p;
        }
        RememberPlacement(n);
    }

    private void RememberPlacement(AetherBody n)
    {
        var t = Transform;
        var p = t.Position;
        _writtenPosition = new Vector2(p.X, p.Y);
        _writtenRotation = t.Rotation;
        _syncedPosition = n.Position;
        _syncedAngle = n.Rotation;
        _stamp = AetherMath.ChainStamp(t, null);
    }

    // ----- helpers -----

    private bool RotationFrozen => (_constraints & BodyConstraints.FreezeRotation) != 0;

    private Vector2 WithoutFrozenAxes(Vector2 v)
    {
        if ((_constraints & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        return v;
    }

    private bool CanBePushed(Vector2 force, out AetherBody native)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) throw BadValue(nameof(AddForce), force, "a finite force");
        native = Native!;
        return Native is { Enabled: true, BodyType: AetherBodyType.Dynamic };
    }

    /// <summary>Aether has no gravity scale: a body with a scale other than 1 ignores the world's gravity and gets
    /// its scaled weight as a force each step instead (at scale 1 this matched world gravity bit for bit).</summary>
    private void ApplyGravityFlag()
    {
        if (Native is { } n) n.IgnoreGravity = _gravityScale != 1f;
    }

    private static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    private ArgumentException BadValue(string property, object value, string expected) =>
        new($"Body.{property} of '{SceneObject?.Transform.Path}' must be {expected}; got {value}.", property);
}
