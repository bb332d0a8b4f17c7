/*
 * Checks that configuring a host switches off collisions between the rope layer and every layer,
 * itself included, while another pair of layers still collides.
 */
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests;

/// <summary>What setting a host up for the game leaves in its physics.</summary>
public class GameSetupTests
{
    [Fact]
    public void The_rope_layer_collides_with_no_layer_up_to_the_highest_and_the_others_are_left_alone()
    {
        using var runner = GameFixture.Runner();
        var physics = runner.Host.Physics;
        // Range takes a count, so the + 1 brings in MaxLayer itself. The list lets the failure
        // message name the offending layers.
        var colliding = Enumerable.Range(0, PhysicsWorld.MaxLayer + 1)
            .Where(layer => physics.GetLayerCollision(HeartstringsGame.RopeLayer, layer)).ToList();
        Assert.True(colliding.Count == 0, "the rope layer collides with layer(s) " + string.Join(", ", colliding));
        Assert.True(physics.GetLayerCollision(0, PhysicsWorld.MaxLayer));
    }
}
