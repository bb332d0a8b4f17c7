using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Game.Menus;

/// <summary>The main menu's play object: the map loads in the background as soon as the menu shows, and a
/// press lets it replace the menu, at once if it is ready.</summary>
public sealed class MainMenuPlayButton : Behaviour
{
    private SceneLoadOperation? async;

    /// <summary>The map's background load; null before the first frame step.</summary>
    public SceneLoadOperation? PendingLoad => async;

    protected override void OnStart()
    {
        async = Scenes.LoadSceneInBackground(ButtomManager.MapScene);
        async.AllowSceneActivation = false;
    }

    protected override void OnPointerPress()
    {
        if (async is not null) async.AllowSceneActivation = true;
    }
}
