using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

/// <summary>A host with helpers to put bodies and colliders in its world and run physics steps.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public GameHost Host { get; } = new(new HostSettings { RethrowBehaviourExceptions = true });

    public PhysicsWorld World => Host.Physics;

    /// <summary>A dynamic body with a circle collider.</summary>
    public Body Ball(string name, Vector2 at, float radius = 0.5f, string tag = "Untagged")
    {
        var o = Host.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0f);
        var body = o.AddComponent<Body>();
        o.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    /// <summary>A box collider standing on its own (an implicit static body).</summary>
    public BoxCollider Box(string name, Vector2 at, Vector2 size, bool trigger = false, string tag = "Untagged")
    {
        var o = Host.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Timing.GameTime.FixedStep);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact notification of its object as "Kind:other object's tag".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Entries { get; } = new();
    public List<Collision> Collisions { get; } = new();

    /// <summary>Runs after the entry is written, inside the handler.</summary>
    public Action<ContactLog, Collider>? OnBegin { get; set; }

    protected override void OnTriggerBegin(Collider other)
    {
        Entries.Add("TriggerBegin:" + other.Tag);
        OnBegin?.Invoke(this, other);
    }

    protected override void OnTriggerStay(Collider other) => Entries.Add("TriggerStay:" + other.Tag);
    protected override void OnTriggerEnd(Collider other) => Entries.Add("TriggerEnd:" + other.Tag);

    protected override void OnCollisionBegin(Collision collision)
    {
        Entries.Add("CollisionBegin:" + collision.OtherTag);
        Collisions.Add(collision);
        OnBegin?.Invoke(this, collision.Other);
    }

    protected override void OnCollisionEnd(Collision collision) => Entries.Add("CollisionEnd:" + collision.OtherTag);

    /// <summary>The entries with consecutive repeats folded: "TriggerStay:x" ×5 reads once.</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        foreach (var e in Entries)
            if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}
