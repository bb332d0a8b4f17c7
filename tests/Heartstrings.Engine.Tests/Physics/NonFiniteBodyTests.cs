using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class NonFiniteBodyTests
{
    /// <summary>Two finite forces that add up to infinity in one step send a body to NaN; the body it is tied
    /// to follows. Both leave the simulation where they last were, each logged once; the rest of the world
    /// goes on with finite numbers.</summary>
    [Fact]
    public void A_body_that_goes_non_finite_leaves_the_simulation_and_nothing_else_is_poisoned()
    {
        using var s = new PhysicsScene();
        var blown = s.Ball("Blown", new Vector2(0f, 5f));
        var tied = s.Ball("Tied", new Vector2(0f, 3f));
        var joint = tied.SceneObject.AddComponent<DistanceJoint>();
        joint.ConnectedBody = blown;
        var bystander = s.Ball("Bystander", new Vector2(20f, 5f));
        s.Box("Floor", new Vector2(0f, -1f), new Vector2(40f, 1f));
        s.Steps(2);
        var before = blown.Transform.Position;

        blown.AddForce(new Vector2(3e38f, 0f));
        blown.AddForce(new Vector2(3e38f, 0f));
        s.Steps(120);

        Assert.False(blown.Simulated);
        Assert.InRange(Vector3.Distance(before, blown.Transform.Position), 0f, 0.1f);
        Assert.Single(s.Host.Log.Lines, l => l.Contains("body /Blown went non-finite"));
        foreach (var b in new[] { blown, tied, bystander })
            Assert.True(float.IsFinite(b.Transform.Position.X) && float.IsFinite(b.Transform.Position.Y), b.SceneObject.Name);
        Assert.True(bystander.Simulated);
        Assert.InRange(bystander.Position.Y, -0.1f, 0.6f); // fell and rests on the floor
    }
}
