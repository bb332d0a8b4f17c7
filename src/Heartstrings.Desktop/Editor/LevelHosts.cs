using Heartstrings.Engine;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// Hosts that run a level given as text (the level being edited, a level of the player's own) with the game's
/// real rules: the level is the scene "1" of a short build order of its own, so that winning, restarting and the
/// win panel work as in any level, and moving on from it (next level, the map, the menu) loads a scene that only
/// tells the caller the run is over (<see cref="IsOver"/>). Progress is kept in memory: no hearts, coins or
/// worlds of the 125 levels are counted. The level has no stored solution, so it offers no hint.
/// </summary>
internal static class LevelHosts
{
    /// <summary>The name the level runs under.</summary>
    public const string LevelScene = "1";

    private static readonly BuildOrder OwnLevelOrder = new([BuildOrder.BootScene, LevelScene, "LevelMenu", "MainMenu", "MiniGame"]);

    public static GameHost Create(SceneFileSource scenes, string text, string file, IAudioBackend? audio = null)
    {
        var host = new GameHost(new HostSettings { BuildOrder = OwnLevelOrder, Store = new ProgressStore(), Audio = audio });
        host.Scenes.AddSource(new TextScene(scenes, text, file));
        HeartstringsGame.Configure(host, scenes, withSolutions: false);
        host.Scenes.LoadScene(LevelScene);
        return host;
    }

    /// <summary>True while the level is the active scene.</summary>
    public static bool InLevel(GameHost host) => host.Scenes.ActiveSceneName == LevelScene;

    /// <summary>True once a scene of the order other than the level is active: the run left the level (its next,
    /// the map, the menu) and the caller ends it.</summary>
    public static bool LeftLevel(GameHost host) => OwnLevelOrder.IndexOf(host.Scenes.ActiveSceneName) > 1;

    /// <summary>The level from its text; every other scene of the order is empty.</summary>
    private sealed class TextScene(SceneFileSource scenes, string text, string file) : ISceneSource
    {
        public bool Has(string sceneName) => OwnLevelOrder.IndexOf(sceneName) > 0;

        public void Build(GameHost host, string sceneName)
        {
            if (sceneName == LevelScene) scenes.BuildText(host, text, file);
        }
    }
}
