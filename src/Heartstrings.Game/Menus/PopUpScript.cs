using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Menus;

/// <summary>Hides every panel of the map's popup at once.</summary>
public sealed class PopUpScript : Behaviour
{
    private LevelManager? _lev;

    protected override void OnStart() => _lev = Host.FindFirst<LevelManager>();

    public void HideAll()
    {
        // Callers may come before the first frame step (a popup closed in the map's first frame).
        _lev ??= Host.FindFirst<LevelManager>();
        if (_lev is null) return;
        foreach (var panel in _lev.Panels) panel?.SetActive(false);
    }
}
