using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Core;

/// <summary>The boot scene's behaviour: opens the scene the stored progress points at.</summary>
public sealed class LevelLoader : Behaviour
{
    public bool isTesting;
    public int buildIndex;

    protected override void OnStart()
    {
        if (isTesting)
        {
            Scenes.LoadScene(buildIndex);
            return;
        }
        if (Store.Get(ProgressKeys.Level) < Scenes.SceneCount)
        {
            // "Level" is at least 1 once written; a hand-edited 0 or less would reopen the boot scene.
            int level = Store.Get(ProgressKeys.Level, 1);
            Open(level >= 1 ? level : 1);
            return;
        }
        // Past the end of the build order the launch reopens the level the random replay drew last.
        // Without one (a store edited by hand), level 1 rather than the boot scene itself, which would
        // load itself forever.
        int thisLevel = Store.Get(ProgressKeys.ThisLevel);
        Open(thisLevel >= 1 && thisLevel < Scenes.SceneCount ? thisLevel : 1);
    }

    private void Open(int index) => OpenLevelOrMap(Host, index);

    /// <summary>Loads a build index; a level that is not built yet (a resume point or the next level after the
    /// last one there is) opens the world map instead, where its button shows closed.</summary>
    public static void OpenLevelOrMap(GameHost host, int buildIndex)
    {
        var scenes = host.Scenes;
        if (!scenes.Exists(scenes.BuildOrder.NameOf(buildIndex)) && scenes.Exists(ButtomManager.MapScene))
        {
            host.Log.Write($"Scene {buildIndex} is not built yet: opening the world map");
            scenes.LoadScene(ButtomManager.MapScene);
            return;
        }
        scenes.LoadScene(buildIndex);
    }
}
