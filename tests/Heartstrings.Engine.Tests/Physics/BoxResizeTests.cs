using System.Numerics;

namespace Heartstrings.Engine.Tests.Physics;

public class BoxResizeTests
{
    [Fact]
    public void A_box_stretched_every_step_keeps_its_contact_and_a_height_of_0_keeps_a_shape()
    {
        // A thin wall hanging down from y = 2 and stretched each step; a ball leans on it from the left.
        using var s = new PhysicsScene();
        s.World.Gravity = new Vector2(1f, 0f); // pressed sideways against the wall
        var wall = s.Box("Thread", new Vector2(0f, 2f), new Vector2(0.05f, 3f));
        wall.Offset = new Vector2(0f, -1.5f);
        var log = wall.SceneObject.AddComponent<ContactLog>();
        var ball = s.Ball("Ball", new Vector2(-0.4f, 0.5f), 0.3f);
        ball.SceneObject.Tag = "Ball";
        s.Steps(30);

        for (int i = 0; i < 30; i++)
        {
            float length = 3f + 0.02f * i;
            wall.Size = new Vector2(0.05f, length);
            wall.Offset = new Vector2(0f, -0.5f * length);
            s.Steps(1);
        }
        Assert.Equal(["CollisionBegin:Ball"], log.Folded());
        Assert.True(ball.Position.X < 0f);

        wall.Size = new Vector2(0.05f, 0f); // drawn home: the shape keeps its smallest extent
        wall.Offset = Vector2.Zero;
        s.Steps(5);
        Assert.True(wall.IsActiveAndEnabled);
        Assert.Equal(["CollisionBegin:Ball", "CollisionEnd:Ball"], log.Folded());
    }
}
