using Heartstrings.Engine;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Game.Core;

/// <summary>Sets a host up for this game: its build order, scene files, physics layers and the stand-in for missing
/// scenes.</summary>
public static class HeartstringsGame
{
    /// <summary>Layer of the ropes' edge colliders: the swipe's line cast selects it; it collides with nothing.</summary>
    public const int RopeLayer = 8;
    public const int RopeMask = 1 << RopeLayer;

    /// <summary>Layer of the mini game's coins once the boy has touched them.</summary>
    public const int CoinCollectorLayer = 9;

    /// <summary>The mini game's collectors (the boy's coin collector and his magnet's field) and its scrolling
    /// scenery: the two never meet, so the field's reach picks up coins without touching a hedge three metres
    /// away (which, reported to the boy, would end his flight).</summary>
    public const int MiniGameCollectorLayer = 10, MiniGameSceneryLayer = 11;

    /// <summary>Layer of the map's badges: pressed by the pointer, touching nothing.</summary>
    public const int BadgeLayer = 12;

    /// <summary>The content folder a host was set up with, kept by the host.</summary>
    private sealed record GameContent(string Directory);

    /// <summary>The scene source a host was set up with, kept by the host.</summary>
    private sealed record GameSceneSource(SceneFileSource Source);

    public static void Configure(GameHost host, string contentDirectory) =>
        Configure(host, new SceneFileSource(contentDirectory, typeof(HeartstringsGame).Assembly));

    /// <summary>Sets the host up on a scene source that other hosts on the same thread may share (headless runs
    /// of levels one after another read each scene file once).</summary>
    /// <param name="withSolutions">False for a host that plays levels of the player's own under a level's name:
    /// the stored solutions of the game's levels are not theirs, so no hint is offered.</param>
    public static void Configure(GameHost host, SceneFileSource scenes, bool withSolutions = true)
    {
        host.Services.Register(new GameSceneSource(scenes));
        // The content folder is where the stored solutions (hints, a gadget's teaching hand) are read from.
        if (withSolutions) host.Services.Register(new GameContent(scenes.ContentDirectory));
        host.Scenes.UseBuildOrder(GameScenes.BuildOrder);
        host.Scenes.AddSource(scenes);
        for (int layer = 0; layer <= PhysicsWorld.MaxLayer; layer++)
        {
            host.Physics.SetLayerCollision(RopeLayer, layer, false);
            host.Physics.SetLayerCollision(BadgeLayer, layer, false);
        }
        host.Physics.SetLayerCollision(MiniGameCollectorLayer, MiniGameSceneryLayer, false);
        host.Scenes.FallbackScene = MissingLevelNotice.Build;
    }

    /// <summary>The content folder a host was set up with (the stored solutions are read from it); null for a host
    /// this class did not set up, or set up without the game's solutions.</summary>
    public static string? ContentDirectory(GameHost host) => host.Services.Find<GameContent>()?.Directory;

    /// <summary>The scene files a host was set up with (a generated scene is given to it as text); null for a host
    /// this class did not set up.</summary>
    public static SceneFileSource? SceneSource(GameHost host) => host.Services.Find<GameSceneSource>()?.Source;

    /// <summary>The levels of the build order that have a scene file in the content folder, in order: the levels
    /// that can be played, solved and tested.</summary>
    public static IEnumerable<int> LevelsWithSceneFiles(string contentDirectory)
    {
        var source = new SceneFileSource(contentDirectory);
        return GameScenes.BuildOrder.Levels.Where(n => source.Has(BuildOrder.LevelName(n)));
    }
}
