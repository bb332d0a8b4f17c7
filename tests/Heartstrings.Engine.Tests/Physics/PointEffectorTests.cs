/*
 * Measures a PointEffector's pull through velocity: with gravity off and the balls starting at
 * rest, one 0.02 s step leaves each ball with force times time over mass, so the falloff with
 * distance can be read off directly.
 */
using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class PointEffectorTests
{
    [Fact]
    public void A_point_effector_pulls_towards_its_centre_less_with_distance_and_not_beyond_its_reach()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector2.Zero;
        var magnet = s.Host.CreateObject("Magnet");
        var field = magnet.AddComponent<PointEffector>();
        field.ForceMagnitude = 10f;
        field.Reach = 4f;
        var near = s.Ball("Near", new Vector2(1f, 0f), 0.25f);       // 10 × (1 − 1/4) = 7.5 N
        var far = s.Ball("Far", new Vector2(0f, -3f), 0.25f);        // 10 × (1 − 3/4) = 2.5 N
        var beyond = s.Ball("Beyond", new Vector2(-4.5f, 0f), 0.25f);
        // Two colliders of one body: still one pull per step.
        near.SceneObject.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);

        s.Steps(1); // one step of 0.02 s on 1 kg
        // 7.5 N for 0.02 s on 1 kg gives 0.15 m/s; a pull applied once per collider would give
        // 0.30.
        Assert.Equal(-7.5f * 0.02f, near.Velocity.X, 4);
        Assert.Equal(0f, near.Velocity.Y, 5);
        Assert.Equal(2.5f * 0.02f, far.Velocity.Y, 4);
        Assert.Equal(Vector2.Zero, beyond.Velocity);

        // Without the effector nothing accelerates the ball, so its velocity must stay exactly the
        // same.
        magnet.SetActive(false);
        var v = near.Velocity;
        s.Steps(3);
        Assert.Equal(v, near.Velocity);
        Assert.Throws<ArgumentException>(() => field.Reach = 0f);
    }
}
