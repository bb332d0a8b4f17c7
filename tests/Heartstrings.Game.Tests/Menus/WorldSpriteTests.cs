using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>Each world's levels show that world's sky; a scene that is not a level keeps the sprite it placed.</summary>
public class WorldSpriteTests
{
    [Theory]
    [InlineData("1", "background")]
    [InlineData("15", "background")]
    [InlineData("16", "background_seaside")]
    [InlineData("31", "background_hills")]
    [InlineData("60", "background_city")]
    [InlineData("61", "background_forest")]
    [InlineData("90", "background_mountains")]
    [InlineData("91", "background_desert")]
    [InlineData("116", "background_night")]
    [InlineData("MainMenu", "background")] // a menu: as placed
    public void A_scene_shows_the_sky_of_its_world(string scene, string sprite)
    {
        using var runner = GameFixture.Runner();
        runner.Load(scene);
        Assert.Equal(scene, runner.Host.Scenes.ActiveSceneName);
        Assert.Equal(sprite, runner.Host.Find("Background")!.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
