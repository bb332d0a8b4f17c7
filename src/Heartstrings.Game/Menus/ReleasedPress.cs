using Heartstrings.Engine.Input;

namespace Heartstrings.Game.Menus;

/// <summary>
/// A map button's press by the pointer acts when the pointer goes up, and only if it did not travel further than
/// <see cref="InputState.DragThresholdPixels"/>: a drag of the map that starts on a button scrolls the map and
/// opens nothing. A press that is not the pointer's (Enter on the keyboard's focus, a touch) acts at once.
/// </summary>
internal struct ReleasedPress
{
    private bool _waiting;

    /// <summary>From the button's pointer press: true to act now, false when the press waits for its release.</summary>
    public bool Press(InputState input)
    {
        if (!input.PrimaryWentDown) return true;
        _waiting = true;
        return false;
    }

    /// <summary>Each frame: true on the frame a waiting press ends as a press, false while it waits or once it
    /// became a drag.</summary>
    public bool Released(InputState input)
    {
        if (!_waiting) return false;
        if (input.PressIsDrag) _waiting = false;
        else if (!input.PrimaryHeld)
        {
            _waiting = false;
            return true;
        }
        return false;
    }
}
