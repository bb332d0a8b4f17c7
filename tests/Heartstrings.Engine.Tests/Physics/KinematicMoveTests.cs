using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

/// <summary>A kinematic carrier moved along a path once a frame, with a body pinned below it by a hinge at the
/// body's centre (so it turns but does not swing).</summary>
public class KinematicMoveTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Start = new(-4f, 5f), Speed = new(3f, 0.5f);

    private static (PhysicsScene S, Body Carrier, HingeJoint Hinge, Body Load) Carrier()
    {
        var s = new PhysicsScene();
        var o = s.Host.CreateObject("Carrier");
        o.Transform.Position = new Vector3(Start, 0f);
        var carrier = o.AddComponent<Body>();
        carrier.BodyType = BodyType.Kinematic;
        var hinge = o.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(0f, -1f);
        hinge.AutoConfigureConnectedAnchor = true;
        var load = s.Ball("Load", Start + new Vector2(0f, -1f), 0.4f);
        hinge.ConnectedBody = load;
        return (s, carrier, hinge, load);
    }

    [Fact]
    public void The_carrier_follows_the_path_at_its_speed_and_tows_the_hinged_body_with_it()
    {
        var (s, carrier, _, load) = Carrier();
        using var _s = s;
        float t = 0f;
        for (int i = 0; i < 90; i++)      // 1.5 s of frames, each one setting where the path is now
        {
            s.Host.Step(Frame);
            t += Frame;
            carrier.MovePosition(Start + Speed * t);
        }
        // One physics step behind the last target, never further.
        Assert.InRange(Vector2.Distance(carrier.Position, Start + Speed * t), 0f, Speed.Length() * 0.021f);
        Assert.Equal(Speed.X, carrier.Velocity.X, 3);
        Assert.Equal(Speed.Y, carrier.Velocity.Y, 3);
        Assert.Equal(Speed.X, load.Velocity.X, 1);   // carried along, not dragged by position alone
        Assert.Equal(Speed.Y, load.Velocity.Y, 1);

        // The calls stop: the carrier comes to rest exactly at the last target.
        var last = Start + Speed * t;
        s.Steps(5);
        Assert.Equal(last, carrier.Position);
        Assert.Equal(Vector2.Zero, carrier.Velocity);
    }

    [Fact]
    public void Let_go_the_towed_body_keeps_the_speed_it_was_carried_at()
    {
        var (s, carrier, hinge, load) = Carrier();
        using var _s = s;
        float t = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.Host.Step(Frame);
            t += Frame;
            carrier.MovePosition(Start + Speed * t);
        }
        var carried = load.Velocity;
        hinge.ConnectedBody = null;
        hinge.Enabled = false;
        s.Steps(1);
        Assert.Equal(carried.X, load.Velocity.X, 1);
        Assert.True(load.Velocity.X > 2.5f);
    }

    [Fact]
    public void Setting_the_position_or_another_body_type_places_the_body_at_once()
    {
        var (s, carrier, _, _) = Carrier();
        using var _s = s;
        s.Steps(1);
        carrier.MovePosition(new Vector2(0f, 0f));
        carrier.Position = new Vector2(2f, 2f);    // a jump ends the move
        s.Steps(3);
        Assert.Equal(new Vector2(2f, 2f), carrier.Position);

        var ball = s.Ball("Ball", Vector2.Zero);
        s.World.Gravity = Vector2.Zero;
        ball.MovePosition(new Vector2(1f, 1f));     // not kinematic: placed there
        Assert.Equal(new Vector2(1f, 1f), ball.Position);
    }
}
