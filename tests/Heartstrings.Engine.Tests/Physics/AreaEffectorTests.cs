using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class AreaEffectorTests
{
    [Fact]
    public void An_effector_pushes_the_dynamic_bodies_inside_its_trigger_and_stops_at_zero()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector2.Zero;
        var gust = s.Box("Gust", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var effector = gust.SceneObject.AddComponent<AreaEffector>();
        effector.ForceAngle = 90f;
        effector.ForceMagnitude = 10f;
        var inside = s.Ball("Inside", Vector2.Zero, 0.25f);
        var outside = s.Ball("Outside", new Vector2(10f, 0f), 0.25f);
        // Two colliders of one body inside: still one push per step.
        inside.SceneObject.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);
        inside.Mass = 2f;

        s.Steps(11);      // the first step finds the overlap, the next ten push: 10 N × 0.2 s ÷ 2 kg
        Assert.Equal(1f, inside.Velocity.Y, 3);
        Assert.Equal(0f, inside.Velocity.X, 5);
        Assert.Equal(Vector2.Zero, outside.Velocity);

        effector.ForceMagnitude = 0f;
        s.Steps(5);
        Assert.Equal(1f, inside.Velocity.Y, 3);

        effector.ForceMagnitude = -20f;       // against the angle, as a pump blows
        s.Steps(5);
        Assert.True(inside.Velocity.Y < 1f);
    }
}
