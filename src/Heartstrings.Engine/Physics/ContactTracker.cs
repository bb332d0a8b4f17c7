using System.Numerics;
using Heartstrings.Engine.Core;
using FixedArray2Points = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Turns the solver's touching contacts into the game's contact notifications. After each world step it walks
/// the world's contact list and compares the touching collider pairs with those of the step before: a new pair
/// begins, a pair still touching stays (triggers only), a pair gone ends. Nothing runs inside the solver's
/// callbacks, so no handler can meet a locked world, and the order is the contact list's: the same every run.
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
    // Room for the pairs of a busy level from the start: the buffers grow (once) only beyond it, so stepping a
    // scene allocates nothing of the layer's own.
    private const int InitialPairs = 128;
    private readonly Dictionary<long, int> _pairIndex = new(InitialPairs);
    private Pair[] _pairs = new Pair[InitialPairs];
    private int _pairCount;
    private readonly List<Event> _ends = new(InitialPairs);
    private readonly List<Event> _events = new(InitialPairs);
    // The touching contacts of the last walk in the solver's order, with their pairs' places.
    private (Contact Contact, int Pair)[] _lastWalk = new (Contact, int)[InitialPairs];
    private int _lastWalkCount;
    private readonly List<Behaviour> _receivers = new();
    private readonly Action _invokeCurrent;

    // The handler call in progress (Guard takes a parameterless callback; one cached delegate, no closures).
    private Behaviour? _current;
    private Kind _currentKind;
    private Collider? _currentOther;
    private Collision? _currentCollision;

    public ContactTracker(GameHost host)
    {
        _host = host;
        _invokeCurrent = InvokeCurrent;
    }

    /// <summary>Pairs touching after the last step.</summary>
    public int PairCount => _pairCount;

    /// <summary>Compares the touching pairs after world step <paramref name="step"/> with those before it.</summary>
    public void Collect(World world, long step)
    {
        var head = world.ContactList;
        int seen = 0;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || a == b) continue;
            bool swapped = a.Id > b.Id;
            if (swapped) (a, b) = (b, a);
            // The solver's list keeps its order from step to step: the touching contact met at this place in the
            // last walk usually is this one, with its pair where it was, which spares the lookup.
            int index;
            bool known = seen < _lastWalkCount && _lastWalk[seen].Contact == c && _lastWalk[seen].Pair < _pairCount
                         && _pairs[_lastWalk[seen].Pair].A == a && _pairs[_lastWalk[seen].Pair].B == b;
            long key = 0;
            if (known) index = _lastWalk[seen].Pair;
            else known = _pairIndex.TryGetValue(key = Key(a, b), out index);
            if (known)
            {
                Remember(seen++, c, index);
                ref var pair = ref _pairs[index];
                // A collider of several pieces meets the other through several contacts: one notification.
                if (pair.LastSeen == step) continue;
                pair.LastSeen = step;
                if (pair.IsTrigger) _events.Add(new Event(Kind.TriggerStay, a, b, default, default, default));
                continue;
            }
            bool trigger = a.IsTrigger || b.IsTrigger;
            Remember(seen++, c, _pairCount);
            AddPair(key, a, b, trigger, step);
            if (trigger)
            {
                _events.Add(new Event(Kind.TriggerBegin, a, b, default, default, default));
                continue;
            }
            c.GetWorldManifold(out AVector2 normal, out FixedArray2Points points);
            var point = c.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
            var n = normal.ToNumerics();
            if (swapped) n = -n;
            var relative = PreStepVelocity(b) - PreStepVelocity(a);
            _events.Add(new Event(Kind.CollisionBegin, a, b, point.ToNumerics(), n, relative));
        }

        _lastWalkCount = seen;
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            if (_pairs[i].LastSeen == step) continue;
            var p = _pairs[i];
            var relative = Velocity(p.B) - Velocity(p.A);
            _ends.Add(new Event(p.IsTrigger ? Kind.TriggerEnd : Kind.CollisionEnd, p.A, p.B, default, default, relative));
            RemovePairAt(i);
        }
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

    private void Remember(int at, Contact contact, int pair)
    {
        if (at == _lastWalk.Length) Array.Resize(ref _lastWalk, _lastWalk.Length * 2);
        _lastWalk[at] = (contact, pair);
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
