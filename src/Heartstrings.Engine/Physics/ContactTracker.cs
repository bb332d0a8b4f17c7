using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using FixedArray2Points = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Turns the solver's touching contacts into the game's contact notifications. After each world step it compares
/// the touching collider pairs with those of the step before: a new pair begins, a pair still touching stays
/// (triggers only), a pair gone ends. Nothing runs inside the solver's callbacks, so no handler can meet a locked
/// world, and the order is the contact list's: the same every run.
/// <para>The solver's own begin and end callbacks only note what changed (a count of touching contacts per pair,
/// the contacts that began): after the step only those contacts and the triggers' are looked at, and a pair ends
/// when it has no touching contact left and no overlap test saw it. Walking and looking up every touching contact
/// each step made many overlapping copies of one object (n²/2 touching pairs) cost about two thirds as much again
/// as the solver itself spends on them.</para>
/// <para>Delivery, after the step: ends first (a body crossing from one zone into the next leaves the first before
/// it enters the second), then begins and stays. Each side's notification goes to the behaviours on its
/// collider's object and, for a collider on a child, on its body's object too; only to started, active and
/// enabled behaviours. A begin or stay is skipped when either collider has left the world (destroyed,
/// disabled, its body taken out) by the time it is due, also when a handler of an earlier notification did
/// that (a heart switched off by the boy's touch sends the girl of the same step nothing); once a begin or stay
/// goes out, both sides get it. An end still reaches the side that is left.</para>
/// </summary>
internal sealed class ContactTracker
{
    private const string TriggerBeginStage = "OnTriggerBegin";
    private const string TriggerStayStage = "OnTriggerStay";
    private const string TriggerEndStage = "OnTriggerEnd";
    private const string CollisionBeginStage = "OnCollisionBegin";
    private const string CollisionEndStage = "OnCollisionEnd";

