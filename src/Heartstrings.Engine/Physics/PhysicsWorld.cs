using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// The 2D physics world of the host (Aether.Physics2D underneath; none of its types leave the engine).
/// <para>Each fixed step (<see cref="Step"/>): colliders follow changed placements, sizes and layers; bodies take
/// placements set by code, their gravity scale and frozen axes; joints asked for since the last step are made;
/// area effectors push; the world steps once;
/// bodies write their new placements to their transforms, parents first; the touching pairs are compared with
/// the step before. The notifications go out after that (<see cref="DeliverContacts"/>), so game code never runs
/// while the world is locked and may change anything in a handler.</para>
/// <para>Layers: an object's layer (0..31) is its collision category; <see cref="SetLayerCollision"/> edits the
/// symmetric matrix (all pairs collide by default). Layer masks are bit masks, bit n for layer n.</para>
/// <para>Deterministic: one thread, continuous collision on, the same scene and inputs give bit-identical
/// placements in every run and process.</para>
/// </summary>
public sealed class PhysicsWorld
{
    public const int MaxLayer = 31;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Standard gravity, metres per second squared, pointing down.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Half the side of the box searched around a point query, metres.</summary>
    private const float PointQueryExtent = 0.001f;

    private readonly int[] _layerMasks = new int[MaxLayer + 1];
    private readonly List<Body> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<IBodyPusher> _effectors = new();
    private readonly List<Joint> _pendingJoints = new();
    private ContactTracker _contacts;
    private AetherBody? _anchor;
    private int _nextColliderId;
    private long _stepCount;
    // Bodies are sorted parents first again only after a transform changed parent or the body list changed.
    private bool _sortNeeded = true;
    private long _pushMark;

    // Query state: the solver reports through callbacks; these are made once and read the fields below.
    private readonly RayCastReportFixtureDelegate _onRayHit;
    private readonly QueryReportFixtureDelegate _onPointQuery;
    private readonly QueryReportFixtureDelegate _onWakeQuery;
    private RaycastHit[]? _castResults;
    private int _castCount;
    private int _castMask;
    private float _castLength;
    private AVector2 _queryPoint;
    private int _queryMask;
    private Collider? _queryBest;
    private AetherBody? _wakeSource;
    // Whether an enabled dynamic body sleeps, as last counted, and the step it was counted in (-1: count again).
    private bool _anySleeper;
    private long _sleepersCountedAt = -1;

    static PhysicsWorld()
    {
        // Without it fast bodies pass through thin walls. (A process-wide setting of the solver.)
        Settings.ContinuousPhysics = true;
    }

    internal PhysicsWorld(GameHost host)
    {
        Host = host;
        Array.Fill(_layerMasks, AllLayers);
        World = NewWorld(DefaultGravity);
        _contacts = new ContactTracker(host, World);
        _onRayHit = OnRayHit;
        _onPointQuery = OnPointQuery;
        _onWakeQuery = OnWakeQuery;
    }

    internal GameHost Host { get; }

    internal World World { get; private set; }

    private static World NewWorld(Vector2 gravity)
    {
        var world = new World(gravity.ToAether());
        // Single-threaded solving keeps results bit-identical from run to run.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        return world;
    }

    /// <summary>
    /// A scene load that left no body and no collider behind starts the solver afresh. The solver's own
    /// bookkeeping outlives the bodies it held (the ids of its broad-phase proxies, which decide the order of a
    /// contact's two fixtures and so the order of its sums), so a level loaded a second time would play out a
    /// few bits apart from its first load; afresh, every load plays as on a new host, where its solution was
    /// proven. The gravity is kept.
    /// </summary>
    internal void StartAfreshIfEmpty()
    {
        if (_bodies.Count > 0 || _colliders.Count > 0 || _pendingJoints.Count > 0) return;
        World = NewWorld(Gravity);
        _contacts = new ContactTracker(Host, World);
        _anchor = null;
    }

