/*
 * Checks how a Body exchanges position, velocity, mass and state with its transform, its colliders
 * and the simulation. Each test builds its own PhysicsScene, sets properties, advances it with
 * Steps and compares the outcome; one step lasts 0.02 s, which the expected numbers rely on. Some
 * effects must show at once, such as an impulse or a switch to static, and others only after a
 * step, such as a force or a moved transform, so where Steps is called is part of what is tested.
 */
using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void The_body_drives_its_transform_and_a_transform_moved_by_code_teleports_it()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector2(0f, 10f));
        s.Steps(10);
        Assert.True(ball.Transform.Position.Y < 10f);
        Assert.Equal(ball.Position.Y, ball.Transform.Position.Y);

        ball.Transform.Position = new Vector3(5f, 20f, 3f);
        s.Steps(1);
        Assert.Equal(5f, ball.Position.X, 4);
        // The same step that takes over the new position also lets the ball fall a little, so Y is
        // only bounded while X must match.
        Assert.InRange(ball.Position.Y, 19.9f, 20f);
        // The simulation is two-dimensional: it writes X and Y back and must leave the depth set
        // by code alone.
        Assert.Equal(3f, ball.Transform.Position.Z);

        ball.Transform.Rotation = Heartstrings.Engine.Core.Euler.FromZ(90f);
        // Any leftover spin would turn the body past 90 degrees during the step.
        ball.AngularVelocity = 0f;
        s.Steps(1);
        Assert.Equal(90f, ball.Rotation, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        using var s = new PhysicsScene();
        // Both balls start at Y = 0, so Position.Y is the distance fallen and scales like the
        // velocity; 10 m between them keeps them from touching. Scale -1 must rise exactly as far
        // as the reference falls.
        var reference = s.Ball("Reference", new Vector2(0f, 0f));
        var scaled = s.Ball("Scaled", new Vector2(10f, 0f));
        scaled.GravityScale = scale;
        s.Steps(25);
        Assert.Equal(reference.Velocity.Y * scale, scaled.Velocity.Y, 3);
        Assert.Equal(reference.Position.Y * scale, scaled.Position.Y, 3);
    }

    [Fact]
    public void A_force_acts_for_one_step_and_an_impulse_at_once()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector2.Zero;
        var pushed = s.Ball("Pushed", Vector2.Zero);
        var kicked = s.Ball("Kicked", new Vector2(0f, 5f));
        pushed.Mass = 2f;
        kicked.Mass = 2f;
        s.Steps(1);

        pushed.AddForce(new Vector2(2f * 50f, 0f));      // m × (1 m/s) / 0.02 s
        kicked.AddForce(new Vector2(2f, 0f), ForceMode.Impulse);
        // The force waits for the next step, while the impulse has already changed the velocity by
        // 2 / 2 kg = 1 m/s.
        Assert.Equal(0f, pushed.Velocity.X);
        Assert.Equal(1f, kicked.Velocity.X, 5);
        // Three steps show that the force is dropped after the first: if it persisted, the speed
        // would reach 3 m/s.
        s.Steps(3);
        Assert.Equal(1f, pushed.Velocity.X, 4);
    }

    [Fact]
    public void An_explicit_mass_survives_collider_and_constraint_changes()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector2.Zero);
        Assert.Equal(Body.DefaultMass, ball.Mass);
        ball.Mass = 3f;
        var circle = ball.GetComponent<CircleCollider>()!;
        // From here on, each change could make the engine work the mass out again from the shapes,
        // which would give about 28.57 instead of 3. The native body is read at the end because
        // that is the mass the simulation uses.
        circle.Radius = 2f;
        ball.SceneObject.AddComponent<BoxCollider>().Size = new Vector2(4f, 4f);
        ball.Constraints = BodyConstraints.FreezeRotation;
        ball.BodyType = BodyType.Kinematic;
        ball.BodyType = BodyType.Dynamic;
        Assert.Equal(3f, ball.Native!.Mass, 5);

        ball.UseAutoMass = true;
        Assert.Equal(16f + MathF.PI * 4f, ball.Mass, 2);   // box 4×4 plus circle r 2, density 1
    }

    [Theory]
    [InlineData(BodyConstraints.FreezePositionX)]
    [InlineData(BodyConstraints.FreezePositionY)]
    [InlineData(BodyConstraints.FreezeRotation)]
    [InlineData(BodyConstraints.FreezeAll)]
    public void Frozen_motion_stays_exactly_where_it_was(BodyConstraints frozen)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector2(1f, 2f));
        ball.Constraints = frozen;
        ball.Velocity = new Vector2(3f, 3f);
        ball.AngularVelocity = 90f;
        ball.AddTorque(50f);
        // The point lies 1 m above the ball's centre, so this force turns the ball as well as
        // pushing it.
        ball.AddForceAtPosition(new Vector2(100f, 0f), new Vector2(1f, 3f));
        s.Steps(30);

        bool x = (frozen & BodyConstraints.FreezePositionX) != 0, y = (frozen & BodyConstraints.FreezePositionY) != 0;
        bool turn = (frozen & BodyConstraints.FreezeRotation) != 0;
        // Each comparison works both ways: a frozen axis must keep its exact starting value, with
        // no tolerance, and a free one must have moved away from it.
        Assert.Equal(x, ball.Position.X == 1f);
        Assert.Equal(y, ball.Position.Y == 2f);
        Assert.Equal(turn, ball.Rotation == 0f);
        if (x) Assert.Equal(0f, ball.Velocity.X);
        if (y) Assert.Equal(0f, ball.Velocity.Y);

        ball.Constraints = BodyConstraints.None;
        s.Steps(5);
        Assert.True(ball.Position.Y < 2f, "lifting the constraints lets gravity act again");
    }

    [Fact]
    public void A_body_out_of_the_simulation_ignores_gravity_and_joints_and_resumes_when_put_back()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector2(0f, -2f));
        var joint = ball.SceneObject.AddComponent<DistanceJoint>();
        joint.ConnectedAnchor = Vector2.Zero;        // a world point 2 m above
        s.Steps(1);

        ball.Simulated = false;
        ball.Transform.Position = new Vector3(5f, -2f, 0f);   // away from the joint's reach
        s.Steps(30);
        // Nothing may act on the ball while it is out, so the match is exact; Position still has
        // to follow the transform that code moved.
        Assert.Equal(new Vector2(5f, -2f), ball.Position);
        Assert.False(ball.IsAwake);

        ball.Simulated = true;
        // The ball resumes about 5.39 m from the anchor, beyond the joint's 2 m. It may still be
        // swinging after 100 steps, so only its distance from the anchor is checked.
        s.Steps(100);
        Assert.True(ball.IsAwake);
        Assert.Equal(2f, ball.Position.Length(), 3);    // the joint pulled it back onto its circle
    }

    [Fact]
    public void Deactivating_the_object_or_disabling_the_body_takes_it_out_until_it_returns()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector2.Zero);
        s.Steps(1);
        ball.SceneObject.SetActive(false);
        s.Steps(10);
        float y = ball.Transform.Position.Y;
        ball.SceneObject.SetActive(true);
        // The object is active again by now, so the next ten steps test the body's own switch
        // alone.
        ball.Enabled = false;
        s.Steps(10);
        Assert.Equal(y, ball.Transform.Position.Y);
        ball.Enabled = true;
        s.Steps(10);
        Assert.True(ball.Transform.Position.Y < y);
    }

    [Fact]
    public void A_body_added_to_an_inactive_object_starts_when_the_object_activates()
    {
        using var s = new PhysicsScene();
        var o = s.Host.CreateObject("Later");
        o.SetActive(false);
        var body = o.AddComponent<Body>();
        o.AddComponent<CircleCollider>();
        s.Steps(10);
        // The native body exists only once the object is active, so code that reads Native has to
        // expect null before that.
        Assert.Null(body.Native);
        o.SetActive(true);
        s.Steps(10);
        Assert.True(body.Position.Y < 0f);
    }

    [Fact]
    public void Switching_body_type_stops_and_releases_the_body()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector2.Zero);
        s.Steps(5);
        ball.BodyType = BodyType.Static;
        // No step has run since the switch, so the setter itself must clear the velocity the ball
        // gained while falling.
        Assert.Equal(Vector2.Zero, ball.Velocity);
        float y = ball.Position.Y;
        s.Steps(10);
        Assert.Equal(y, ball.Position.Y);

        ball.BodyType = BodyType.Kinematic;
        ball.Velocity = new Vector2(1f, 0f);
        // A kinematic body ignores gravity but keeps its set velocity: 50 steps of 0.02 s at 1 m/s
        // move it 1 m along X and not at all along Y.
        s.Steps(50);
        Assert.Equal(y, ball.Position.Y);
        Assert.Equal(1f, ball.Position.X, 3);

        ball.BodyType = BodyType.Dynamic;
        s.Steps(5);
        Assert.True(ball.Position.Y < y);
    }

    [Fact]
    public void A_collider_on_a_child_is_a_shape_of_the_parent_body_at_the_childs_offset_and_scale()
    {
        using var s = new PhysicsScene();
        var parent = s.Host.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = parent.AddComponent<Body>();
        body.BodyType = BodyType.Static;
        var child = s.Host.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var circle = child.AddComponent<CircleCollider>();
        circle.Radius = 0.5f;

        Assert.Same(body, circle.AttachedBody);
        // The circle's centre is at (2, 5) and its scaled radius is 1, so it spans X from 1 to 3.
        // Without the scale it would end at 2.5 and miss this point. No step has run yet, so
        // queries must already see the new shape.
        Assert.Same(circle, s.World.ColliderAt(new Vector2(2.9f, 5f)));     // radius 0.5 × scale 2
        Assert.Null(s.World.ColliderAt(new Vector2(0f, 5f)));

        child.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        // The moved child is picked up by a step, after which the circle spans X from -3 to -1 and
        // its old place must be empty.
        s.Steps(1);
        Assert.Same(circle, s.World.ColliderAt(new Vector2(-2.9f, 5f)));
        Assert.Null(s.World.ColliderAt(new Vector2(2.9f, 5f)));
    }

    [Fact]
    public void A_body_moved_under_another_body_while_playing_writes_after_it_and_falls_with_it()
    {
        using var s = new PhysicsScene();
        // The child is made first, so only a new sort puts it after its parent.
        var child = s.Ball("Child", new Vector2(3f, 5f), 0.25f);
        var parent = s.Ball("Parent", new Vector2(0f, 5f), 0.25f);
        s.Steps(1);
        child.Transform.SetParent(parent.Transform);

        // Both balls start at the same height under the same gravity, so being parented must make
        // no difference to how far they fall.
        s.Steps(30);

        // Written before its parent, the child would be carried by the parent's move on top of its own fall.
        Assert.Equal(parent.Position.Y, child.Position.Y, 4);
        Assert.Equal(parent.Velocity.Y, child.Velocity.Y, 4);
        Assert.Equal(child.Position, new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    [Fact]
    public void Linear_drag_set_at_run_time_slows_the_body_from_the_next_step_and_0_lets_it_coast()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector2.Zero;
        var ball = s.Ball("Ball", Vector2.Zero);
        ball.Velocity = new Vector2(4f, 0f);
        s.Steps(5);
        Assert.Equal(4f, ball.Velocity.X, 4);

        ball.LinearDrag = 2f;
        s.Steps(1);
        // One step multiplies the speed by 1 - 0.02 × 2 = 0.96, which takes 4 m/s to 3.84.
        Assert.Equal(4f * (1f - 0.02f * 2f), ball.Velocity.X, 4);

        ball.LinearDrag = 0f;
        float v = ball.Velocity.X;
        s.Steps(10);
        Assert.Equal(v, ball.Velocity.X, 4);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_object_and_property_named()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector2.Zero);
        // The message carries the object's scene path as well as the property, so a bad value can
        // be traced to its owner.
        var e = Assert.Throws<ArgumentException>(() => ball.Mass = 0f);
        Assert.Contains("/Ball", e.Message);
        Assert.Contains("Mass", e.Message);
        Assert.Throws<ArgumentException>(() => ball.Velocity = new Vector2(float.NaN, 0f));
        Assert.Throws<ArgumentException>(() => ball.GetComponent<CircleCollider>()!.Radius = -1f);
        // A single point has no segment, so an edge refuses it.
        Assert.Throws<ArgumentException>(() => ball.SceneObject.AddComponent<EdgeCollider>().Points = new[] { Vector2.Zero });
    }
}
