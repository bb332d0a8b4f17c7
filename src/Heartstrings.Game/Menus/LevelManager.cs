using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Menus;

/// <summary>The world map's manager. What the back key needs of it: the popup frame and the exit question.
/// The rest of the map comes with the world map work.</summary>
public sealed class LevelManager : Behaviour
{
    public SceneObject? PopUp;
    public SceneObject? ExitCanvas;
    public bool PopUpActive;

    public void PopUpShow()
    {
        PopUp?.SetActive(true);
        PopUpActive = true;
    }
}
