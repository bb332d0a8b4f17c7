using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Largest drift from the set length a rigid joint may show while swinging, metres.</summary>
    private const float LengthTolerance = 1e-3f;

    private static float AnchorGap(Body a, Body b) => Vector2.Distance(a.Position, b.Position);

    [Fact]
    public void A_body_hangs_and_swings_at_exactly_the_joints_distance()
    {
        using var s = new PhysicsScene();
        var anchor = s.Host.CreateObject("Anchor");
        anchor.Transform.Position = new Vector3(0f, 5f, 0f);
        anchor.AddComponent<Body>().BodyType = BodyType.Kinematic;
        var joint = anchor.AddComponent<DistanceJoint>();
        var boy = s.Ball("Boy", new Vector2(2f, 3f), 0.4f);
        joint.ConnectedBody = boy;
        s.Steps(1);
        Assert.Equal(MathF.Sqrt(8f), joint.Distance, 4);    // measured at creation
        Assert.False(joint.AutoConfigureDistance);

        float worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            s.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(AnchorGap(anchor.GetComponent<Body>()!, boy) - joint.Distance));
        }
        Assert.InRange(worst, 0f, LengthTolerance);
        Assert.True(boy.Position.Y < 5f);
    }

    [Fact]
    public void Reconnecting_at_run_time_holds_the_new_body_at_the_new_length()
    {
        using var s = new PhysicsScene();
        var rope = s.Host.CreateObject("Rope");
        rope.Transform.Position = new Vector3(0f, 10f, 0f);
        var ropeBody = rope.AddComponent<Body>();
        ropeBody.BodyType = BodyType.Kinematic;
        var joint = rope.AddComponent<DistanceJoint>();
        var boy = s.Ball("Boy", new Vector2(0f, 7f));
        var tip = s.Ball("Tip", new Vector2(1f, 8.5f), 0.1f);
        joint.ConnectedBody = boy;
        s.Steps(20);
        Assert.Equal(3f, AnchorGap(ropeBody, boy), 3);

        // As a rope does when it is cut: hold the tip instead, from the rope's own origin, at what is left.
        joint.ConnectedBody = tip;
        joint.Anchor = Vector2.Zero;
        joint.Distance = 1.5f;
        s.Steps(100);
        Assert.Equal(1.5f, AnchorGap(ropeBody, tip), 3);
        Assert.True(boy.Position.Y < 0f, "the boy is free and falls");

        // A later reconnection keeps the set distance rather than measuring again.
        joint.ConnectedBody = boy;
        s.Steps(150);
        Assert.Equal(1.5f, AnchorGap(ropeBody, boy), 3);
    }

    [Fact]
    public void Disabling_a_joint_lets_go_and_enabling_it_holds_again()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector2(0f, -1f));
        var joint = ball.SceneObject.AddComponent<DistanceJoint>();
        joint.ConnectedAnchor = Vector2.Zero;
        s.Steps(50);
        Assert.Equal(1f, ball.Position.Length(), 3);
        joint.Enabled = false;
        s.Steps(50);
        Assert.True(ball.Position.Length() > 3f);
        joint.Enabled = true;
        s.Steps(50);
        Assert.Equal(1f, ball.Position.Length(), 3);
    }

    [Fact]
    public void A_joint_switched_off_before_its_first_step_lets_its_bodies_touch_and_holds_at_the_placed_length_once_on()
    {
        // A rope waiting to be tied: its joint already names the body, is off from the start, and the rope's ring
        // (a trigger on the rope's own body) must see that body arrive.
        using var s = new PhysicsScene();
        var rope = s.Host.CreateObject("Rope");
        rope.Transform.Position = new Vector3(0f, 2f, 0f);
        var ropeBody = rope.AddComponent<Body>();
        ropeBody.BodyType = BodyType.Static;
        var ring = rope.AddComponent<CircleCollider>();
        ring.Radius = 0.5f;
        ring.IsTrigger = true;
        var log = rope.AddComponent<ContactLog>();
        var ball = s.Ball("Ball", new Vector2(0f, 4f), 0.25f, tag: "PlayerBoy");
        var joint = rope.AddComponent<DistanceJoint>();
        joint.ConnectedBody = ball;
        joint.Enabled = false;

        s.Steps(60); // falls through the ring and on below it
        Assert.Contains("TriggerBegin:PlayerBoy", log.Entries);
        Assert.True(ball.Position.Y < 0f);

        joint.Enabled = true;
        s.Steps(100);
        Assert.Equal(2f, AnchorGap(ropeBody, ball), 3); // the length as the scene placed them, not as they are now
    }

    [Fact]
    public void Destroying_the_connected_body_leaves_the_joint_holding_nothing()
    {
        using var s = new PhysicsScene();
        var anchor = s.Host.CreateObject("Anchor");
        anchor.AddComponent<Body>().BodyType = BodyType.Static;
        var joint = anchor.AddComponent<DistanceJoint>();
        var ball = s.Ball("Ball", new Vector2(0f, -1f));
        joint.ConnectedBody = ball;
        s.Steps(2);
        s.Host.DestroyNow(ball.SceneObject);
        s.Steps(2);
        Assert.Null(joint.Native);

        var other = s.Ball("Other", new Vector2(0f, -2f));
        joint.ConnectedBody = other;
        s.Steps(50);
        Assert.Equal(1f, AnchorGap(anchor.GetComponent<Body>()!, other), 3);
    }

    [Fact]
    public void A_hinge_motor_turns_the_body_until_the_limit_holds_it()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector2.Zero;
        var gate = s.Host.CreateObject("Gate");
        gate.Transform.Position = new Vector3(1f, 0f, 0f);
        var body = gate.AddComponent<Body>();
        gate.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.2f);
        var hinge = gate.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(-1f, 0f);         // the gate's left end, pinned to the world origin
        hinge.ConnectedAnchor = Vector2.Zero;
        hinge.UseLimits = true;
        hinge.LowerAngle = -30f;
        hinge.UpperAngle = 45f;
        hinge.MotorSpeed = 90f;
        hinge.MaxMotorTorque = 50f;
        s.Steps(1);
        Assert.Equal(0f, hinge.JointAngle, 3);

        hinge.UseMotor = true;
        s.Steps(100);
        // A limit gives way by up to the solver's angular slop (2 degrees) against a motor.
        Assert.InRange(hinge.JointAngle, 43f, 47f);
        Assert.Equal(-hinge.JointAngle, body.Rotation, 2);   // the connected side's turn minus this body's
        float turn = body.Rotation * MathF.PI / 180f;
        Assert.Equal(0f, Vector2.Distance(new Vector2(MathF.Cos(turn), MathF.Sin(turn)), body.Position), 2);

        hinge.UseLimits = false;
        s.Steps(50);
        Assert.True(hinge.JointAngle > 60f);
        // Free of its limits the gate turns at the motor's speed, which its body reads as its angular velocity.
        Assert.Equal(-90f, body.AngularVelocity, 0);
    }

    [Fact]
    public void A_switched_off_hinge_takes_a_body_when_switched_on_lets_it_go_and_takes_another()
    {
        // A carrier's hook: off at first, then on and tied to whatever touched it, then cleared and off, then
        // tied to a second body; it holds each where it was when tied.
        using var s = new PhysicsScene();
        var hook = s.Host.CreateObject("Hook");
        hook.Transform.Position = new Vector3(0f, 5f, 0f);
        var hookBody = hook.AddComponent<Body>();
        hookBody.BodyType = BodyType.Kinematic;
        var hinge = hook.AddComponent<HingeJoint>();
        hinge.AutoConfigureConnectedAnchor = true;
        hinge.Enabled = false;
        var first = s.Ball("First", new Vector2(0f, 4f), 0.3f);
        var second = s.Ball("Second", new Vector2(3f, 4f), 0.3f);
        first.GravityScale = 0f;
        second.GravityScale = 0f;
        s.Steps(5);

        hinge.Enabled = true;
        hinge.ConnectedBody = first;
        first.GravityScale = 1f;
        s.Steps(60);
        Assert.Equal(1f, Vector2.Distance(hookBody.Position, first.Position), 2);

        hinge.ConnectedBody = null;
        hinge.Enabled = false;
        s.Steps(30);
        Assert.True(first.Position.Y < 3f, "let go, the first body falls");

        hinge.Enabled = true;
        hinge.ConnectedBody = second;
        second.GravityScale = 1f;
        s.Steps(60);
        Assert.Equal(MathF.Sqrt(10f), Vector2.Distance(hookBody.Position, second.Position), 2);
        Assert.True(first.Position.Y < -2f, "the first body stays free");
    }

    [Theory]
    [InlineData(false, 1f)]      // a rod holds the ball up on top of it
    [InlineData(true, -1f)]      // a slack rope lets it fall past the anchor until the rope is taut
    public void A_rope_that_holds_only_its_greatest_distance_goes_slack(bool maxDistanceOnly, float restY)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector2(0f, 0.5f), 0.2f);
        var joint = ball.SceneObject.AddComponent<DistanceJoint>();
        joint.MaxDistanceOnly = maxDistanceOnly;
        joint.ConnectedAnchor = Vector2.Zero;
        joint.Distance = 1f;
        s.Steps(150);
        Assert.Equal(restY, ball.Position.Y, 2);

        joint.Distance = 2f;     // a length set at run time
        s.Steps(150);
        Assert.Equal(restY * 2f, ball.Position.Y, 2);
    }
}