    /// <summary>Metres per second squared; <see cref="DefaultGravity"/> until set.</summary>
    public Vector2 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentException($"PhysicsWorld.Gravity must be finite; got {value}.", nameof(value));
            World.Gravity = value.ToAether();
        }
    }

    /// <summary>Colliders in the world, for diagnostics and tests.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bytes allocated inside the solver's own steps so far (Aether's contacts and tunnelling checks), for
    /// telling them apart from what the layer around it allocates.</summary>
    public long SolverBytesAllocated { get; private set; }

    /// <summary>Collider pairs touching after the last step.</summary>
    public int TouchingPairCount => _contacts.PairCount;

    // ----- layers -----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        else
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        foreach (var c in _colliders)
            if (c.Layer == a || c.Layer == b) c.ApplyFilter();
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerMasks[a] & (1 << b)) != 0;
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask.</summary>
    public int LayerMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return _layerMasks[layer];
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > MaxLayer) throw new ArgumentOutOfRangeException(name, layer, $"A physics layer is 0..{MaxLayer}.");
    }

    // ----- queries -----

    /// <summary>
    /// The colliders that the segment from <paramref name="from"/> to <paramref name="to"/> crosses, on the layers of
    /// <paramref name="layerMask"/>: writes the nearest (at most <c>results.Length</c>, one per collider) into
    /// <paramref name="results"/>, nearest first, and returns how many. Triggers and edges count. A collider that
    /// contains the start point is not reported; a segment of zero length crosses nothing. Allocates nothing.
    /// </summary>
    public int LineCast(Vector2 from, Vector2 to, int layerMask, RaycastHit[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || from == to) return 0;
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y)) return 0;
        _castResults = results;
        _castCount = 0;
        _castMask = layerMask;
        _castLength = Vector2.Distance(from, to);
        try
        {
            World.RayCast(_onRayHit, from.ToAether(), to.ToAether());
            return _castCount;
        }
        finally
        {
            _castResults = null;
        }
    }

    /// <summary>The collider under a world point (triggers included, disabled ones skipped; of several, the one
    /// created last), for pointer presses; null when none.</summary>
    public Collider? ColliderAt(Vector2 worldPoint) => OverlapPoint(worldPoint, AllLayers);

    /// <summary>The collider on the layers of <paramref name="layerMask"/> that contains a world point (the one
    /// created last, when several do); null when none. Edges contain no point.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint, int layerMask = AllLayers)
    {
        if (!float.IsFinite(worldPoint.X) || !float.IsFinite(worldPoint.Y)) return null;
        _queryPoint = worldPoint.ToAether();
        _queryMask = layerMask;
        _queryBest = null;
        var extent = new AVector2(PointQueryExtent, PointQueryExtent);
        var box = new AABB(_queryPoint - extent, _queryPoint + extent);
        World.QueryAABB(_onPointQuery, ref box);
        var best = _queryBest;
        _queryBest = null;
        return best;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var results = _castResults!;
        if (fixture.Tag is not Collider c || !c.IsActiveAndEnabled || (_castMask & (1 << c.Layer)) == 0) return Clip(results);
        for (int i = 0; i < _castCount; i++)
        {
            if (results[i].Collider != c) continue;
            // Another piece of a collider already hit: keep the nearer crossing.
            if (fraction >= results[i].Fraction) return Clip(results);
            Array.Copy(results, i + 1, results, i, _castCount - i - 1);
            _castCount--;
            break;
        }
        if (_castCount == results.Length)
        {
            if (fraction >= results[_castCount - 1].Fraction) return Clip(results);
            _castCount--;
        }
        int at = _castCount++;
        while (at > 0 && results[at - 1].Fraction > fraction)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = new RaycastHit
        {
            Collider = c,
            Point = point.ToNumerics(),
            Normal = normal.ToNumerics(),
            Fraction = fraction,
            Distance = fraction * _castLength,
        };
        return Clip(results);
    }

    /// <summary>Once the buffer is full, only crossings nearer than its farthest entry matter: clip the ray there.
    /// (Returning 1 would lift an earlier clip.)</summary>
    private float Clip(RaycastHit[] results) => _castCount == results.Length ? results[_castCount - 1].Fraction : 1f;

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is Collider c && c.IsActiveAndEnabled && (_queryMask & (1 << c.Layer)) != 0
            && (_queryBest is null || c.Id > _queryBest.Id) && fixture.TestPoint(ref _queryPoint))
            _queryBest = c;
        return true;
    }

    // ----- the step -----

    /// <summary>One fixed step: bodies take their placements from moved transforms, the world steps, and the
    /// transforms take the bodies' new placements.</summary>
    internal void Step(float seconds)
    {
        _stepCount++;
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].PreStep();
        var gravity = World.Gravity;
        // On the frames' clock (game time, which runs on when a stall drops physics time): the accumulator was
        // already cut by this step.
        double stepStart = Host.Time.Time - Host.Time.Accumulator - seconds;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PreStep(gravity, stepStart, seconds);
        if (_pendingJoints.Count > 0)
        {
            for (int i = 0; i < _pendingJoints.Count; i++) _pendingJoints[i].BuildIfPending();
            _pendingJoints.Clear();
        }
        for (int i = 0; i < _effectors.Count; i++) _effectors[i].Push(++_pushMark);

        long before = GC.GetAllocatedBytesForCurrentThread();
        World.Step(seconds);
        // Bodies fall asleep in the step.
        _sleepersCountedAt = -1;
        SolverBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        // A dynamic body that sleeps after the step did not move in it (one moved by code before the step was
        // woken then), so it has nothing to check or write: the step's cost follows the awake bodies. Its stamp
        // stays true: nothing above it moved.
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].SleptThroughStep) _bodies[i].TakeOutIfNonFinite();

        if (_sortNeeded) SortBodiesParentsFirst();
        bool wrote = false;
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].SleptThroughStep) wrote |= _bodies[i].PostStep();
        // Each stamp still matches its transform when no body wrote (the step before made them match).
        if (wrote)
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].RememberStampIfMoved();
        _contacts.Collect(World, _stepCount, _bodies);
    }

    /// <summary>Delivers the contact notifications collected during the step, after it.</summary>
    internal void DeliverContacts() => _contacts.Deliver();

    internal void ClearContactsOfDestroyed() => _contacts.ClearDestroyed();

    /// <summary>A transform got a new parent: a body's depth may have changed.</summary>
    internal void HierarchyChanged() => _sortNeeded = true;

    /// <summary>A body's write moves its children's transforms, so a child body must write after its parent.
    /// Depths rarely change, so this insertion sort is one pass.</summary>
    private void SortBodiesParentsFirst()
    {
        _sortNeeded = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            int depth = 0;
            for (var t = _bodies[i].Transform.Parent; t is not null; t = t.Parent) depth++;
            _bodies[i].Depth = depth;
        }
        for (int i = 1; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > b.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = b;
        }
    }

    // ----- registry (components call these from their enable and disable hooks) -----

    internal int NextColliderId() => ++_nextColliderId;

    internal void AddBody(Body b)
    {
        if (_bodies.Contains(b)) return;
        _bodies.Add(b);
        _sortNeeded = true;
    }

    internal void RemoveBody(Body b) => _bodies.Remove(b);

    internal void AddCollider(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c) => _colliders.Remove(c);

    internal void AddEffector(IBodyPusher e)
    {
        if (!_effectors.Contains(e)) _effectors.Add(e);
    }

    internal void RemoveEffector(IBodyPusher e) => _effectors.Remove(e);

    internal void RequestJointBuild(Joint j) => _pendingJoints.Add(j);

    /// <summary>The static body at the origin that joints without a connected body hang from (their connected
    /// anchor is then a world point).</summary>
    internal AetherBody AnchorBody => _anchor ??= World.CreateBody(AVector2.Zero, 0f, AetherBodyType.Static);

    /// <summary>Removes a destroyed body's solver body; the solver removes its joints with it.</summary>
    internal void DestroyNative(Body body)
    {
        var n = body.Native!;
        for (var je = n.JointList; je is not null; je = je.Next)
            if (je.Joint.Tag is Joint j) j.NativeLost();
        foreach (var c in _colliders)
            if (c.Holder == body) c.HolderRemoved();
        _bodies.Remove(body);
        if (n.World is not null) World.Remove(n);
    }

    /// <summary>The static body of a collider that has no body above it, at its object's placement.</summary>
    internal AetherBody CreateImplicitBody(Collider c)
    {
        var t = c.Transform;
        var p = t.Position;
        var b = World.CreateBody(new AVector2(p.X, p.Y), t.RotationZ * AetherMath.DegToRad, AetherBodyType.Static);
        b.Tag = c;
        return b;
    }

    internal void MoveImplicitBody(AetherBody b, Transform t)
    {
        var p3 = t.Position;
        var p = new AVector2(p3.X, p3.Y);
        float angle = AetherMath.NearestAngle(t.RotationZ, b.Rotation);
        if (p == b.Position && angle == b.Rotation) return;
        WakeContactPartners(b, null);
        b.SetTransform(ref p, angle);
        WakeOverlapping(b);
    }

    // ----- waking (a sleeping body sees no new contact until woken) -----

    /// <summary>Wakes the dynamic bodies whose shapes' boxes overlap <paramref name="source"/>'s shapes: after it was
    /// placed, reshaped or made a sensor around them.</summary>
    internal void WakeOverlapping(AetherBody source)
    {
        if (!source.Enabled || source.World is null || !AnySleeper()) return;
        source.GetTransform(out AetherTransform xf);
        _wakeSource = source;
        var fixtures = source.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
            for (int child = 0, n = fixtures[i].Shape.ChildCount; child < n; child++)
            {
                var f = fixtures[i];
                f.Shape.ComputeAABB(out AABB box, ref xf, child);
                World.QueryAABB(_onWakeQuery, ref box);
            }
        _wakeSource = null;
    }

    /// <summary>Whether any enabled dynamic body sleeps: with none, a wake query would wake nothing, and a scene of
    /// moving kinematic pieces (the mini game's) would pay a tree query for every piece and step. Bodies fall asleep
    /// only in the world's step or through <see cref="Body.Sleep"/> (and come back enabled through the body, which
    /// says so), so a count holds until one of those.</summary>
    private bool AnySleeper()
    {
        if (_sleepersCountedAt == _stepCount) return _anySleeper;
        _sleepersCountedAt = _stepCount;
        _anySleeper = false;
        var list = World.BodyList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.BodyType == AetherBodyType.Dynamic && b.Enabled && !b.Awake)
            {
                _anySleeper = true;
                break;
            }
        }
        return _anySleeper;
    }

    /// <summary>A body was put to sleep or enabled outside the world's step: count the sleepers again.</summary>
    internal void SleeperMayHaveAppeared() => _sleepersCountedAt = -1;

    private bool OnWakeQuery(Fixture fixture)
    {
        var b = fixture.Body;
        if (b != _wakeSource && b.BodyType == AetherBodyType.Dynamic && b.Enabled && !b.Awake) b.Awake = true;
        return true;
    }

    /// <summary>Wakes the bodies touching <paramref name="source"/> (through <paramref name="onlyOf"/>'s fixtures, when
    /// given): before it moves or loses shapes, so that what rested on it falls.</summary>
    internal static void WakeContactPartners(AetherBody source, Collider? onlyOf)
    {
        for (var ce = source.ContactList; ce is not null; ce = ce.Next)
        {
            var contact = ce.Contact;
            if (onlyOf is not null && contact.FixtureA.Tag != onlyOf && contact.FixtureB.Tag != onlyOf) continue;
            var other = ce.Other;
            if (other.BodyType != AetherBodyType.Static && other.Enabled) other.Awake = true;
        }
    }

    /// <summary>The solver does not wake the far end of a joint when a body comes back: do it.</summary>
    internal static void WakeJointPartners(AetherBody source)
    {
        for (var je = source.JointList; je is not null; je = je.Next)
        {
            var other = je.Other;
            if (other.BodyType != AetherBodyType.Static && other.Enabled) other.Awake = true;
        }
    }
}
