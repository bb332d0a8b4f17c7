using Heartstrings.Engine.Scenes;

namespace Heartstrings.Game.Core;

/// <summary>
/// The game's scenes in build order, declared here once: 0 the boot scene, 1..125 the levels (level N is the scene
/// named "N" at build index N), then the world map, the main menu and the mini game. The world map comes first
/// after the last level, so moving on from level 125 leads to the map. A tool or bench that needs the number of
/// levels asks <see cref="LevelCount"/>.
/// </summary>
public static class GameScenes
{
    /// <summary>The levels of the game, 1 to this.</summary>
    public const int LevelCount = 125;

    public const string Boot = "Boot", WorldMap = "LevelMenu", MainMenu = "MainMenu", MiniGame = "MiniGame";

    public static BuildOrder BuildOrder { get; } = new(
        [Boot, .. Enumerable.Range(1, LevelCount).Select(BuildOrder.LevelName), WorldMap, MainMenu, MiniGame]);
}
