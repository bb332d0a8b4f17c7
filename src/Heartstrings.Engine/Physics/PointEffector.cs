using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Pulls every dynamic body whose centre of mass lies within <see cref="Reach"/> metres of this object's position
/// towards it (a magnet's field): each physics step, before the world step, a force at the body's centre of mass
/// of <see cref="ForceMagnitude"/> × (1 − d ÷ <see cref="Reach"/>) newtons, d being the metres between them. The
/// pull is full at the centre, falls off in a straight line and is 0 from <see cref="Reach"/> on. A negative
/// magnitude pushes away. The field needs no collider (so it never takes a click meant for what it surrounds);
/// it acts while its component is enabled and its object active.
/// </summary>
public sealed class PointEffector : Core.Component, IBodyPusher
{
    /// <summary>Reach of a new effector, metres.</summary>
    public const float DefaultReach = 3f;

    private float _forceMagnitude;
    private float _reach = DefaultReach;
    private AVector2 _centre;
    private long _mark;
    private QueryReportFixtureDelegate? _onFixture;

    /// <summary>Newtons at the centre; may change at run time.</summary>
    public float ForceMagnitude
    {
        get => _forceMagnitude;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"PointEffector.ForceMagnitude of '{SceneObject?.Transform.Path}' must be finite; got {value}.", nameof(value));
            _forceMagnitude = value;
        }
    }

    /// <summary>Metres from the centre at which the pull has fallen to 0; above 0.</summary>
    public float Reach
    {
        get => _reach;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentException($"PointEffector.Reach of '{SceneObject?.Transform.Path}' must be a finite value above 0; got {value}.", nameof(value));
            _reach = value;
        }
    }

    /// <summary>The pull in newtons on a body <paramref name="distance"/> metres from the centre.</summary>
    public float PullAt(float distance) => _forceMagnitude * MathF.Max(0f, 1f - distance / _reach);

    protected internal override void OnEnabledInScene() => Host.Physics.AddEffector(this);

    protected internal override void OnDisabledInScene() => Host.Physics.RemoveEffector(this);

    void IBodyPusher.Push(long mark)
    {
        if (_forceMagnitude == 0f) return;
        var p = Transform.Position;
        _centre = new AVector2(p.X, p.Y);
        _mark = mark;
        _onFixture ??= OnFixture;
        var extent = new AVector2(_reach, _reach);
        var box = new AABB(_centre - extent, _centre + extent);
        Host.Physics.World.QueryAABB(_onFixture, ref box);
    }

    private bool OnFixture(Fixture fixture)
    {
        var other = fixture.Body;
        if (other.BodyType != AetherBodyType.Dynamic || !other.Enabled || other.Tag is not Body body || body.EffectorMark == _mark) return true;
        var towards = _centre - other.WorldCenter;
        float d = towards.Length();
        if (d >= _reach || d < 1e-6f) return true;
        body.EffectorMark = _mark;
        var force = towards * (PullAt(d) / d);
        other.ApplyForce(ref force);
        return true;
    }
}
