using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.UI;

/// <summary>
/// Press-and-hold events of a UI element: <see cref="OnPress"/> runs when the pointer goes down on the element
/// (or on one below it that takes presses), <see cref="OnRelease"/> once the pointer is lifted, wherever it is
/// then, or when this component stops being live while held. Scroll controls bind their True/False calls here.
/// It sits beside the element's picture, with or without a <see cref="Button"/>.
/// </summary>
public sealed class PressHold : Component
{
    public ClickEvent OnPress { get; init; } = new();
    public ClickEvent OnRelease { get; init; } = new();

    /// <summary>True between the press and the release.</summary>
    public bool IsHeld { get; private set; }

    internal void Press()
    {
        if (IsHeld || !IsActiveAndEnabled) return;
        IsHeld = true;
        OnPress.Invoke(e => Host.Guard(this, "OnPress", () => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e)));
    }

    internal void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        if (!IsAlive) return;
        OnRelease.Invoke(e => Host.Guard(this, "OnRelease", () => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e)));
    }
}
