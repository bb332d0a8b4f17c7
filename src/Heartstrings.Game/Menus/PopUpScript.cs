using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Menus;

/// <summary>The world map's popup panels; <see cref="HideAll"/> hides every one of them.</summary>
public sealed class PopUpScript : Behaviour
{
    public List<SceneObject> panels = new();

    public void HideAll()
    {
        foreach (var p in panels) p?.SetActive(false);
    }
}