    private enum Kind { TriggerBegin, TriggerStay, TriggerEnd, CollisionBegin, CollisionEnd }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long LastSeen;
        public bool IsTrigger;
    }

    /// <summary>One notification for both sides; <see cref="Normal"/> points from A to B and
    /// <see cref="RelativeVelocity"/> is B's velocity relative to A's.</summary>
    private readonly record struct Event(Kind Kind, Collider A, Collider B, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

    private readonly GameHost _host;
    // Room for the pairs of a busy level from the start: the sets grow (once) only beyond it, so stepping a
    // level allocates nothing of the layer's own.
    private const int InitialPairs = 128;
    private readonly Dictionary<long, int> _pairIndex = new(InitialPairs);

    // Kept by the solver's callbacks, during steps and outside them (a body removed or switched off).
    private readonly Dictionary<long, int> _touchingContacts = new(InitialPairs);
    private readonly HashSet<Contact> _began = new(InitialPairs, ReferenceEqualityComparer.Instance);
    private readonly List<long> _endCandidates = new(InitialPairs);

    /// <summary>Touching contacts of trigger pairs: looked at every step for the stays.</summary>
    private readonly HashSet<Contact> _triggerContacts = new(InitialPairs, ReferenceEqualityComparer.Instance);

    /// <summary>Pairs the overlap test saw in this step and in the one before: they have no contact to end.</summary>
    private HashSet<long> _overlapSeen = new(), _overlapSeenBefore = new();
    private readonly List<int> _ended = new(InitialPairs);
    private Pair[] _pairs = new Pair[InitialPairs];
    private int _pairCount;
    private readonly List<Event> _ends = new(InitialPairs);
    private readonly List<Event> _events = new(InitialPairs);
    private readonly List<Behaviour> _receivers = new();
    private readonly Action _invokeCurrent;

    // The handler call in progress (Guard takes a parameterless callback; one cached delegate, no closures).
    private Behaviour? _current;
    private Kind _currentKind;
    private Collider? _currentOther;
    private Collision? _currentCollision;

    // The overlap test of bodies that detect triggers without a dynamic partner (one cached delegate).
    private readonly QueryReportFixtureDelegate _onOverlapQuery;
    private Fixture? _probe;
    private AetherTransform _probeTransform;
    private long _probeStep;

    public ContactTracker(GameHost host, World world)
    {
        _host = host;
        _invokeCurrent = InvokeCurrent;
        _onOverlapQuery = OnOverlapQuery;
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
    }

    /// <summary>A contact started touching (inside a step). True keeps it enabled.</summary>
    private bool OnBegin(Contact c)
    {
        if (PairKey(c) is not { } key) return true;
        _touchingContacts[key] = _touchingContacts.GetValueOrDefault(key) + 1;
        _began.Add(c);
        return true;
    }

    /// <summary>A contact stopped touching or went away while touching. The key is taken now: the solver reuses
    /// contact objects.</summary>
    private void OnEnd(Contact c)
    {
        _triggerContacts.Remove(c);
        if (PairKey(c) is not { } key || !_touchingContacts.TryGetValue(key, out int n)) return;
        if (n > 1)
        {
            _touchingContacts[key] = n - 1;
            return;
        }
        _touchingContacts.Remove(key);
        _endCandidates.Add(key);
    }

    private static long? PairKey(Contact c) =>
        c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b && a != b ? Key(a, b) : null;

    /// <summary>Pairs touching after the last step.</summary>
    public int PairCount => _pairCount;

    /// <summary>Compares the touching pairs after world step <paramref name="step"/> with those before it.</summary>
    public void Collect(World world, long step, List<Body> bodies)
    {
        var head = world.ContactList;
        // Only contacts that began since the last step and those of trigger pairs can make a notification; a
        // contact touching since before, of a pair without a trigger, changes nothing.
        bool anyToSee = _began.Count > 0 || _triggerContacts.Count > 0;
        for (var c = anyToSee ? head.Next : head; c != head; c = c.Next)
        {
            if (!c.IsTouching || (!_began.Contains(c) && !_triggerContacts.Contains(c))) continue;
            if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || a == b) continue;
            bool swapped = a.Id > b.Id;
            if (swapped) (a, b) = (b, a);
            bool done = SeenAgainOrTrigger(a, b, a.IsTrigger || b.IsTrigger, step, out bool triggerPair);
            if (triggerPair) _triggerContacts.Add(c);
            if (done) continue;
            c.GetWorldManifold(out AVector2 normal, out FixedArray2Points points);
            var point = c.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
            var n = normal.ToNumerics();
            if (swapped) n = -n;
            var relative = PreStepVelocity(b) - PreStepVelocity(a);
            _events.Add(new Event(Kind.CollisionBegin, a, b, point.ToNumerics(), n, relative));
        }

        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] is { DetectsTriggersWithoutDynamic: true, Native: { Enabled: true, World: not null } native })
                CollectOverlaps(world, native, step);

        _began.Clear();

        // A pair ends when it has no touching contact left and no overlap test saw it in this step. Only pairs
        // whose last contact ended, and those the overlap test saw before, can have: they end from the highest
        // place in the pair list down.
        AddEnded(_endCandidates, step);
        AddEnded(_overlapSeenBefore, step);
        _endCandidates.Clear();
        (_overlapSeenBefore, _overlapSeen) = (_overlapSeen, _overlapSeenBefore);
        _overlapSeen.Clear();
        _ended.Sort();
        for (int k = _ended.Count - 1; k >= 0; k--)
        {
            int i = _ended[k];
            var p = _pairs[i];
            var relative = Velocity(p.B) - Velocity(p.A);
            _ends.Add(new Event(p.IsTrigger ? Kind.TriggerEnd : Kind.CollisionEnd, p.A, p.B, default, default, relative));
            RemovePairAt(i);
        }
        _ended.Clear();
    }

    // One for each kind of key set, walked with its own enumerator: through the interface the enumerator would
    // be boxed, an allocation in most steps.
    private void AddEnded(List<long> keys, long step)
    {
        foreach (var key in keys) AddIfEnded(key, step);
    }

    private void AddEnded(HashSet<long> keys, long step)
    {
        foreach (var key in keys) AddIfEnded(key, step);
    }

    private void AddIfEnded(long key, long step)
    {
        if (!_touchingContacts.ContainsKey(key) && _pairIndex.TryGetValue(key, out int index)
            && _pairs[index].LastSeen != step && !_ended.Contains(index))
            _ended.Add(index);
    }

    /// <summary>Counts a touching pair for this step. True when nothing more is to be done with it: it was already
    /// touching (a stay for triggers), or it is a trigger pair that began now. False for a collision that begins,
    /// whose begin the caller adds with its contact's point and normal. <paramref name="a"/> has the lower id.</summary>
    private bool SeenAgainOrTrigger(Collider a, Collider b, bool trigger, long step, out bool triggerPair)
    {
        long key = Key(a, b);
        if (_pairIndex.TryGetValue(key, out int index))
        {
            ref var pair = ref _pairs[index];
            triggerPair = pair.IsTrigger;
            // A collider of several pieces meets the other through several contacts: one notification.
            if (pair.LastSeen == step) return true;
            pair.LastSeen = step;
            if (pair.IsTrigger) _events.Add(new Event(Kind.TriggerStay, a, b, default, default, default));
            return true;
        }
        AddPair(key, a, b, trigger, step);
        triggerPair = trigger;
        if (!trigger) return false;
        _events.Add(new Event(Kind.TriggerBegin, a, b, default, default, default));
        return true;
    }

    /// <summary>Trigger pairs between <paramref name="native"/>'s colliders and colliders of bodies that are not
    /// dynamic, found by testing the shapes for overlap (the solver makes no contact for such pairs). Pairs with
    /// a dynamic body are left to the solver's own contacts, so nothing is counted twice.</summary>
    private void CollectOverlaps(World world, AetherBody native, long step)
    {
        if (native.BodyType == AetherBodyType.Dynamic) return;
        native.GetTransform(out _probeTransform);
        _probeStep = step;
        var fixtures = native.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            _probe = fixtures[i];
            if (_probe.Tag is not Collider { IsActiveAndEnabled: true }) continue;
            for (int child = 0, n = _probe.Shape.ChildCount; child < n; child++)
            {
                _probe.Shape.ComputeAABB(out AABB box, ref _probeTransform, child);
                world.QueryAABB(_onOverlapQuery, ref box);
            }
        }
        _probe = null;
    }

    private bool OnOverlapQuery(Fixture other)
    {
        var probe = _probe!;
        var otherBody = other.Body;
        if (otherBody == probe.Body || otherBody.BodyType == AetherBodyType.Dynamic || !otherBody.Enabled) return true;
        if (probe.Tag is not Collider mine || other.Tag is not Collider theirs || !theirs.IsActiveAndEnabled) return true;
        if (!mine.IsTrigger && !theirs.IsTrigger) return true;
        if (!_host.Physics.GetLayerCollision(mine.Layer, theirs.Layer)) return true;
        otherBody.GetTransform(out AetherTransform otherTransform);
        bool overlaps = false;
        for (int i = 0, n = probe.Shape.ChildCount; i < n && !overlaps; i++)
            for (int j = 0, m = other.Shape.ChildCount; j < m && !overlaps; j++)
                overlaps = AetherCollision.TestOverlap(probe.Shape, i, other.Shape, j, ref _probeTransform, ref otherTransform);
        if (!overlaps) return true;
        var (a, b) = mine.Id < theirs.Id ? (mine, theirs) : (theirs, mine);
        SeenAgainOrTrigger(a, b, trigger: true, _probeStep, out _);
        _overlapSeen.Add(Key(a, b));
        return true;
    }

    /// <summary>Sends the notifications collected by the last <see cref="Collect"/>.</summary>
    public void Deliver()
    {
        for (int i = 0; i < _ends.Count; i++) Deliver(_ends[i]);
        for (int i = 0; i < _events.Count; i++) Deliver(_events[i]);
        _ends.Clear();
        _events.Clear();
    }

    /// <summary>Drops the pairs and pending notifications of destroyed colliders (a scene load), so the objects
    /// that survive the load get no ends from the scene that went away.</summary>
    public void ClearDestroyed()
    {
        for (int i = _pairCount - 1; i >= 0; i--)
            if (!_pairs[i].A.IsAlive || !_pairs[i].B.IsAlive) RemovePairAt(i);
        _ends.RemoveAll(static e => !e.A.IsAlive || !e.B.IsAlive);
        _events.RemoveAll(static e => !e.A.IsAlive || !e.B.IsAlive);
    }

    private void Deliver(in Event e)
    {
        if (e.Kind is Kind.TriggerEnd or Kind.CollisionEnd)
        {
            if (e.A.IsInWorld) DeliverSide(e.A, e.B, e, flip: false);
            if (e.B.IsInWorld) DeliverSide(e.B, e.A, e, flip: true);
            return;
        }
        if (!e.A.IsInWorld || !e.B.IsInWorld)
        {
            // Never begun, so it will never end either.
            if (e.Kind != Kind.TriggerStay && _pairIndex.TryGetValue(Key(e.A, e.B), out int index)) RemovePairAt(index);
            return;
        }
        // Both sides hear of a contact that happened, even if the first side's handler switches a collider off.
        DeliverSide(e.A, e.B, e, flip: false);
        DeliverSide(e.B, e.A, e, flip: true);
    }

    private void DeliverSide(Collider self, Collider other, in Event e, bool flip)
    {
        _receivers.Clear();
        AddBehaviours(self.SceneObject);
        var body = self.Holder;
        if (body is not null && body.SceneObject != self.SceneObject) AddBehaviours(body.SceneObject);
        if (_receivers.Count == 0) return;

        Collision? collision = null;
        if (e.Kind is Kind.CollisionBegin or Kind.CollisionEnd)
            collision = new Collision(self, other, e.Point, flip ? -e.Normal : e.Normal, flip ? -e.RelativeVelocity : e.RelativeVelocity);
        string stage = e.Kind switch
        {
            Kind.TriggerBegin => TriggerBeginStage,
            Kind.TriggerStay => TriggerStayStage,
            Kind.TriggerEnd => TriggerEndStage,
            Kind.CollisionBegin => CollisionBeginStage,
            _ => CollisionEndStage,
        };
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsStarted || !b.IsActiveAndEnabled) continue;
            _current = b;
            _currentKind = e.Kind;
            _currentOther = other;
            _currentCollision = collision;
            _host.Guard(b, stage, _invokeCurrent);
        }
        _current = null;
        _currentOther = null;
        _currentCollision = null;
        _receivers.Clear();
    }

    private void AddBehaviours(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _receivers.Add(b);
    }

    private void InvokeCurrent()
    {
        var b = _current!;
        switch (_currentKind)
        {
            case Kind.TriggerBegin: b.RunTriggerBegin(_currentOther!); break;
            case Kind.TriggerStay: b.RunTriggerStay(_currentOther!); break;
            case Kind.TriggerEnd: b.RunTriggerEnd(_currentOther!); break;
            case Kind.CollisionBegin: b.RunCollisionBegin(_currentCollision!); break;
            default: b.RunCollisionEnd(_currentCollision!); break;
        }
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static Vector2 PreStepVelocity(Collider c) => c.Holder?.PreStepVelocity ?? Vector2.Zero;

    private static Vector2 Velocity(Collider c) => c.Holder is { Native: not null } b ? b.Velocity : Vector2.Zero;

    private void AddPair(long key, Collider a, Collider b, bool trigger, long step)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount] = new Pair { A = a, B = b, LastSeen = step, IsTrigger = trigger };
        _pairIndex[key] = _pairCount;
        _pairCount++;
    }

    private void RemovePairAt(int index)
    {
        _pairIndex.Remove(Key(_pairs[index].A, _pairs[index].B));
        int last = --_pairCount;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            _pairIndex[Key(_pairs[index].A, _pairs[index].B)] = index;
        }
        _pairs[last] = default;
    }
}
