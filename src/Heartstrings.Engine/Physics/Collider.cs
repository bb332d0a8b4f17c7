using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the <see cref="Body"/> on its object or on the nearest parent
/// that has one, placed by its object's offset, rotation and scale relative to that body; without any body it
/// stands on a static body of its own at its object's placement (moved when the object is moved).
/// Shapes are in the object's local space and follow its scale. The object's <see cref="SceneObject.Layer"/>
/// decides what it collides with (see <see cref="PhysicsWorld.SetLayerCollision"/>). A disabled collider,
/// or one on an inactive object, takes no part in contacts or queries.
/// </summary>
public abstract class Collider : Component
{
    public const float DefaultDensity = 1f;
    public const float DefaultFriction = 0.4f;

    /// <summary>Shapes never shrink below this many metres across (a scale tween towards 0 would otherwise
    /// hand the solver a degenerate polygon).</summary>
    public const float MinExtent = 0.005f;

    private bool _isTrigger;
    private float _density = DefaultDensity;
    private float _friction = DefaultFriction;
    private float _bounciness;
    private int _layer;
    private long _placementStamp;
    private Vector3 _placementScale;
    private Transform? _frame;
    private bool _layerWarned;

    /// <summary>The fixtures this collider made on its holder (several for a decomposed polygon or an edge chain).</summary>
    internal readonly List<Fixture> Fixtures = new();

    /// <summary>Creation order over the host; later colliders are "on top" for point queries.</summary>
    internal int Id { get; private set; }

    /// <summary>The body this collider's fixtures sit on; null while detached or on its implicit static body.</summary>
    internal Body? Holder { get; private set; }

    /// <summary>The static body made for a collider that has no body above it.</summary>
    internal AetherBody? ImplicitBody { get; private set; }

