/*
 * Checks the set-up that every level relies on, without loading a scene: which physics layers
 * collide, and the order of the scenes. Scene indices double as level numbers, so a scene put in
 * the wrong place would shift them.
 */
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests;

/// <summary>What setting a host up for the game leaves in its physics and its scenes.</summary>
public class GameSetupTests
{
    [Fact]
    public void The_rope_layer_collides_with_no_layer_up_to_the_highest_and_the_others_are_left_alone()
    {
        using var runner = GameFixture.Runner();
        var physics = runner.Host.Physics;
        // The second argument of Range is a count, so the + 1 is what includes the highest layer.
        var colliding = Enumerable.Range(0, PhysicsWorld.MaxLayer + 1)
            .Where(layer => physics.GetLayerCollision(HeartstringsGame.RopeLayer, layer)).ToList();
        Assert.True(colliding.Count == 0, "the rope layer collides with layer(s) " + string.Join(", ", colliding));
        Assert.True(physics.GetLayerCollision(0, PhysicsWorld.MaxLayer));
    }

    [Fact]
    public void The_game_declares_the_boot_scene_its_levels_then_the_map_first_of_the_menus()
    {
        using var runner = GameFixture.Runner();
        var order = runner.Host.Scenes.BuildOrder;
        Assert.Same(GameScenes.BuildOrder, order);
        // Index 0 is Boot, so level n sits at index n. Boot and three menus make up the four extra
        // scenes counted below.
        Assert.Equal((GameScenes.LevelCount, "Boot", "125", "LevelMenu", "MiniGame"),
            (order.LastLevel, order.NameOf(0), order.NameOf(125), order.NameOf(126), order.NameOf(order.Count - 1)));
        Assert.Equal(GameScenes.LevelCount + 4, order.Count);
        Assert.Equal(GameScenes.LevelCount, Game.Menus.Worlds.Last.LastLevel);
    }
}
