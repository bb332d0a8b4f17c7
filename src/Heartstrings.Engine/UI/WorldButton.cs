using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.UI;

/// <summary>
/// A button in the world rather than on a canvas: a press on the collider of its object runs
/// <see cref="OnClick"/>. For controls that must move with the scenery (a sign on a bush, a lever), which a
/// canvas, fixed to the screen, cannot carry.
/// </summary>
public sealed class WorldButton : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>Called on each press; scene files bind their calls into it, code adds listeners.</summary>
    public ClickEvent OnClick { get; init; } = new();

    /// <summary>Presses delivered since the button was made.</summary>
    public int ClickCount { get; private set; }

    protected override void OnPointerPress()
    {
        if (!Interactable) return;
        ClickCount++;
        OnClick.Invoke(e => Host.Guard(this, "OnClick", () => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e)));
    }
}
