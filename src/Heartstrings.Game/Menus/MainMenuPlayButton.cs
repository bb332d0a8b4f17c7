using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Game.Menus;

/// <summary>The main menu's play object: the map loads in the background as soon as the menu shows, and a
/// press lets it replace the menu, at once if it is ready.</summary>
public sealed class MainMenuPlayButton : Behaviour
{
    private SceneLoadOperation? _async;

    /// <summary>The map's background load; null before the first frame step.</summary>
    public SceneLoadOperation? PendingLoad => _async;

    protected override void OnStart()
    {
        _async = Scenes.LoadSceneInBackground(ButtomManager.MapScene);
        _async.AllowSceneActivation = false;
    }

    protected override void OnPointerPress()
    {
        if (_async is not null) _async.AllowSceneActivation = true;
    }
}
