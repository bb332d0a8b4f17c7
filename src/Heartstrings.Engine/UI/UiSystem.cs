using System.Numerics;

namespace Heartstrings.Engine.UI;

/// <summary>Routes pointer presses to the UI before the world sees them.</summary>
public sealed class UiSystem
{
    internal UiSystem(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Handles a press at a screen point; true when a UI element took it.</summary>
    internal bool Press(Vector2 screen) => false;
}
