using Heartstrings.Engine.Core;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Pushes every dynamic body that touches a trigger collider on this object: each physics step, before the world
/// step, a force of <see cref="ForceMagnitude"/> newtons along <see cref="ForceAngle"/> at the body's centre of
/// mass (once per body, however many of its colliders are inside). The bodies inside are those the triggers
/// touched after the previous step. A negative magnitude pushes against the angle; 0 pushes nothing.
/// </summary>
public sealed class AreaEffector : Core.Component, IBodyPusher
{
    private float _forceMagnitude;
    private float _forceAngle;

    /// <summary>Newtons; may change at run time.</summary>
    [ValueRange(-100_000, 100_000, "N")]
    public float ForceMagnitude
    {
        get => _forceMagnitude;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"AreaEffector.ForceMagnitude of '{SceneObject?.Transform.Path}' must be finite; got {value}.", nameof(value));
            _forceMagnitude = value;
        }
    }

    /// <summary>Direction of the push in world degrees: 0 along +x, 90 up.</summary>
    [ValueRange(-36_000, 36_000, "degrees")]
    public float ForceAngle
    {
        get => _forceAngle;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"AreaEffector.ForceAngle of '{SceneObject?.Transform.Path}' must be finite; got {value}.", nameof(value));
            _forceAngle = value;
        }
    }

    protected internal override void OnEnabledInScene() => Host.Physics.AddEffector(this);

    protected internal override void OnDisabledInScene() => Host.Physics.RemoveEffector(this);

    /// <summary>One step's push; <paramref name="mark"/> is unique to this effector and step.</summary>
    void IBodyPusher.Push(long mark)
    {
        if (_forceMagnitude == 0f) return;
        float angle = _forceAngle * AetherMath.DegToRad;
        var force = new AVector2(MathF.Cos(angle), MathF.Sin(angle)) * _forceMagnitude;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: true, IsInWorld: true } zone) PushBodiesIn(zone, force, mark);
    }

    private static void PushBodiesIn(Collider zone, AVector2 force, long mark)
    {
        for (var ce = zone.NativeHolder!.ContactList; ce is not null; ce = ce.Next)
        {
            var contact = ce.Contact;
            if (!contact.IsTouching || (contact.FixtureA.Tag != zone && contact.FixtureB.Tag != zone)) continue;
            var other = ce.Other;
            if (other.BodyType != AetherBodyType.Dynamic || !other.Enabled || other.Tag is not Body body) continue;
            if (body.EffectorMark == mark) continue;
            body.EffectorMark = mark;
            other.ApplyForce(ref force);
        }
    }
}
