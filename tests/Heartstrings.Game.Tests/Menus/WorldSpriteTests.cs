using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>Each world's levels show that world's sky and stand on its ground; a scene that is not a level keeps the
/// sprites it placed.</summary>
public class WorldSpriteTests
{
    [Theory]
    [InlineData("1", "background", "ground")]
    [InlineData("15", "background", "ground")]
    [InlineData("16", "background_seaside", "ground_seaside")]
    [InlineData("31", "background_hills", "ground_hills")]
    [InlineData("60", "background_city", "ground_city")]
    [InlineData("61", "background_forest", "ground_forest")]
    [InlineData("90", "background_mountains", "ground_mountains")]
    [InlineData("91", "background_desert", "ground_desert")]
    [InlineData("116", "background_night", "ground_night")]
    [InlineData("MainMenu", "background", "ground")] // a menu: as placed
    public void A_scene_shows_the_sky_and_ground_of_its_world(string scene, string sky, string ground)
    {
        using var runner = GameFixture.Runner();
        runner.Load(scene);
        Assert.Equal(scene, runner.Host.Scenes.ActiveSceneName);
        Assert.Equal(sky, runner.Host.Find("Background")!.GetComponent<SpriteRenderer>()!.Sprite);
        foreach (var piece in new[] { "Ground1", "Ground2", "Ground3" })
            Assert.Equal(ground, runner.Host.Find(piece)!.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
