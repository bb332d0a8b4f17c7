using System.Numerics;
using Heartstrings.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on the object whose <see cref="Body"/> it holds (body A: the Body on its
/// object, or on the nearest parent with one) and ties it to <see cref="ConnectedBody"/> (body B), or, when
/// that is null, to a fixed point of the world. Every property may change at run time; changing the connected
/// body or <see cref="EnableCollision"/> makes the solver's joint anew (the distance, limits and motor carry
/// over). The component's Enabled flag switches the joint on and off and wakes both bodies; a switched-off joint
/// is out of the world altogether, so it no longer keeps its two bodies from touching. A joint whose
/// connected body was destroyed holds nothing until it is given another.
/// <para>The solver's joint is made (and remade) at the start of the next physics step, before the world step,
/// so that code which adds a joint and then sets its connected body, anchors and distance in one go makes it
/// once, with the final values.</para>
/// </summary>
public abstract class Joint : Component
{
    private Body? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _enableCollision;
    private bool _autoConfigureConnectedAnchor;
    private bool _warned;
    private bool _buildPending;
    private bool _keepReference;
    private bool _built;

    internal AetherJoint? Native { get; private set; }

    /// <summary>The body held: the Body on this object or on its nearest parent with one.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Body>() is { IsAlive: true } b) return b;
            return null;
        }
    }

    /// <summary>The other body, or null to tie to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Body? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value && (Native is not null || _buildPending)) return;
            _connectedBody = value;
            Rebuild(keepReference: false);
        }
    }

    /// <summary>Where the joint holds this body, in this object's local space (metres).</summary>
    [ValueRange(-10_000, 10_000, "m")]
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            CheckFinite(nameof(Anchor), value);
            _anchor = value;
            if (Native is null) return;
            SetLocalAnchorA(BodyPoint(AttachedBody!, Transform, value));
            WakeBodies();
        }
    }

    /// <summary>Where the joint holds the connected body, in that body's object's local space; a world point
    /// when <see cref="ConnectedBody"/> is null.</summary>
    [ValueRange(-10_000, 10_000, "m")]
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            CheckFinite(nameof(ConnectedAnchor), value);
            _connectedAnchor = value;
            if (Native is null) return;
            SetLocalAnchorB(ConnectedPoint());
            WakeBodies();
        }
    }

    /// <summary>True lets the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            Rebuild(keepReference: true);
        }
    }

    /// <summary>True: when the joint is made, <see cref="ConnectedAnchor"/> is set to where <see cref="Anchor"/> is
    /// at that moment, so the joint starts without a pull.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set => _autoConfigureConnectedAnchor = value;
    }

    // ----- lifecycle -----

    protected internal override void OnEnabledInScene()
    {
        // Made anew; after a switch-off the measured distance and reference angle carry over.
        if (Native is null) Rebuild(keepReference: _built);
    }

    protected internal override void OnDisabledInScene()
    {
        // Out of the world, not merely disabled: the solver keeps a disabled joint's bodies from colliding (and
        // its triggers from seeing each other), which a switched-off joint must not do.
        RemoveNative();
    }

    protected internal override void OnDestroyedInScene()
    {
        _buildPending = false;
        RemoveNative();
    }

    /// <summary>One of the bodies left the world for good and took the solver's joint with it.</summary>
    internal void NativeLost() => Native = null;

    /// <summary>Start of a physics step: make the solver's joint asked for since the last step.</summary>
    internal void BuildIfPending()
    {
        if (!_buildPending) return;
        _buildPending = false;
        if (IsAlive) Build(_keepReference);
    }

    // ----- the solver's joint -----

    /// <summary>Makes the solver's joint between body A's local point and body B's local point.</summary>
    private protected abstract AetherJoint CreateNative(AetherBody a, AetherBody b, AVector2 localA, AVector2 localB, bool keepReference);

    private protected abstract void SetLocalAnchorA(AVector2 local);

    private protected abstract void SetLocalAnchorB(AVector2 local);

    /// <summary>Drops the solver's joint and asks for a new one at the next physics step (the world steps only
    /// then, so the joint holds from the same step as if it were made now).</summary>
    private protected void Rebuild(bool keepReference)
    {
        if (!IsCreated) return;     // made when the object first becomes active
        RemoveNative();
        _keepReference = _buildPending ? _keepReference && keepReference : keepReference;
        if (_buildPending) return;
        _buildPending = true;
        Host.Physics.RequestJointBuild(this);
    }

    private void Build(bool keepReference)
    {
        var own = AttachedBody;
        if (own is null)
        {
            Warn($"{GetType().Name} of '{Transform.Path}' has no Body on its object or a parent: it holds nothing.");
            return;
        }
        if (_connectedBody is { IsAlive: false }) return;
        if (_connectedBody == own)
        {
            Warn($"{GetType().Name} of '{Transform.Path}' is connected to its own body: it holds nothing.");
            return;
        }
        var a = own.EnsureNative();
        own.SyncFromTransform();
        AetherBody b;
        if (_connectedBody is { } connected)
        {
            b = connected.EnsureNative();
            connected.SyncFromTransform();
        }
        else b = Host.Physics.AnchorBody;

        if (_autoConfigureConnectedAnchor)
        {
            var world = AnchorWorldPoint();
            _connectedAnchor = _connectedBody is { } cb
                ? ToVector2(cb.Transform.InverseTransformPoint(new Vector3(world, cb.Transform.Position.Z)))
                : world;
        }
        var joint = CreateNative(a, b, BodyPoint(own, Transform, _anchor), ConnectedPoint(), keepReference);
        _built = true;
        // Switched off before its first step: the distance is measured as the scene placed it, and the joint
        // joins the world when it is switched on.
        if (!IsEnabledInScene) return;
        joint.CollideConnected = _enableCollision;
        joint.Tag = this;
        Host.Physics.World.Add(joint);
        Native = joint;
        WakeBodies();
    }

    private void RemoveNative()
    {
        if (Native is { } joint)
        {
            WakeBodies();
            if (joint.World is not null) Host.Physics.World.Remove(joint);
        }
        Native = null;
    }

    /// <summary>The world point of <see cref="Anchor"/> now.</summary>
    private protected Vector2 AnchorWorldPoint() => ToVector2(Transform.TransformPoint(new Vector3(_anchor, 0f)));

    /// <summary>The world point of <see cref="ConnectedAnchor"/> now.</summary>
    private protected Vector2 ConnectedWorldPoint() => _connectedBody is { } cb
        ? ToVector2(cb.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f)))
        : _connectedAnchor;

    private AVector2 ConnectedPoint() => _connectedBody is { } cb
        ? BodyPoint(cb, cb.Transform, _connectedAnchor)
        : _connectedAnchor.ToAether();

    /// <summary>A point of <paramref name="space"/>'s local space in the frame of <paramref name="body"/>.</summary>
    private static AVector2 BodyPoint(Body body, Transform space, Vector2 local) =>
        ShapePlacement.For(space, body.Transform).Map(local).ToAether();

    private protected void WakeBodies()
    {
        if (Native is not { } joint) return;
        Wake(joint.BodyA);
        Wake(joint.BodyB);
    }

    private static void Wake(AetherBody? b)
    {
        if (b is { Enabled: true, World: not null } && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
    }

    private protected void CheckFinite(string property, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentException($"{GetType().Name}.{property} of '{SceneObject?.Transform.Path}' must be finite; got {value}.", property);
    }

    private protected void CheckFinite(string property, float value, bool allowNegative = true)
    {
        if (!float.IsFinite(value) || (!allowNegative && value < 0f))
            throw new ArgumentException($"{GetType().Name}.{property} of '{SceneObject?.Transform.Path}' must be {(allowNegative ? "finite" : "finite and 0 or more")}; got {value}.", property);
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Host.Log.Write("Physics: " + message);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