    internal AetherBody? NativeHolder => Holder?.Native ?? ImplicitBody;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
            WakeAround();
        }
    }

    /// <summary>Kilograms per square metre; gives the body its mass when <see cref="Body.UseAutoMass"/> is set.</summary>
    [ValueRange(0, 100_000, "kg/m²")]
    public float Density
    {
        get => _density;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw BadValue(nameof(Density), value, "a finite value of 0 or more");
            _density = value;
            if (Fixtures.Count == 0) return;
            foreach (var f in Fixtures) f.Shape.Density = value;
            Holder?.RefreshMass();
        }
    }

    /// <summary>Coulomb friction coefficient, 0 or more (contacts mix the two sides' values).</summary>
    [ValueRange(0, 100)]
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw BadValue(nameof(Friction), value, "a finite value of 0 or more");
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back at the speed it came in.</summary>
    [ValueRange(0, 10)]
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw BadValue(nameof(Bounciness), value, "a finite value of 0 or more");
            _bounciness = value;
            foreach (var f in Fixtures) f.Restitution = value;
        }
    }

    /// <summary>The body this collider moves with: the Body on its object or on the nearest parent with one;
    /// null for a collider that stands on its own.</summary>
    public Body? AttachedBody => Fixtures.Count > 0 ? Holder : FindBody();

    public string Tag => SceneObject.Tag;

    /// <summary>The physics layer in use, 0..31 (an object's layer outside that range counts as 0).</summary>
    public int Layer => _layer;

    /// <summary>True when the world point lies inside this collider (edges contain no point).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!IsInWorld) return false;
        var p = worldPoint.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True while its fixtures take part in the world: enabled, on an active object, and its body simulated.</summary>
    internal bool IsInWorld => Fixtures.Count > 0 && IsAlive && NativeHolder is { Enabled: true, World: not null };

    // ----- the shapes, in the holder's frame -----

    /// <summary>Makes this collider's shapes, placed by <paramref name="placement"/> (collider-local to body-local).</summary>
    private protected abstract void CreateShapes(in ShapePlacement placement, List<Shape> shapes);

    /// <summary>Moves the existing shapes to a new size or placement without new fixtures (contacts survive);
    /// false when the shape count changed and the fixtures must be made again.</summary>
    private protected abstract bool UpdateShapes(in ShapePlacement placement, List<Fixture> fixtures);

    /// <summary>Size, offset or points changed: reshape at once when attached (game code never runs while the
    /// world steps, so the world is free to change here).</summary>
    /// <summary>Sets a shape's centre offset (two finite local metres) and reshapes when it changed.</summary>
    private protected void SetShapeOffset(ref Vector2 offset, Vector2 value, [System.Runtime.CompilerServices.CallerMemberName] string property = "")
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw BadValue(property, value, "two finite values");
        if (value == offset) return;
        offset = value;
        ShapeChanged();
    }

    private protected void ShapeChanged()
    {
        if (Fixtures.Count > 0) Reshape();
    }

    private protected ArgumentException BadValue(string property, object? value, string expected) =>
        new($"{GetType().Name}.{property} of '{SceneObject?.Transform.Path}' must be {expected}; got {value}.", property);

    // ----- lifecycle -----

    protected internal override void OnCreated() => Id = Host.Physics.NextColliderId();

    protected internal override void OnEnabledInScene()
    {
        Attach();
        Host.Physics.AddCollider(this);
    }

    protected internal override void OnDisabledInScene()
    {
        Host.Physics.RemoveCollider(this);
        Detach();
    }

    /// <summary>Finds the body to stand on, makes the fixtures and wakes whatever they now touch.</summary>
    internal void Attach()
    {
        var world = Host.Physics;
        Holder = FindBody();
        _frame = Holder?.Transform ?? Transform;
        AetherBody native;
        if (Holder is not null) native = Holder.EnsureNative();
        else
        {
            ImplicitBody = world.CreateImplicitBody(this);
            native = ImplicitBody;
        }
        _layer = ReadLayer();
        CreateFixtures(native);
        _placementStamp = StampNow();
        _placementScale = _frame.LossyScale;
        Holder?.RefreshMass();
        world.WakeOverlapping(native);
    }

    /// <summary>Removes the fixtures (waking what rested on them) and the implicit static body, if any.</summary>
    internal void Detach()
    {
        var native = NativeHolder;
        if (native is not null)
        {
            PhysicsWorld.WakeContactPartners(native, this);
            if (native.World is not null)
                foreach (var f in Fixtures) native.Remove(f);
        }
        Fixtures.Clear();
        if (ImplicitBody is { } implicitBody)
        {
            if (implicitBody.World is not null) Host.Physics.World.Remove(implicitBody);
            ImplicitBody = null;
        }
        var holder = Holder;
        Holder = null;
        _frame = null;
        holder?.RefreshMass();
    }

    /// <summary>The holder body went away under this collider (its Body was destroyed first).</summary>
    internal void HolderRemoved()
    {
        Fixtures.Clear();
        Holder = null;
        _frame = null;
    }

    /// <summary>Before each world step: follow a new parent body, a moved implicit body, a changed layer,
    /// placement, scale or size.</summary>
    internal void PreStep()
    {
        if (_frame is null) return;
        long stamp = StampNow();
        bool reshape = false;
        if (stamp != _placementStamp)
        {
            if (FindBody() != Holder)
            {
                Detach();
                Attach();
                return;
            }
            _placementStamp = stamp;
            if (ImplicitBody is not null) Host.Physics.MoveImplicitBody(ImplicitBody, Transform);
            else reshape = true;
        }
        var scale = _frame.LossyScale;
        if (scale != _placementScale)
        {
            _placementScale = scale;
            reshape = true;
        }
        if (reshape) Reshape();
        int layer = ReadLayer();
        if (layer != _layer)
        {
            _layer = layer;
            ApplyFilter();
        }
    }

    /// <summary>The collision matrix changed: apply this collider's row again.</summary>
    internal void ApplyFilter()
    {
        var category = (Category)(1 << _layer);
        var collidesWith = (Category)Host.Physics.LayerMask(_layer);
        foreach (var f in Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
        WakeAround();
    }

    /// <summary>Contacts of sleeping bodies are not looked at again: after a filter or trigger change, wake this
    /// collider's body and what it touches or overlaps.</summary>
    private void WakeAround()
    {
        if (NativeHolder is not { Enabled: true, World: not null } native) return;
        if (native.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) native.Awake = true;
        PhysicsWorld.WakeContactPartners(native, this);
        Host.Physics.WakeOverlapping(native);
    }

    private Body? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Body>();
            if (b is { IsAlive: true }) return b;
        }
        return null;
    }

    /// <summary>For a collider on a body: the placement of its object under the body's object; for one on its own
    /// implicit body: the placement of the object itself (that body follows it).</summary>
    private long StampNow() => AetherMath.ChainStamp(Transform, Holder?.Transform);

    private int ReadLayer()
    {
        int layer = SceneObject.Layer;
        return layer is >= 0 and <= PhysicsWorld.MaxLayer ? layer : OutsideLayers(layer);
    }

    // Apart from ReadLayer, which runs every step for every collider and so stays small enough to inline.
    private int OutsideLayers(int layer)
    {
        if (!_layerWarned)
        {
            _layerWarned = true;
            Host.Log.Write($"Physics: layer {layer} of '{Transform.Path}' is outside 0..{PhysicsWorld.MaxLayer}; its {GetType().Name} uses layer 0.");
        }
        return 0;
    }

    /// <summary>Where this collider's local space sits in its holder's frame right now.</summary>
    private protected ShapePlacement Placement() => ShapePlacement.For(Transform, _frame ?? Transform);

    /// <summary>A subclass edited some of its shapes in place: let the broad phase, the mass and sleeping bodies know.
    /// The broad phase keeps the old boxes until the body is placed again; a static or sleeping holder would
    /// otherwise be missed by contacts and line casts.</summary>
    private protected void ShapesEditedInPlace(bool massChanged)
    {
        var native = NativeHolder;
        if (native is null || native.World is null) return;
        native.SetTransform(native.Position, native.Rotation);
        if (massChanged) Holder?.RefreshMass();
        Host.Physics.WakeOverlapping(native);
    }

    private readonly List<Shape> _newShapes = new();

    private void CreateFixtures(AetherBody native)
    {
        _newShapes.Clear();
        CreateShapes(Placement(), _newShapes);
        foreach (var shape in _newShapes)
        {
            shape.Density = _density;
            var f = native.CreateFixture(shape);
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
            Fixtures.Add(f);
        }
        _newShapes.Clear();
        ApplyFilter();
    }

    private void Reshape()
    {
        var native = NativeHolder;
        if (native is null || native.World is null) return;
        if (UpdateShapes(Placement(), Fixtures))
        {
            ShapesEditedInPlace(massChanged: true);
            return;
        }
        PhysicsWorld.WakeContactPartners(native, this);
        foreach (var f in Fixtures) native.Remove(f);
        Fixtures.Clear();
        CreateFixtures(native);
        Holder?.RefreshMass();
        Host.Physics.WakeOverlapping(native);
    }

    /// <summary>Clamps a local extent so that, scaled, it stays at least <see cref="MinExtent"/> across.</summary>
    private protected static float AtLeast(float value, float min) => MathF.Max(value, min);

    /// <summary>Stretches an outline in body space about its centre until it is at least <see cref="MinExtent"/>
    /// wide and high: a small shape on an object scaled towards 0 would otherwise reach the solver as a sliver
    /// or a point, which it cannot give a mass or a normal.</summary>
    private protected static void HoldMinimumSize(Span<Vector2> points)
    {
        if (points.Length == 0) return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        float kx = size.X is > 0f and < MinExtent ? MinExtent / size.X : 1f;
        float ky = size.Y is > 0f and < MinExtent ? MinExtent / size.Y : 1f;
        if (kx == 1f && ky == 1f) return;
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            points[i] = centre + new Vector2(d.X * kx, d.Y * ky);
        }
    }

    /// <summary>Points of a convex outline in body space as Aether vertices, counterclockwise.</summary>
    private protected static nkast.Aether.Physics2D.Common.Vertices Outline(ReadOnlySpan<Vector2> bodyPoints)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(bodyPoints.Length);
        foreach (var p in bodyPoints) v.Add(new AVector2(p.X, p.Y));
        if (!v.IsCounterClockWise()) v.Reverse();
        return v;
    }
}
