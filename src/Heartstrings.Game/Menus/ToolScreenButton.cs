using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Menus;

/// <summary>A main-menu object that opens a tool screen of the window (the level editor, "My levels") when pressed.</summary>
public sealed class ToolScreenButton : Behaviour
{
    /// <summary>The screen it opens.</summary>
    public ToolScreen screen = ToolScreen.Editor;

    protected override void OnPointerPress() => ToolScreenRequest.Ask(Host, screen);
}
