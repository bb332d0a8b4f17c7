using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// Sits on a travelling body (the boy or any dynamic body). Touching a teleport zone catches the body: its ropes
/// break, it is pulled into the zone's centre while it shrinks and spins, 4.2 s later it appears at the partner
/// zone, grows back spinning the other way and, 3.2 s after that, leaves with the velocity it came in with.
/// Zones are plain trigger circles found by name: "Teleport In (n)" (tag "Teleport") pairs with
/// "Teleport Out (n)" (tag "TeleportOut") in both directions. The zone the body comes out of is closed for good.
/// </summary>
public sealed class Teleport : Behaviour
{
    /// <summary>Game seconds from the capture to the arrival at the partner zone.</summary>
    public const float PullInSeconds = 4.2f;
    /// <summary>Game seconds from the arrival to the release.</summary>
    public const float PushOutSeconds = 3.2f;
    /// <summary>Scale lost per frame step on the way in, gained per frame step on the way out (each axis).</summary>
    public const float ShrinkPerFrame = 0.004f, GrowPerFrame = 0.006f;
    /// <summary>Share of the offset to the zone's centre kept per frame step while pulled in.</summary>
    public const float PullKeepPerFrame = 0.7f;
    /// <summary>Degrees turned per frame step: counter-clockwise going in, clockwise coming out.</summary>
    public const float SpinPerFrame = 20f;

    /// <summary>Zone name to partner name; the tag picks the half of the table.</summary>
    private static readonly Dictionary<string, string> InToOut = new(StringComparer.Ordinal)
    {
        ["Teleport In"] = "Teleport Out",
        ["Teleport In (1)"] = "Teleport Out (1)",
        ["Teleport In (2)"] = "Teleport Out (2)",
        ["Teleport In (3)"] = "Teleport Out (3)",
    };
    private static readonly Dictionary<string, string> OutToIn = InToOut.ToDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    private SceneObject? _target;
    private SceneObject? _collided;
    public Template? blueParticle;
    public Template? redParticle;
    private bool _sucked;
    private bool _suckedOut;
    private bool _teleport;
    private Vector3 _vel;
    private Vector3 _playerScale;

    /// <summary>A transit is under way; contacts with zones are ignored until the release.</summary>
    public bool InTransit => _teleport;

    protected override void OnTriggerBegin(Collider other)
    {
        if (_teleport) return;
        var zone = other.SceneObject;
        bool entrance = zone.Tag == Tags.Teleport;
        if (!entrance && zone.Tag != Tags.TeleportOut) return;

        // A zone whose partner is missing, inactive or without its circle cannot send the body anywhere:
        // the contact changes nothing (it never falls back on the partner of an earlier transit).
        var table = entrance ? InToOut : OutToIn;
        if (!table.TryGetValue(zone.Name, out var partnerName)) return;
        var partner = Host.Find(partnerName);
        var partnerCircle = partner?.GetComponent<CircleCollider>();
        if (partner is null || partnerCircle is null) return;
        _target = partner;

        _playerScale = Transform.LocalScale;
        // The way out is closed for good: only the zone entered stays enterable.
        partnerCircle.Enabled = false;

        var body = GetComponent<Body>();
        if (body is not null)
        {
            var v = body.Velocity;
            _vel = new Vector3(v.X, v.Y, 0f);
            body.Velocity = Vector2.Zero;
            body.BodyType = BodyType.Kinematic;
        }

        _collided = zone;
        _sucked = true;
        _teleport = true;
        Sounds()?.TeleportIn?.Play();

        var at = Transform.Position;
        foreach (var rope in Rope.Rope.Holding(Host, SceneObject)) rope.Break(new Vector2(at.X, at.Y), false);

        var effect = entrance ? blueParticle : redParticle;
        if (effect is not null) Instantiate(effect, zone.Transform.Position, Quaternion.Identity);
        Invoke(entrance ? nameof(ChangePos) : nameof(ChangePos1), PullInSeconds);
    }

    // Per frame step, not per second: the phases were tuned at the frame rate.
    protected override void OnFrame()
    {
        if (_sucked)
        {
            var s = Transform.LocalScale;
            if (s.X > 0f) Transform.LocalScale = s - new Vector3(ShrinkPerFrame);
            if (_collided is not null)
            {
                var z = _collided.Transform.Position;
                Transform.Position = z + (Transform.Position - z) * PullKeepPerFrame;
            }
            Spin(SpinPerFrame);
        }
        if (_suckedOut)
        {
            var s = Transform.LocalScale;
            if (s.X < 1f) Transform.LocalScale = s + new Vector3(GrowPerFrame);
            Spin(-SpinPerFrame);
        }
    }

    private void Spin(float degrees) => Transform.LocalRotation *= Euler.FromZ(degrees);

    /// <summary>Arrival after entering through an entrance zone: the red effect marks the exit zone.</summary>
    public void ChangePos() => Arrive(redParticle);

    /// <summary>Arrival after entering through an exit zone: the blue effect marks the entrance zone.</summary>
    public void ChangePos1() => Arrive(blueParticle);

    private void Arrive(Template? effect)
    {
        _sucked = false;
        _suckedOut = true;
        Sounds()?.TeleportOut?.Play();
        if (_target is { IsDestroyed: false })
        {
            var at = _target.Transform.Position;
            Transform.Position = at;
            if (effect is not null) Instantiate(effect, at, Quaternion.Identity);
        }
        Invoke(nameof(Ch), PushOutSeconds);
    }

    /// <summary>Release: dynamic again, with the entry velocity and the scale it had when caught.</summary>
    public void Ch()
    {
        _suckedOut = false;
        _teleport = false;
        var body = GetComponent<Body>();
        if (body is not null)
        {
            body.BodyType = BodyType.Dynamic;
            body.Velocity = new Vector2(_vel.X, _vel.Y);
        }
        Transform.LocalScale = _playerScale;
    }

    /// <summary>The sound holder, searched in the loaded scenes; the transit runs silently without one.</summary>
    private AudioManger? Sounds() => Host.FindFirst<AudioManger>();
}
